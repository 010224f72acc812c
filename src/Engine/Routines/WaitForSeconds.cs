namespace Brandtune.Engine.Routines;

/// <summary>Yield to resume after the given seconds of scaled time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
