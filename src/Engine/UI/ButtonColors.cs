using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.UI;

/// <summary>Tint per button state and the real-time seconds a change of tint takes (0: instant).</summary>
public readonly record struct ButtonColors(Color Normal, Color Hover, Color Pressed, Color Disabled, float FadeDuration)
{
    /// <summary>White at rest, slightly darker on hover, darker when pressed, grey and half transparent when disabled; 0.1 s fades.</summary>
    public static ButtonColors Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);

    /// <summary>The tint for <paramref name="state"/>.</summary>
    public Color For(ButtonState state) => state switch
    {
        ButtonState.Hover => Hover,
        ButtonState.Pressed => Pressed,
        ButtonState.Disabled => Disabled,
        _ => Normal,
    };
}
