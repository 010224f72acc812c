namespace Brandtune.Platform.Analytics;

/// <summary>One call that reached an outside service, with its arguments in call order.</summary>
public sealed record ServiceCall(string Call, IReadOnlyDictionary<string, object?> Args)
{
    /// <summary>An argument by name, or null.</summary>
    public object? this[string name] => Args.TryGetValue(name, out var v) ? v : null;
}
