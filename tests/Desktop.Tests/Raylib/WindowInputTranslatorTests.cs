/*
 * Checks how faked window state turns into engine input: pointer events, key states, typed text,
 * and focus or pause callbacks. Each test edits the fake window and calls Frame, which translates
 * that state into the host and then steps it by a sixtieth of a second. The assertions read what
 * the host reports after that step. xUnit builds a new instance for each test, so no held key,
 * touch or focus state carries over.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.Raylib.Input;
using Brandtune.Engine.Raylib.Windowing;
using Raylib_cs;

namespace Brandtune.Desktop.Tests.Raylib;

public sealed class WindowInputTranslatorTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 5 });
    private readonly FakeWindowInput m_window = new();
    private readonly WindowInputTranslator m_translator = new();

    // A landscape window: the portrait canvas starts 230 pixels in.
    private readonly Letterbox m_box = Letterbox.Fit(1000, 960);

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_click_arrives_as_move_down_and_up_in_canvas_pixels()
    {
        // The 230-pixel bar is subtracted, so window x 330 is canvas x 100. The events of this
        // first frame are ignored; it settles the pointer so that the next frame holds only the
        // press.
        m_window.MousePosition = new Vector2(330, 40);
        Frame();
        m_window.IsMouseDown = true;
        var down = Frame();
        // Moving and releasing within one frame must give two events, the move first, both at the
        // new spot: 340 - 230 = 110.
        m_window.MousePosition = new Vector2(340, 50);
        m_window.IsMouseDown = false;
        var moveUp = Frame();
        var idle = Frame();

        Assert.Equal([new PointerInput(PointerInputKind.Down, new Vector2(100, 40))], down);
        Assert.Equal(
            [
                new PointerInput(PointerInputKind.Move, new Vector2(110, 50)),
                new PointerInput(PointerInputKind.Up, new Vector2(110, 50)),
            ],
            moveUp);
        Assert.Empty(idle);
        Assert.False(m_host.Input.IsPointerPressed);
        Assert.Equal(new Vector2(110, 50), m_host.Input.PointerPosition);
    }

    [Fact]
    public void Wheel_and_extra_touches_become_scrolls_and_numbered_pointers()
    {
        // Window x 230 is the left edge of the canvas, so the scroll is expected at zero.
        m_window.MousePosition = new Vector2(230, 0);
        Frame();
        m_window.WheelDelta = -1;
        // Touch 0 is expected as pointer 1, while the scroll carries pointer 0.
        m_window.Touches.Add((0, new Vector2(300, 100)));
        var first = Frame();
        m_window.WheelDelta = 0;
        m_window.Touches[0] = (0, new Vector2(310, 100));
        var moved = Frame();
        // The window no longer supplies a position, so the Up has to repeat the last one seen: 310
        // - 230 = 80.
        m_window.Touches.Clear();
        var lifted = Frame();

        Assert.Equal(
            [
                new PointerInput(PointerInputKind.Scroll, Vector2.Zero, 0, -1),
                new PointerInput(PointerInputKind.Down, new Vector2(70, 100), 1),
            ],
            first);
        Assert.Equal([new PointerInput(PointerInputKind.Move, new Vector2(80, 100), 1)], moved);
        Assert.Equal([new PointerInput(PointerInputKind.Up, new Vector2(80, 100), 1)], lifted);
    }

    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.D0)]
    [InlineData(KeyboardKey.Nine, Key.D9)]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.Right, Key.Right)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.RightShift, Key.RightShift)]
    public void A_held_key_goes_down_once_and_up_once(KeyboardKey windowKey, Key key)
    {
        m_window.HeldKeys.Add((int)windowKey);
        Frame();
        Assert.True(m_host.Input.IsKeyDown(key));
        // The key is still in the held set, but it counts as down only on its first frame; after
        // that it is just held.
        Frame();
        Assert.False(m_host.Input.IsKeyDown(key));
        Assert.True(m_host.Input.IsKeyHeld(key));

        m_window.HeldKeys.Clear();
        Frame();
        Assert.True(m_host.Input.IsKeyUp(key));
        Assert.False(m_host.Input.IsKeyHeld(key));
    }

    [Fact]
    public void Typed_characters_arrive_as_text_including_hangul_and_without_control_characters()
    {
        // The values are ints because 0x1F600 does not fit in a char. It becomes a surrogate pair
        // in the text, while the backspace 0x08 is dropped.
        foreach (var c in new[] { 'A', 0x08, 0xD55C, 0x1F600, 'z' })
        {
            m_window.Typed.Enqueue(c);
        }

        Frame();
        Assert.Equal("A한😀z", m_host.Input.TypedText);
        Frame();
        Assert.Equal(string.Empty, m_host.Input.TypedText);
    }

    [Fact]
    public void Focus_and_minimise_changes_reach_the_components_once_each()
    {
        var watcher = new SceneObject("Watcher").AddComponent<AppStateRecorder>();
        Frame();
        m_window.IsFocused = false;
        Frame();
        // A second frame without focus must not add a second event.
        Frame();
        m_window.IsMinimized = true;
        Frame();
        m_window.IsMinimized = false;
        // Both flags return in the same frame, and the focus event is expected before the pause
        // event.
        m_window.IsFocused = true;
        Frame();

        Assert.Equal(["focus False", "pause True", "focus True", "pause False"], watcher.Events);
        Assert.True(m_host.HasFocus);
        Assert.False(m_host.IsPaused);
    }

    private List<PointerInput> Frame()
    {
        // Translating comes first so that the step sees this frame's input.
        m_translator.Translate(m_window, m_box, m_host);
        m_host.Step(1 / 60.0);
        // Copied because tests compare these lists after running further frames.
        return [.. m_host.Input.PointerEvents];
    }

    private sealed class AppStateRecorder : Component
    {
        public List<string> Events { get; } = [];

        protected override void OnApplicationFocus(bool focused) => Events.Add($"focus {focused}");

        protected override void OnApplicationPause(bool paused) => Events.Add($"pause {paused}");
    }
}
