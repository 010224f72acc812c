namespace Brandtune.Platform.Analytics;

/// <summary>An event parameter of the measurement service: a 64-bit integer, a double or a text.</summary>
public readonly record struct FirebaseParameter
{
    public FirebaseParameter(string name, long value)
    {
        Name = name;
        Value = value;
    }

    public FirebaseParameter(string name, double value)
    {
        Name = name;
        Value = value;
    }

    public FirebaseParameter(string name, string value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A long, a double or a string.</summary>
    public object Value { get; }
}
