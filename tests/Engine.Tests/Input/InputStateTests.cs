/*
 * Checks how injected keys, text and pointer events become the input state of a frame. Injected
 * input waits until the next step and is then visible as a whole for that frame. Down, up and
 * typed text last for one frame, while the held state lasts until a release is injected and
 * stepped.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;

namespace Brandtune.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Injected_input_appears_as_one_snapshot_in_the_next_frame_only()
    {
        m_host.Input.InjectKey(Key.A, down: true);
        m_host.Input.InjectText("a");
        m_host.Input.InjectPointer(new PointerInput(PointerInputKind.Down, new Vector2(10, 20)));
        // Nothing has been stepped yet, so the injected key must not show.
        Assert.False(m_host.Input.IsKeyDown(Key.A));

        m_host.Step(1 / 60.0);
        Assert.True(m_host.Input.IsKeyDown(Key.A));
        Assert.True(m_host.Input.IsKeyHeld(Key.A));
        Assert.Equal("a", m_host.Input.TypedText);
        Assert.Single(m_host.Input.PointerEvents);
        Assert.True(m_host.Input.IsPointerPressed);
        Assert.Equal(new Vector2(10, 20), m_host.Input.PointerPosition);

        // With no new input the momentary parts clear, but the key was never released and so stays
        // held.
        m_host.Step(1 / 60.0);
        Assert.False(m_host.Input.IsKeyDown(Key.A));
        Assert.True(m_host.Input.IsKeyHeld(Key.A));
        Assert.Equal(string.Empty, m_host.Input.TypedText);
        Assert.Empty(m_host.Input.PointerEvents);

        m_host.Input.InjectKey(Key.A, down: false);
        m_host.Step(1 / 60.0);
        Assert.True(m_host.Input.IsKeyUp(Key.A));
        Assert.False(m_host.Input.IsKeyHeld(Key.A));
    }

    [Fact]
    public void Repeated_down_while_held_is_not_a_new_press()
    {
        m_host.Input.InjectKey(Key.Space, down: true);
        m_host.Step(1 / 60.0);
        // No release came in between, as with keyboard auto-repeat, so this must not count as a
        // fresh press.
        m_host.Input.InjectKey(Key.Space, down: true);
        m_host.Step(1 / 60.0);

        Assert.False(m_host.Input.IsKeyDown(Key.Space));
        Assert.True(m_host.Input.IsKeyHeld(Key.Space));
    }
}
