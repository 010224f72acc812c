namespace Halvex.Analytics;

/// <summary>Which kind of value a <see cref="ParameterValue"/> holds.</summary>
public enum ParameterKind
{
    Int32,
    Int64,
    Single,
    Double,
    Boolean,
    String,
}
