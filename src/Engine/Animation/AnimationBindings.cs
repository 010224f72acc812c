/*
 * Finds the object a path names under a root, then matches the property against fixed transform
 * and active-state names before trying the object's components by reflection. The returned
 * delegate keeps hold of the transform, object or component it was resolved for, so applying a
 * value repeats no lookup. A name that resolves to nothing gives null and a reason.
 */
using System.Reflection;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Animation;

/// <summary>Turns a track's path and property name into a setter on a live object.</summary>
internal static class AnimationBindings
{
    /// <summary>The setter, or null with the reason in <paramref name="problem"/>.</summary>
    public static Action<float>? Resolve(SceneObject root, string path, string property, out string? problem)
    {
        problem = null;
        var obj = path.Length == 0 ? root : root.Find(path);
        if (obj is null)
        {
            problem = $"no object at '{path}'";
            return null;
        }

        var rect = obj.Transform;
        switch (property)
        {
            // Each call re-reads the vector and replaces one axis, so separate X and Y tracks can
            // drive the same property.
            case "AnchoredPosition.X": return v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v };
            case "AnchoredPosition.Y": return v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v };
            case "SizeDelta.X": return v => rect.SizeDelta = rect.SizeDelta with { X = v };
            case "SizeDelta.Y": return v => rect.SizeDelta = rect.SizeDelta with { Y = v };
            case "LocalScale": return v => rect.LocalScale = new System.Numerics.Vector2(v);
            case "LocalScale.X": return v => rect.LocalScale = rect.LocalScale with { X = v };
            case "LocalScale.Y": return v => rect.LocalScale = rect.LocalScale with { Y = v };
            case "LocalRotation": return v => rect.LocalRotation = v;
            case "Active": return v => obj.SetActive(v >= 0.5f);
        }

        int dot = property.LastIndexOf('.');
        // Both sides of the last dot must be non-empty: "Alpha" (-1), ".Alpha" (0) and "Label."
        // all stop here.
        if (dot <= 0 || dot == property.Length - 1)
        {
            problem = $"unknown property '{property}'";
            return null;
        }

        string typeName = property[..dot];
        string member = property[(dot + 1)..];
        foreach (var component in obj.Components)
        {
            // Compares the exact runtime type's short name, so a base class name does not match a
            // derived component.
            if (component.GetType().Name != typeName)
            {
                continue;
            }

            var info = component.GetType().GetProperty(member, BindingFlags.Instance | BindingFlags.Public);
            // Yields only a public setter; a read-only property or private setter gives null.
            var setter = info?.GetSetMethod();
            if (setter is null)
            {
                break;
            }

            if (info!.PropertyType == typeof(float))
            {
                return setter.CreateDelegate<Action<float>>(component);
            }

            if (info.PropertyType == typeof(bool))
            {
                // A bool setter cannot bind as Action<float>, so a wrapper thresholds the value:
                // 0.5 sets true, 0.49 false.
                var set = setter.CreateDelegate<Action<bool>>(component);
                return v => set(v >= 0.5f);
            }

            break;
        }

        problem = $"no settable float or bool property '{member}' on a '{typeName}' of '{obj.Name}'";
        return null;
    }
}
