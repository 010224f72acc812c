namespace Brandtune.Engine.Timing;

/// <summary>A source of monotonic time in seconds.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock's own origin; never decreases.</summary>
    double CurrentTime { get; }
}
