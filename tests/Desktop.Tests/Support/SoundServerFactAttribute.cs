namespace Brandtune.Desktop.Tests.Support;

/// <summary>A test that plays through a real-time sound server; skipped, with the reason, when there is none to start.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (TestPulseAudio.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
