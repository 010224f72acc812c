using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Autoplay;

/// <summary>
/// What the robot sees of the screen: live components in the loaded scenes, whether the last
/// frame drew an object, and whether a press at an object's centre would reach it (nothing on
/// top, its groups taking input), the way a player's eyes and finger would judge it.
/// </summary>
internal sealed class ScreenReader(EngineHost host)
{
    private readonly List<SceneObject> m_stack = [];

    public EngineHost Host { get; } = host;

    /// <summary>Every live component of type <typeparamref name="T"/> on an active object, in tree order, into <paramref name="into"/>.</summary>
    public void Collect<T>(List<T> into)
        where T : Component
    {
        into.Clear();
        foreach (var scene in Host.Scenes.LoadedScenes)
        {
            m_stack.Clear();
            for (int i = scene.RootObjects.Count - 1; i >= 0; i--)
            {
                m_stack.Add(scene.RootObjects[i]);
            }

            while (m_stack.Count > 0)
            {
                var obj = m_stack[^1];
                m_stack.RemoveAt(m_stack.Count - 1);
                if (!obj.IsAlive || !obj.ActiveSelf)
                {
                    continue;
                }

                if (obj.GetComponent<T>() is { } found)
                {
                    into.Add(found);
                }

                for (int i = obj.Children.Count - 1; i >= 0; i--)
                {
                    m_stack.Add(obj.Children[i]);
                }
            }
        }
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public T? First<T>()
        where T : Component
    {
        var found = Component.FindFirst<T>();
        return found is not null && found.SceneObject.ActiveInHierarchy ? found : null;
    }

    /// <summary>True when the last frame drew something visible of <paramref name="obj"/> or below it, inside the window.</summary>
    public bool IsShown(SceneObject? obj)
    {
        if (obj is null || !obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return false;
        }

        foreach (ref readonly var command in Host.DrawList.Commands)
        {
            if (command.Color.A > 0.05f && command.Source is { } source && IsUnder(source.SceneObject, obj) && InWindow(command))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when a press at the centre of <paramref name="obj"/> would land on it: it is drawn, its
    /// centre is in the window and the front-most graphic there is it or below it.
    /// </summary>
    public bool CanTap(SceneObject? obj, out Vector2 centre)
    {
        centre = default;
        if (obj is null || !obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return false;
        }

        if (obj.GetComponent<Button>() is { } button && !button.IsInteractable())
        {
            return false;
        }

        Host.UI.UpdateLayout();
        centre = obj.Transform.WorldCenter;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= Host.Screen.Width || centre.Y >= Host.Screen.Height)
        {
            return false;
        }

        var hit = Host.UI.Events.Raycast(centre);
        return hit is not null && IsUnder(hit.SceneObject, obj) && IsShown(obj);
    }

    /// <summary>The texts the last frame drew, each once, in draw order (for diagnostics).</summary>
    public List<string> VisibleTexts()
    {
        var texts = new List<string>();
        foreach (ref readonly var command in Host.DrawList.Commands)
        {
            if (command.Source is TextLabel label && command.Color.A > 0.05f && InWindow(command) && !texts.Contains(label.Text))
            {
                texts.Add(label.Text);
            }
        }

        return texts;
    }

    /// <summary>True when <paramref name="obj"/> is <paramref name="ancestor"/> or lies below it.</summary>
    public static bool IsUnder(SceneObject? obj, SceneObject ancestor)
    {
        for (var current = obj; current is not null; current = current.Parent)
        {
            if (ReferenceEquals(current, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private bool InWindow(in DrawCommand command)
    {
        var bounds = command.Corners.Bounds;
        return bounds.X < Host.Screen.Width && bounds.Y < Host.Screen.Height && bounds.X + bounds.Width > 0 && bounds.Y + bounds.Height > 0;
    }
}
