namespace Brandtune.Desktop.Tests.Support;

/// <summary>A test that opens a window; skipped, with the reason, only when there is no display and no Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
