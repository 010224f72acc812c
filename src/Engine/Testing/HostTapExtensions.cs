using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Testing;

/// <summary>One-line taps for tests that need no other step: each goes through a <see cref="ScreenDriver"/>, so through the real input pipeline.</summary>
public static class HostTapExtensions
{
    /// <summary>Presses and releases at a window pixel, one frame each.</summary>
    public static void Tap(this EngineHost host, Vector2 windowPixel, int pointerId = 0) => new ScreenDriver(host).Click(windowPixel, pointerId);

    /// <summary>Presses and releases at the on-screen centre of an object.</summary>
    public static void Tap(this EngineHost host, SceneObject target, int pointerId = 0) => new ScreenDriver(host).Click(target, pointerId);

    /// <summary>Presses and releases at the on-screen centre of a component's object.</summary>
    public static void Tap(this EngineHost host, Component target, int pointerId = 0) => new ScreenDriver(host).Click(target, pointerId);
}
