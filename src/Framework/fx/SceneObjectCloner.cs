using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Brandtune.Engine.Core;

namespace Korvane.Tools;

/// <summary>
/// Makes instances of a template: a scene object (usually kept inactive) whose subtree, with its
/// components and their settings, is copied. A component's settings are its public fields and its
/// public properties with a public setter (plus the items of get-only public lists); its private
/// state is run-time state and stays as the new component was constructed. Each setting is copied
/// under these rules:
/// <list type="bullet">
/// <item>values and texts are copied;</item>
/// <item>references to objects, components or rectangles inside the template point to their
/// counterparts in the copy; references outside it are kept;</item>
/// <item>arrays and lists are copied into new ones under the same rules;</item>
/// <item>callbacks, other collections and fields marked <see cref="NonSerializedAttribute"/> are
/// not copied;</item>
/// <item>any other object (pictures, clips, shared data) is shared by reference.</item>
/// </list>
/// The copy is built inactive and woken only once complete, so its components see their settings
/// in their first callback.
/// </summary>
public static class SceneObjectCloner
{
    private static readonly ConcurrentDictionary<Type, Setting[]> s_settings = new();

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> (a root of the active
    /// scene when null), named like it, active when <paramref name="active"/>; descendants keep the
    /// template's own active flags.
    /// </summary>
    public static SceneObject Clone(SceneObject template, SceneObject? parent = null, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive)
        {
            throw new InvalidOperationException($"Cannot copy the destroyed object '{template.Name}'.");
        }

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Source, Component Copy)>();
        var root = new SceneObject(template.Name, parent);
        root.SetActive(false);
        CopyTree(template, root, map, components);
        foreach (var (source, copy) in components)
        {
            CopySettings(source, copy, map);
        }

        root.SetActive(active);
        return root;
    }

    /// <summary>A copy of the object of <paramref name="template"/>, returning the copy's counterpart of that component.</summary>
    public static T Clone<T>(T template, SceneObject? parent = null, bool active = true)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var source = template.SceneObject;
        int index = IndexOf(source, template);
        var copy = Clone(source, parent, active);
        return (T)copy.Components[index];
    }

    private static int IndexOf(SceneObject source, Component template)
    {
        int index = 0;
        foreach (var c in source.Components)
        {
            if (ReferenceEquals(c, template))
            {
                return index;
            }

            if (IsCopied(c))
            {
                index++;
            }
        }

        throw new InvalidOperationException($"'{template}' is not a live component of '{source.Name}'.");
    }

    private static bool IsCopied(Component c) => !c.IsDestroying && !c.IsDestroyed;

    private static void CopyTree(SceneObject source, SceneObject copy, Dictionary<object, object> map, List<(Component, Component)> components)
    {
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Layer = source.Layer;
        CopyRectangle(source.Transform, copy.Transform);
        foreach (var c in source.Components)
        {
            if (!IsCopied(c))
            {
                continue;
            }

            // The object is inactive: the component does not wake before its fields are set.
            var added = copy.AddComponent(c.GetType());
            added.Enabled = c.Enabled;
            map[c] = added;
            components.Add((c, added));
        }

        foreach (var child in source.Children)
        {
            if (!child.IsAlive)
            {
                continue;
            }

            var childCopy = new SceneObject(child.Name, copy);
            childCopy.SetActive(child.ActiveSelf);
            CopyTree(child, childCopy, map, components);
        }
    }

    private static void CopyRectangle(RectTransform from, RectTransform to)
    {
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        to.LocalScale = from.LocalScale;
        to.LocalRotation = from.LocalRotation;
    }

    private static void CopySettings(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var setting in s_settings.GetOrAdd(source.GetType(), FindSettings))
        {
            setting.Copy(source, copy, map);
        }
    }

    private static Setting[] FindSettings(Type type)
    {
        var settings = new List<Setting>();
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (!f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), inherit: false) && !IsCallback(f.FieldType))
                {
                    settings.Add(new Setting(f, null));
                }
            }

            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || IsCallback(p.PropertyType))
                {
                    continue;
                }

                bool settable = p.SetMethod is { IsPublic: true };
                bool list = p.PropertyType.IsGenericType && p.PropertyType.GetGenericTypeDefinition() == typeof(List<>);
                if (settable || list)
                {
                    settings.Add(new Setting(null, p));
                }
            }
        }

        return [.. settings];
    }

    private static bool IsCallback(Type type) => typeof(Delegate).IsAssignableFrom(type);

    private static bool TryConvert(object? value, Dictionary<object, object> map, out object? result)
    {
        result = value;
        if (value is null || value is string || value.GetType().IsValueType)
        {
            return true;
        }

        if (map.TryGetValue(value, out var mapped))
        {
            result = mapped;
            return true;
        }

        if (value is Delegate)
        {
            return false;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                if (TryConvert(array.GetValue(i), map, out var element))
                {
                    copy.SetValue(element, i);
                }
            }

            result = copy;
            return true;
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                list.Add(TryConvert(item, map, out var element) ? element : null);
            }

            result = list;
            return true;
        }

        return value is not IEnumerable;
    }

    private sealed record Setting(FieldInfo? Field, PropertyInfo? Property)
    {
        public void Copy(Component source, Component copy, Dictionary<object, object> map)
        {
            if (Field is not null)
            {
                if (TryConvert(Field.GetValue(source), map, out var value))
                {
                    Field.SetValue(copy, value);
                }

                return;
            }

            var property = Property!;
            if (!TryConvert(property.GetValue(source), map, out var converted))
            {
                return;
            }

            if (property.SetMethod is { IsPublic: true })
            {
                property.SetValue(copy, converted);
            }
            else if (property.GetValue(copy) is IList target && converted is IList items)
            {
                // A get-only list belongs to its component: fill it rather than replace it.
                target.Clear();
                foreach (var item in items)
                {
                    target.Add(item);
                }
            }
        }
    }
}
