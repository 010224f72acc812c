namespace Brandtune.Platform.Apps;

/// <summary>
/// Turns a desktop entry's Exec value into a program and its arguments by the freedesktop rules
/// for Exec keys: arguments split at unquoted spaces, double quotes with backslash
/// escapes for '"', '`', '$' and '\', field codes removed (no files or URLs are passed), "%%"
/// kept as '%'. Nothing goes through a shell.
/// </summary>
public static class ExecCommandLine
{
    private const string FieldCodes = "fFuUdDnNickvm";
    private const string ReservedUnquoted = "\t\n\"'\\><~|&;$*?#()`";

    /// <summary>The program and arguments; false with the reason for a value those rules call invalid (a reserved character outside quotes, a stray or unterminated quote, an unknown field code, no program).</summary>
    public static bool TrySplit(string exec, out string[] arguments, out string? problem)
    {
        arguments = [];
        var result = new List<string>();
        var current = new System.Text.StringBuilder();
        bool inArgument = false;
        bool quoted = false;
        bool onlyFieldCode = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            if (quoted)
            {
                if (c == '"')
                {
                    quoted = false;
                }
                else if (c == '\\')
                {
                    if (i + 1 == exec.Length || "\"`$\\".IndexOf(exec[i + 1]) < 0)
                    {
                        problem = "a backslash in quotes escapes nothing it may";
                        return false;
                    }

                    current.Append(exec[++i]);
                }
                else if (c == '%' && !TakeFieldCode(exec, ref i, current, out problem))
                {
                    return false;
                }
                else if (c != '%')
                {
                    current.Append(c);
                }

                continue;
            }

            if (c == ' ')
            {
                Finish();
                continue;
            }

            if (c == '"')
            {
                if (inArgument && current.Length > 0 && !quoted)
                {
                    problem = "a quote in the middle of an argument";
                    return false;
                }

                quoted = true;
                inArgument = true;
                onlyFieldCode = false;
                continue;
            }

            if (ReservedUnquoted.Contains(c))
            {
                problem = $"the reserved character '{c}' outside quotes";
                return false;
            }

            if (c == '%')
            {
                bool startsArgument = !inArgument;
                int before = current.Length;
                if (!TakeFieldCode(exec, ref i, current, out problem))
                {
                    return false;
                }

                // An argument that was nothing but a field code disappears with it.
                onlyFieldCode = (startsArgument || onlyFieldCode) && current.Length == before;
                inArgument = true;
                continue;
            }

            current.Append(c);
            inArgument = true;
            onlyFieldCode = false;
        }

        if (quoted)
        {
            problem = "an unterminated quote";
            return false;
        }

        Finish();
        if (result.Count == 0)
        {
            problem = "no program";
            return false;
        }

        arguments = [.. result];
        problem = null;
        return true;

        void Finish()
        {
            if (inArgument && !(onlyFieldCode && current.Length == 0))
            {
                result.Add(current.ToString());
            }

            current.Clear();
            inArgument = false;
            onlyFieldCode = false;
        }
    }

    private static bool TakeFieldCode(string exec, ref int i, System.Text.StringBuilder current, out string? problem)
    {
        if (i + 1 == exec.Length)
        {
            problem = "a lone '%' at the end";
            return false;
        }

        char code = exec[++i];
        if (code == '%')
        {
            current.Append('%');
        }
        else if (!FieldCodes.Contains(code))
        {
            problem = $"the unknown field code %{code}";
            return false;
        }

        problem = null;
        return true;
    }
}
