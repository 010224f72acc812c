using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>Questions about an object answered by walking up through its <see cref="CanvasGroup"/>s.</summary>
public static class UIHierarchy
{
    /// <summary>True unless an enabled group on the object or above it is not interactable.</summary>
    public static bool IsInteractable(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>The product of the alphas of the enabled groups on the object and above it.</summary>
    public static float GroupAlpha(SceneObject obj)
    {
        float alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    alpha *= group.Alpha;
                    if (group.IgnoreParentGroups)
                    {
                        return alpha;
                    }
                }
            }
        }

        return alpha;
    }

    /// <summary>True when <paramref name="ancestor"/> is <paramref name="obj"/> or one of its ancestors.</summary>
    public static bool IsAncestorOrSelf(SceneObject? ancestor, SceneObject? obj)
    {
        if (ancestor is null)
        {
            return false;
        }

        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
