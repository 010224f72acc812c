namespace Brandtune.Engine.UI;

/// <summary>How a <see cref="Canvas"/> maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area stays visible, centred; the spare window is left as bars.</summary>
    Fit,

    /// <summary>The reference width fills the window width; the canvas height follows the window.</summary>
    MatchWidth,

    /// <summary>The reference height fills the window height; the canvas width follows the window.</summary>
    MatchHeight,

    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> window pixels; the canvas covers the window.</summary>
    ConstantPixelSize,
}
