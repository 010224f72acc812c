namespace Brandtune.Engine.Testing;

/// <summary>A screen test's step could not be done or its check failed; the message names the step and what was on screen.</summary>
public sealed class ScreenTestException : Exception
{
    public ScreenTestException(string message)
        : base(message)
    {
    }

    public ScreenTestException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
