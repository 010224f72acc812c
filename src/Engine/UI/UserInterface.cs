using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Rendering;

namespace Brandtune.Engine.UI;

/// <summary>
/// A host's UI: its canvases, the pointer event system (input phase), the layout pass (layout
/// phase: canvas scaling, then layout controllers parent first) and the draw-list build (render
/// phase). Created with the host's first use of any UI part.
/// </summary>
public sealed class UserInterface
{
    private readonly EngineHost m_host;
    private readonly List<Canvas> m_canvases = [];

    internal UserInterface(EngineHost host)
    {
        m_host = host;
        Events = new EventSystem(this);
        host.AddSystem(FramePhase.Input, Events);
        host.AddSystem(FramePhase.Layout, new LayoutPass(this));
        host.AddSystem(FramePhase.Render, new CanvasRenderer(this));
    }

    /// <summary>The pointer event system.</summary>
    public EventSystem Events { get; }

    /// <summary>The draw list built by the last frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Enabled root canvases in draw order (back to front).</summary>
    public IReadOnlyList<Canvas> Canvases => SortedCanvases;

    internal List<Canvas> SortedCanvases
    {
        get
        {
            SortCanvases();
            return m_canvases;
        }
    }

    /// <summary>Applies canvas scaling and runs every layout controller now, as the layout pass does each frame.</summary>
    public void UpdateLayout()
    {
        var canvases = SortedCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].Apply();
        }

        for (int i = 0; i < canvases.Count; i++)
        {
            LayoutNode(canvases[i].SceneObject);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvas.IsRoot && !m_canvases.Contains(canvas))
        {
            m_canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => m_canvases.Remove(canvas);

    private void SortCanvases()
    {
        // Insertion sort: stable (ties keep enabling order), allocation-free, linear when already sorted.
        for (int i = 1; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            int j = i - 1;
            while (j >= 0 && m_canvases[j].SortOrder > c.SortOrder)
            {
                m_canvases[j + 1] = m_canvases[j];
                j--;
            }

            m_canvases[j + 1] = c;
        }
    }

    private static void LayoutNode(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;

        // Size fitters first, so the object's own layout group places children in the fitted size.
        RunControllers(components, fitters: true);
        RunControllers(components, fitters: false);

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            LayoutNode(children[i]);
        }
    }

    private static void RunControllers(IReadOnlyList<Component> components, bool fitters)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController controller && (components[i] is ContentSizeFitter) == fitters && components[i].IsActiveAndEnabled)
            {
                try
                {
                    controller.ApplyLayout();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{components[i]} layout failed");
                }
            }
        }
    }

    /// <summary>Rebuilds <see cref="DrawList"/> from the canvases now, as the render phase does each frame.</summary>
    public void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        var canvases = SortedCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            DrawNode(list, canvases[i].SceneObject, 1f);
        }

        list.Frame = m_host.Time.FrameCount;
    }

    private static void DrawNode(DrawList list, SceneObject obj, float alpha)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            }
        }

        DrawGraphics(list, components, alpha, behind: true);
        DrawGraphics(list, components, alpha, behind: false);

        var children = obj.Children;
        if (children.Count == 0)
        {
            return;
        }

        var mask = RectMask.On(obj);
        int previousClip = mask is null ? list.CurrentClip : list.PushClip(mask.WindowShape);
        for (int i = 0; i < children.Count; i++)
        {
            DrawNode(list, children[i], alpha);
        }

        list.PopClip(previousClip);
    }

    private static void DrawGraphics(DrawList list, IReadOnlyList<Component> components, float alpha, bool behind)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.DrawsBehind == behind && graphic.IsActiveAndEnabled)
            {
                var c = graphic.Color * graphic.Tint;
                try
                {
                    graphic.Populate(list, c.WithAlpha(c.A * alpha));
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{graphic} draw failed");
                }
            }
        }
    }

    private sealed class LayoutPass(UserInterface ui) : IFrameSystem
    {
        public void RunFrame(EngineHost host) => ui.UpdateLayout();
    }

    private sealed class CanvasRenderer(UserInterface ui) : IFrameSystem
    {
        public void RunFrame(EngineHost host) => ui.BuildDrawList();
    }
}
