namespace Brandtune.Engine.Core;

/// <summary>Which way up the window is, from its size.</summary>
public enum ScreenOrientation
{
    /// <summary>Taller than wide, or square.</summary>
    Portrait,

    /// <summary>Wider than tall.</summary>
    Landscape,
}
