/*
 * Forwards each read and write to the GameTime of whichever host is current at that moment, so
 * nothing is cached here and values follow a change of host.
 */
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Timing;

/// <summary>Static view of the current host's <see cref="GameTime"/>, for game code.</summary>
public static class Time
{
    private static GameTime Current => EngineHost.Current.Time;

    public static float DeltaTime => Current.DeltaTime;

    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;

    /// <summary>
    /// Narrowed from the double GameTime accumulates: past 131072 seconds neighbouring floats lie
    /// 1/64 s apart, so subtracting two readings gets coarse.
    /// </summary>
    public static float TimeSinceStart => (float)Current.Time;

    public static float UnscaledTimeSinceStart => (float)Current.UnscaledTime;

    public static float RealtimeSinceStartup => (float)Current.RealtimeSinceStartup;

    public static int FrameCount => Current.FrameCount;

    public static float TimeScale
    {
        get => Current.TimeScale;
        // GameTime's setter throws on NaN or a negative value.
        set => Current.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }
}
