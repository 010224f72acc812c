namespace Brandtune.Desktop.Tests.Support;

/// <summary>A table of cases that opens a window; skipped, with the reason, only when there is no display and no Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
