namespace Brandtune.Desktop.Cli;

/// <summary>
/// Walks a command line one option at a time: "--name value" and "--name=value" alike, with the
/// errors every option shares (a missing value, a value given to a switch).
/// </summary>
internal sealed class OptionReader(IReadOnlyList<string> args)
{
    private int m_next;
    private string? m_inline;

    /// <summary>The current argument as written.</summary>
    public string Argument { get; private set; } = string.Empty;

    /// <summary>The current option's name (the argument without its "=value").</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>Moves to the next argument; false at the end.</summary>
    public bool MoveNext()
    {
        if (m_next >= args.Count)
        {
            return false;
        }

        Argument = args[m_next++];
        Name = Argument;
        m_inline = null;
        int eq = Argument.IndexOf('=');
        if (Argument.StartsWith("--", StringComparison.Ordinal) && eq > 2)
        {
            Name = Argument[..eq];
            m_inline = Argument[(eq + 1)..];
        }

        return true;
    }

    /// <summary>The current option's value: after its "=", else the next argument (which may not be an option).</summary>
    public string Value()
    {
        if (m_inline is not null)
        {
            return m_inline;
        }

        if (m_next >= args.Count || args[m_next].StartsWith("--", StringComparison.Ordinal))
        {
            throw new OptionsError($"option '{Name}' needs a value");
        }

        return args[m_next++];
    }

    /// <summary>The current option's value when it has one (after its "=", or a next argument that is no option), else null.</summary>
    public string? OptionalValue()
    {
        if (m_inline is not null)
        {
            return m_inline;
        }

        return m_next < args.Count && !args[m_next].StartsWith('-') ? args[m_next++] : null;
    }

    /// <summary>Refuses a value given to a switch.</summary>
    public void NoValue()
    {
        if (m_inline is not null)
        {
            throw new OptionsError($"option '{Name}' takes no value");
        }
    }
}
