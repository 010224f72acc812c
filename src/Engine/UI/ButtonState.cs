namespace Brandtune.Engine.UI;

/// <summary>The visual state of a <see cref="Button"/>.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
