using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Input;

namespace Brandtune.Engine.UI;

/// <summary>
/// Delivers the frame's pointer events (window pixels) to UI handlers. Each event is raycast front
/// to back, the exact reverse of draw order: canvases from the highest sort order, later siblings
/// before earlier ones, children before their parent. The first active raycast-target graphic
/// containing the point is hit; groups that do not block raycasts are passed through, inactive
/// objects are skipped, the children of a <see cref="RectMask"/> are passed by where the point is
/// outside its shape, and a hit under a non-interactable group stops the ray but reaches no
/// handler. From the hit object the first object up the parent chain with a handler takes a press,
/// release or click (a handler that is an <see cref="IPointerEventFilter"/> only where it accepts
/// the point); a click is a release over the same click handler that took the press.
/// Enter and exit follow the chain of objects under the pointer.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly UserInterface m_ui;
    private readonly List<PointerEventData> m_pointers = [];

    internal EventSystem(UserInterface ui) => m_ui = ui;

    /// <summary>False stops all pointer delivery (input is still read by other systems).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Runs once per frame in the input phase.</summary>
    public void RunFrame(EngineHost host)
    {
        var events = host.Input.PointerEvents;
        if (!Enabled || events.Count == 0)
        {
            return;
        }

        // Hit tests must see this frame's placements, even before the first layout pass has run.
        m_ui.UpdateLayout();
        for (int i = 0; i < events.Count; i++)
        {
            Process(events[i]);
        }
    }

    /// <summary>The front-most graphic that a pointer at <paramref name="windowPixel"/> would hit, or null.</summary>
    public Graphic? Raycast(Vector2 windowPixel)
    {
        var canvases = m_ui.SortedCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(canvases[i].SceneObject, windowPixel, blocks: true);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The state of pointer <paramref name="pointerId"/>, or null when it was never seen.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        for (int i = 0; i < m_pointers.Count; i++)
        {
            if (m_pointers[i].PointerId == pointerId)
            {
                return m_pointers[i];
            }
        }

        return null;
    }

    /// <summary>True when pointer <paramref name="pointerId"/> was last over a UI graphic.</summary>
    public bool IsPointerOverUI(int pointerId = 0) => GetPointer(pointerId)?.Hit is not null;

    private void Process(PointerInput input)
    {
        var data = GetPointer(input.PointerId);
        if (data is null)
        {
            data = new PointerEventData(input.PointerId);
            m_pointers.Add(data);
        }

        data.Position = input.Position;
        var hit = Raycast(input.Position);
        data.Hit = hit;
        var target = hit is not null && UIHierarchy.IsInteractable(hit.SceneObject) ? hit.SceneObject : null;

        switch (input.Kind)
        {
            case PointerInputKind.Move:
                SetHovered(data, target);
                break;
            case PointerInputKind.Down:
                SetHovered(data, target);
                data.IsPressed = true;
                data.PressPosition = input.Position;
                data.PressedObject = target;
                data.ClickHandler = FindHandler(target, PointerEventKind.Click, input.Position);
                data.PressHandler = Deliver(target, PointerEventKind.Down, data);
                break;
            case PointerInputKind.Up:
                SetHovered(data, target);
                if (data.IsPressed)
                {
                    Release(data, target);
                }

                if (input.PointerId != 0)
                {
                    // A lifted finger is over nothing.
                    SetHovered(data, null);
                }

                break;
        }
    }

    private void Release(PointerEventData data, SceneObject? target)
    {
        var pressed = data.PressedObject;
        var clickHandler = data.ClickHandler;
        data.IsPressed = false;
        Deliver(pressed, PointerEventKind.Up, data);
        if (clickHandler is not null && FindHandler(target, PointerEventKind.Click, data.Position) == clickHandler)
        {
            Deliver(clickHandler, PointerEventKind.Click, data);
        }

        data.PressedObject = null;
        data.PressHandler = null;
        data.ClickHandler = null;
    }

    private void SetHovered(PointerEventData data, SceneObject? hovered)
    {
        var old = data.Hovered;
        if (old == hovered)
        {
            return;
        }

        data.Hovered = hovered;
        for (var o = old; o is not null && !UIHierarchy.IsAncestorOrSelf(o, hovered); o = o.Parent)
        {
            DeliverTo(o, PointerEventKind.Exit, data);
        }

        for (var o = hovered; o is not null && !UIHierarchy.IsAncestorOrSelf(o, old); o = o.Parent)
        {
            DeliverTo(o, PointerEventKind.Enter, data);
        }
    }

    private static Graphic? RaycastNode(SceneObject obj, Vector2 point, bool blocks)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
        }

        var children = obj.Children;
        var mask = children.Count > 0 ? RectMask.On(obj) : null;
        bool clipped = mask is not null && !mask.WindowShape.Contains(point);
        for (int i = clipped ? -1 : children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], point, blocks);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (!blocks)
        {
            return null;
        }

        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled && graphic.HitTest(point))
            {
                return graphic;
            }
        }

        return null;
    }

    private static SceneObject? FindHandler(SceneObject? start, PointerEventKind kind, Vector2 position)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (HasHandler(o, kind, position))
            {
                return o;
            }
        }

        return null;
    }

    // Delivers to the first object up the chain with a handler; returns that object.
    private static SceneObject? Deliver(SceneObject? start, PointerEventKind kind, PointerEventData data)
    {
        var target = FindHandler(start, kind, data.Position);
        if (target is not null)
        {
            DeliverTo(target, kind, data);
        }

        return target;
    }

    private static bool HasHandler(SceneObject obj, PointerEventKind kind, Vector2 position)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled && Handles(components[i], kind) && Accepts(components[i], kind, position))
            {
                return true;
            }
        }

        return false;
    }

    // Enter and exit follow what is under the pointer, not where on it.
    private static bool Accepts(Component c, PointerEventKind kind, Vector2 position) =>
        kind is PointerEventKind.Enter or PointerEventKind.Exit || c is not IPointerEventFilter filter || filter.AcceptsPointerAt(position);

    private static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.Enter => c is IPointerEnterHandler,
        _ => c is IPointerExitHandler,
    };

    private static void DeliverTo(SceneObject obj, PointerEventKind kind, PointerEventData data)
    {
        var components = obj.Components;

        // Handlers may add or remove components; iterate by index and recheck each one.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !Accepts(c, kind, data.Position))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PointerEventKind.Down when c is IPointerDownHandler h: h.OnPointerDown(data); break;
                    case PointerEventKind.Up when c is IPointerUpHandler h: h.OnPointerUp(data); break;
                    case PointerEventKind.Click when c is IPointerClickHandler h: h.OnPointerClick(data); break;
                    case PointerEventKind.Enter when c is IPointerEnterHandler h: h.OnPointerEnter(data); break;
                    case PointerEventKind.Exit when c is IPointerExitHandler h: h.OnPointerExit(data); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c} pointer {kind} handler failed");
            }
        }
    }
}
