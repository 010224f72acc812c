namespace Brandtune.Platform.Apps;

/// <summary>
/// The keys of a desktop entry's "[Desktop Entry]" group that detection and launching read. Built
/// only by <see cref="Parse"/>, which refuses a file that is not a valid entry.
/// </summary>
public sealed class DesktopEntry
{
    private const string MainGroup = "[Desktop Entry]";

    private DesktopEntry(string id, string path, IReadOnlyDictionary<string, string> keys)
    {
        Id = id;
        FilePath = path;
        Type = keys["Type"];
        Name = keys["Name"];
        Exec = keys.GetValueOrDefault("Exec") ?? string.Empty;
        Hidden = IsTrue(keys.GetValueOrDefault("Hidden"));
        NoDisplay = IsTrue(keys.GetValueOrDefault("NoDisplay"));
        Implements = SplitList(keys.GetValueOrDefault("Implements"));
    }

    /// <summary>The desktop-file id: the path under "applications/" with '/' turned into '-'.</summary>
    public string Id { get; }

    public string FilePath { get; }

    public string Type { get; }

    public string Name { get; }

    /// <summary>The command line, field codes included; empty when the entry has none.</summary>
    public string Exec { get; }

    public bool Hidden { get; }

    public bool NoDisplay { get; }

    /// <summary>The interfaces the entry says it implements.</summary>
    public IReadOnlyList<string> Implements { get; }

    /// <summary>Reads an entry; null with the reason when <paramref name="text"/> is not a valid desktop entry.</summary>
    public static DesktopEntry? Parse(string id, string path, string text, out string? problem)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        bool inMain = false;
        bool seenGroup = false;
        int lineNumber = 0;
        foreach (string rawLine in text.Split('\n'))
        {
            lineNumber++;
            string line = rawLine.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (line[0] == '[')
            {
                if (!line.EndsWith(']') || line.IndexOfAny(['[', ']'], 1) != line.Length - 1)
                {
                    problem = $"line {lineNumber}: malformed group header";
                    return null;
                }

                if (!seenGroup && line != MainGroup)
                {
                    problem = "the first group is not [Desktop Entry]";
                    return null;
                }

                if (seenGroup && line == MainGroup)
                {
                    problem = $"line {lineNumber}: [Desktop Entry] appears twice";
                    return null;
                }

                seenGroup = true;
                inMain = line == MainGroup;
                continue;
            }

            if (!seenGroup)
            {
                problem = $"line {lineNumber}: a key before any group";
                return null;
            }

            int equals = line.IndexOf('=');
            if (equals <= 0)
            {
                problem = $"line {lineNumber}: not a key=value line";
                return null;
            }

            string key = line[..equals].TrimEnd();
            string value = line[(equals + 1)..].TrimStart();
            if (!IsKeyName(key))
            {
                problem = $"line {lineNumber}: invalid key '{key}'";
                return null;
            }

            if (inMain && !keys.TryAdd(key, Unescape(value)))
            {
                problem = $"line {lineNumber}: key {key} appears twice";
                return null;
            }
        }

        if (!seenGroup)
        {
            problem = "no [Desktop Entry] group";
            return null;
        }

        foreach (string required in (string[])["Type", "Name"])
        {
            if (!keys.ContainsKey(required) || keys[required].Length == 0)
            {
                problem = $"the required key {required} is missing";
                return null;
            }
        }

        problem = null;
        return new DesktopEntry(id, path, keys);
    }

    // Keys are letters, digits and '-', with an optional locale in brackets.
    private static bool IsKeyName(string key)
    {
        int bracket = key.IndexOf('[');
        string name = bracket < 0 ? key : key[..bracket];
        if (bracket >= 0 && !key.EndsWith(']'))
        {
            return false;
        }

        return name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
    }

    // String values escape \s \n \t \r and \\; Exec's own quoting is applied afterwards.
    private static string Unescape(string value)
    {
        if (!value.Contains('\\'))
        {
            return value;
        }

        var result = new System.Text.StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c != '\\' || i + 1 == value.Length)
            {
                result.Append(c);
                continue;
            }

            char next = value[++i];
            result.Append(next switch
            {
                's' => " ",
                'n' => "\n",
                't' => "\t",
                'r' => "\r",
                '\\' => "\\",
                _ => "\\" + next,
            });
        }

        return result.ToString();
    }

    private static bool IsTrue(string? value) => value == "true";

    private static string[] SplitList(string? value) =>
        string.IsNullOrEmpty(value) ? [] : value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
