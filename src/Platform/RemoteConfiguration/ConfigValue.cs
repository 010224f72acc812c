using System.Globalization;

namespace Brandtune.Platform.RemoteConfiguration;

/// <summary>A configuration value kept as text, read as the type the caller asks for.</summary>
public readonly record struct ConfigValue(string Text, ConfigValueSource Source)
{
    /// <summary>"true", "1", "yes" or "on" (any case) read as true; anything else false.</summary>
    public bool BooleanValue => Text.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";

    /// <summary>The integer value; a fractional number is truncated; unreadable text is 0.</summary>
    public long LongValue =>
        long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l) ? l
        : double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) && Math.Abs(d) < 9.2e18 ? (long)d
        : 0;

    /// <summary>The number value; unreadable text is 0.</summary>
    public double DoubleValue => double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0;

    public string StringValue => Text;

    /// <summary>The text form a boxed default is kept as.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => string.Empty,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
