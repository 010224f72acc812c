namespace Brandtune.Engine.Routines;

/// <summary>Yield to resume at the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
