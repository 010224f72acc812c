/*
 * Resolves each size wish by scanning an object's components and letting the highest layout
 * priority decide, with the larger value winning a tie. The width and height getters all go
 * through Read, which keeps no state, so every call reflects the components as they are now.
 * LinearLayoutGroup calls these getters for its children and is itself an element they can read,
 * so nested groups are measured recursively.
 */
using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>Reads the combined size wishes of an object's <see cref="ILayoutElement"/> components.</summary>
public static class LayoutUtility
{
    /// <summary>Smallest width the object accepts (0 without an opinion).</summary>
    public static float GetMinWidth(SceneObject obj) => Read(obj, LayoutSize.MinWidth, 0);

    /// <summary>Width the object would like, never below its minimum.</summary>
    public static float GetPreferredWidth(SceneObject obj) => MathF.Max(GetMinWidth(obj), Read(obj, LayoutSize.PreferredWidth, 0));

    /// <summary>Share of spare width the object takes (0 without an opinion).</summary>
    public static float GetFlexibleWidth(SceneObject obj) => Read(obj, LayoutSize.FlexibleWidth, 0);

    public static float GetMinHeight(SceneObject obj) => Read(obj, LayoutSize.MinHeight, 0);

    /// <summary>
    /// Minimum and preferred may come from different components, so a minimum of 100 with a
    /// preferred height of 40 gives 100.
    /// </summary>
    public static float GetPreferredHeight(SceneObject obj) => MathF.Max(GetMinHeight(obj), Read(obj, LayoutSize.PreferredHeight, 0));

    public static float GetFlexibleHeight(SceneObject obj) => Read(obj, LayoutSize.FlexibleHeight, 0);

    /// <summary>True when a <see cref="LayoutElement"/> asks layout groups to skip the object.</summary>
    public static bool IsIgnored(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A disabled or inactive LayoutElement doesn't count, so its object is laid out again.
            if (components[i] is LayoutElement { IgnoreLayout: true } e && e.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static float Read(SceneObject obj, LayoutSize size, float fallback)
    {
        float best = fallback;
        int bestPriority = int.MinValue;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            // Reads just the requested property, since a getter can be costly: a group's measures
            // all its children.
            float value = size switch
            {
                LayoutSize.MinWidth => element.MinWidth,
                LayoutSize.PreferredWidth => element.PreferredWidth,
                LayoutSize.FlexibleWidth => element.FlexibleWidth,
                LayoutSize.MinHeight => element.MinHeight,
                LayoutSize.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };

            // Skipped before priorities are compared, so an unset size (-1) at priority 1 doesn't
            // hide a group's value at priority 0.
            if (value < 0)
            {
                continue;
            }

            int priority = element.LayoutPriority;
            // A higher priority replaces even a larger value: 50 at priority 1 beats 200 at
            // priority 0.
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }

        return best;
    }
}
