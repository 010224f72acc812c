using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Testing;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

/// <summary>A host with one canvas whose units are window pixels unless a scale mode is given, and helpers to place boxes.</summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(int width = 1080, int height = 1920, CanvasScaleMode mode = CanvasScaleMode.ConstantPixelSize, int sortOrder = 0)
    {
        Host = new EngineHost(new EngineHostOptions { RandomSeed = 1, ScreenWidth = width, ScreenHeight = height });
        Canvas = AddCanvas("Canvas", mode, sortOrder);
        Screen = new ScreenDriver(Host);
    }

    public EngineHost Host { get; }

    /// <summary>Presses, releases and types through the host's input.</summary>
    public ScreenDriver Screen { get; }

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.SceneObject;

    public void Dispose() => Host.Dispose();

    public Canvas AddCanvas(string name, CanvasScaleMode mode = CanvasScaleMode.ConstantPixelSize, int sortOrder = 0) =>
        new SceneObject(name).AddComponent<Canvas>(c =>
        {
            c.ScaleMode = mode;
            c.SortOrder = sortOrder;
        });

    /// <summary>An object whose rectangle is <paramref name="rect"/> in its parent's top-left-origin space.</summary>
    public SceneObject Box(string name, Rect rect, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Root);
        Place(obj.Transform, rect);
        return obj;
    }

    public Image Image(string name, Rect rect, SceneObject? parent = null) => Box(name, rect, parent).AddComponent<Image>();

    public static void Place(RectTransform t, Rect rect)
    {
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.AnchoredPosition = rect.Position;
        t.SizeDelta = rect.Size;
    }

    public void Pointer(PointerInputKind kind, Vector2 position, int pointerId = 0) =>
        Host.Input.InjectPointer(new PointerInput(kind, position, pointerId));

    public void Frame() => Host.Step(1 / 60.0);
}
