using System.Globalization;

namespace Halvex.Analytics;

/// <summary>An event parameter value: a 32- or 64-bit integer, a single or double float, a boolean or a text.</summary>
public readonly struct ParameterValue : IEquatable<ParameterValue>
{
    private readonly long m_integer;
    private readonly double m_real;
    private readonly string? m_text;

    private ParameterValue(ParameterKind kind, long integer = 0, double real = 0, string? text = null)
    {
        Kind = kind;
        m_integer = integer;
        m_real = real;
        m_text = text;
    }

    public ParameterKind Kind { get; }

    public static implicit operator ParameterValue(int value) => new(ParameterKind.Int32, integer: value);

    public static implicit operator ParameterValue(long value) => new(ParameterKind.Int64, integer: value);

    public static implicit operator ParameterValue(float value) => new(ParameterKind.Single, real: value);

    public static implicit operator ParameterValue(double value) => new(ParameterKind.Double, real: value);

    public static implicit operator ParameterValue(bool value) => new(ParameterKind.Boolean, integer: value ? 1 : 0);

    public static implicit operator ParameterValue(string value) => new(ParameterKind.String, text: value ?? string.Empty);

    public bool IsInteger => Kind is ParameterKind.Int32 or ParameterKind.Int64;

    public bool IsReal => Kind is ParameterKind.Single or ParameterKind.Double;

    /// <summary>The integer of an Int32 or Int64 value.</summary>
    public long AsInt64 => m_integer;

    /// <summary>The float of a Single or Double value.</summary>
    public double AsDouble => Kind == ParameterKind.Single ? (float)m_real : m_real;

    /// <summary>The value boxed as its own kind (int, long, float, double, bool, string).</summary>
    public object AsObject() => Kind switch
    {
        ParameterKind.Int32 => (int)m_integer,
        ParameterKind.Int64 => m_integer,
        ParameterKind.Single => (float)m_real,
        ParameterKind.Double => m_real,
        ParameterKind.Boolean => m_integer != 0,
        _ => m_text ?? string.Empty,
    };

    /// <summary>The value's text form ("True"/"False" for booleans, invariant numbers).</summary>
    public override string ToString() => Convert.ToString(AsObject(), CultureInfo.InvariantCulture) ?? string.Empty;

    public bool Equals(ParameterValue other) => Kind == other.Kind && m_integer == other.m_integer && m_real.Equals(other.m_real) && m_text == other.m_text;

    public override bool Equals(object? obj) => obj is ParameterValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, m_integer, m_real, m_text);

    public static bool operator ==(ParameterValue left, ParameterValue right) => left.Equals(right);

    public static bool operator !=(ParameterValue left, ParameterValue right) => !left.Equals(right);
}
