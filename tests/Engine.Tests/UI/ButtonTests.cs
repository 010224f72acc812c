/*
 * Checks a button's clicks, its state tint and its press scale on a UI scene driven by hand. The
 * constructor puts one 100 by 100 button at (100, 100), counts its clicks and runs a first frame.
 * Tests then queue pointer input and step the host, because state and tint follow on the next
 * frame. xUnit builds the class anew for each test, so the click count starts at zero.
 */
using System.Numerics;
using Brandtune.Engine.Input;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    /// <summary>
    /// The middle of the button, whose rectangle runs from 100 to 200 on both axes.
    /// </summary>
    private static readonly Vector2 s_inside = new(150, 150);
    private static readonly Color s_hover = new(0.5f, 0.5f, 0.5f);
    private static readonly Color s_pressed = new(0.2f, 0.2f, 0.2f);
    private static readonly Color s_disabled = new(0.1f, 0.1f, 0.1f, 0.5f);
    private readonly UIScene m_ui = new();
    private readonly Image m_image;
    private readonly Button m_button;
    private int m_clicks;

    public ButtonTests()
    {
        m_image = m_ui.Image("button", new Rect(100, 100, 100, 100));
        m_button = m_image.SceneObject.AddComponent<Button>();
        // The last argument is the fade duration, 0.1 s, on which the half-fade check of the tint
        // depends.
        m_button.Colors = new ButtonColors(Color.White, s_hover, s_pressed, s_disabled, 0.1f);
        m_button.OnClick += () => m_clicks++;
        m_ui.Frame();
    }

    public void Dispose() => m_ui.Dispose();

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Click_reaches_listeners_only_while_the_button_and_its_groups_are_interactable(bool interactable, bool groupInteractable, int clicks)
    {
        m_button.Interactable = interactable;
        m_ui.Root.AddComponent<CanvasGroup>().Interactable = groupInteractable;

        // Two routes to a click: pointer input through the screen and a direct call. Both must
        // obey the interactable flags, so the listener hears either two clicks or none.
        m_ui.Screen.Click(m_button);
        m_button.Click();

        Assert.Equal(clicks * 2, m_clicks);
        Assert.Equal(interactable && groupInteractable, m_button.IsInteractable());
    }

    [Fact]
    public void Tint_fades_over_real_time_even_when_game_time_is_frozen()
    {
        // Freezes scaled time. The hover fade must still be halfway after a real 0.05 s and
        // finished after 0.1 s.
        m_ui.Host.Time.TimeScale = 0;
        m_ui.Pointer(PointerInputKind.Move, s_inside);
        m_ui.Host.Step(0.05);
        Assert.Equal(ButtonState.Hover, m_button.State);
        AssertColor(Color.Lerp(Color.White, s_hover, 0.5f), m_image.Tint);

        m_ui.Host.Step(0.05);
        AssertColor(s_hover, m_image.Tint);

        m_ui.Pointer(PointerInputKind.Down, s_inside);
        // Longer than the 0.1 s fade, so the tint has fully arrived at the pressed colour and does
        // not overshoot it.
        m_ui.Host.Step(0.2);
        Assert.Equal(ButtonState.Pressed, m_button.State);
        AssertColor(s_pressed, m_image.Tint);
    }

    [Fact]
    public void Zero_fade_duration_changes_tint_in_the_same_frame_and_disabling_shows_the_disabled_tint()
    {
        // The with expression keeps the four colours and replaces only the duration, so the hover
        // tint must be complete after one frame.
        m_button.Colors = m_button.Colors with { FadeDuration = 0 };
        m_ui.Pointer(PointerInputKind.Move, s_inside);
        m_ui.Frame();
        AssertColor(s_hover, m_image.Tint);

        // The pointer is still over the button, so this also shows that the disabled state takes
        // precedence over hover.
        m_button.Interactable = false;
        m_ui.Frame();
        Assert.Equal(ButtonState.Disabled, m_button.State);
        AssertColor(s_disabled, m_image.Tint);

        // The tint reaches the draw list multiplied into the image colour.
        m_image.Color = new Color(1, 0, 0, 0.8f);
        m_ui.Frame();
        // Per channel: red 1 × 0.1 = 0.1, green and blue 0, alpha 0.8 × 0.5 = 0.4.
        AssertColor(new Color(0.1f, 0, 0, 0.4f), m_ui.Host.DrawList[0].Color);
    }

    [Fact]
    public void Press_scale_applies_while_held_over_the_button_and_is_restored_on_release()
    {
        m_button.PressScale = 0.9f;
        // A resting scale other than 1 shows that PressScale multiplies it: 2 × 0.9 = 1.8. It also
        // shows that release goes back to 2, not to 1.
        m_button.Transform.LocalScale = new Vector2(2, 2);
        m_ui.Pointer(PointerInputKind.Down, s_inside);
        m_ui.Frame();
        Assert.Equal(new Vector2(1.8f, 1.8f), m_button.Transform.LocalScale);

        // Sliding off the button while held shows the resting size; a release elsewhere does not click.
        m_ui.Pointer(PointerInputKind.Move, new Vector2(900, 900));
        m_ui.Frame();
        Assert.Equal(new Vector2(2, 2), m_button.Transform.LocalScale);
        // The resting size is already back, so the release must leave it at 2 and count no click.
        m_ui.Pointer(PointerInputKind.Up, new Vector2(900, 900));
        m_ui.Frame();
        Assert.Equal(new Vector2(2, 2), m_button.Transform.LocalScale);
        Assert.Equal(0, m_clicks);
        Assert.Equal(ButtonState.Normal, m_button.State);
    }

    [Fact]
    public void Deactivating_a_held_button_resets_its_tint_and_scale()
    {
        m_button.PressScale = 0.5f;
        m_ui.Pointer(PointerInputKind.Down, s_inside);
        m_ui.Frame();
        // No frame runs before the two checks below, so the scale and tint must be reset during
        // the deactivation itself.
        m_button.SceneObject.SetActive(false);
        Assert.Equal(Vector2.One, m_button.Transform.LocalScale);
        Assert.Equal(Color.White, m_image.Tint);

        // No release was ever sent. The button must still come back as Normal, not as held down.
        m_button.SceneObject.SetActive(true);
        m_ui.Frame();
        Assert.Equal(ButtonState.Normal, m_button.State);
    }

    /// <summary>
    /// Compares each channel within 0.001, since fades and multiplications leave rounding errors,
    /// and prints both colours on failure.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 1e-3f && MathF.Abs(expected.G - actual.G) < 1e-3f && MathF.Abs(expected.B - actual.B) < 1e-3f && MathF.Abs(expected.A - actual.A) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
