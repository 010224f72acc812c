using Brandtune.Engine.Scenes;

namespace Brandtune.Engine.Core;

/// <summary>
/// A named node of a scene: it holds components and children. Objects are created in the scene
/// being built, or else the host's active scene, or in their parent's scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> m_children = [];
    private readonly List<Component> m_components = [];
    private SceneObject? m_parent;
    private bool m_activeSelf = true;

    /// <summary>Creates an object on the current host, active, under <paramref name="parent"/> when given.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, parent, parent?.Host ?? EngineHost.Current)
    {
    }

    private SceneObject(string name, SceneObject? parent, EngineHost host)
    {
        Name = name;
        Host = host;
        Transform = new RectTransform(this);
        if (parent is not null)
        {
            if (parent.IsDestroyed)
            {
                throw new InvalidOperationException($"Cannot create '{name}' under the destroyed object '{parent.Name}'.");
            }

            m_parent = parent;
            parent.m_children.Add(this);
            Scene = parent.Scene;
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
        else
        {
            Scene = host.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
            ActiveInHierarchy = true;
        }
    }

    public string Name { get; set; }

    /// <summary>A layer number (0 by default) that cameras and filters may select objects by.</summary>
    public int Layer { get; set; }

    /// <summary>The host this object lives on.</summary>
    public EngineHost Host { get; }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; private set; }

    public RectTransform Transform { get; }

    public SceneObject? Parent => m_parent;

    /// <summary>Children in sibling order (draw order: later siblings are drawn on top).</summary>
    public IReadOnlyList<SceneObject> Children => m_children;

    public IReadOnlyList<Component> Components => m_components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => m_activeSelf;

    /// <summary>True when this object and every ancestor is active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Destroy was called; the object goes away at the end of the frame.</summary>
    public bool IsDestroying { get; private set; }

    /// <summary>The object has been torn down and must not be used.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Object is not destroyed nor marked for destruction.</summary>
    public bool IsAlive => !IsDestroying && !IsDestroyed;

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex => m_parent is null ? Scene.IndexOfRoot(this) : m_parent.m_children.IndexOf(this);

    /// <summary>Activates or deactivates the object; enable/disable callbacks run at once in the subtree.</summary>
    public void SetActive(bool active)
    {
        if (m_activeSelf == active)
        {
            return;
        }

        m_activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves the object under another parent (or to the scene root when null), keeping its local placement.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == m_parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.m_parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
            }
        }

        if (m_parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            m_parent.m_children.Remove(this);
        }

        m_parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent.m_children.Add(this);
            MoveToScene(parent.Scene);
        }

        Transform.MarkDirty();
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves the object to sibling index <paramref name="index"/> (clamped), changing draw order.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = m_parent?.m_children;
        if (list is null)
        {
            Scene.MoveRoot(this, index);
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Makes the object the last sibling (drawn on top of its siblings).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Adds a component; it wakes at once when the object is active (after a scene build when building).</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting <paramref name="configure"/> set its fields before it wakes.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        configure?.Invoke(component);
        Host.Lifecycle.Added(component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type}' is not a concrete component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(component);
        Host.Lifecycle.Added(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        component.SceneObject = this;
        m_components.Add(component);
    }

    /// <summary>The first live component of type T on this object.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first live component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in m_children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    private void CollectComponents<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        foreach (var child in m_children)
        {
            child.CollectComponents(result, includeInactive);
        }
    }

    /// <summary>The first live component of type T on an ancestor (or this object).</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.m_parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A descendant by slash-separated path of names ("Content/Title"), or null.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.m_children)
            {
                if (child.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Marks a root object to survive scene loads by moving it to the host's persistent scene.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (m_parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can survive scene loads; '{Name}' has the parent '{m_parent.Name}'.");
        }

        Scene.RemoveRoot(this);
        MoveToScene(Host.Scenes.PersistentScene);
        Scene.AddRoot(this);
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy() => Host.Lifecycle.Destroy(this);

    public override string ToString() => Name;

    internal void MarkDestroying()
    {
        IsDestroying = true;
        foreach (var c in m_components)
        {
            c.MarkDestroying();
        }

        foreach (var child in m_children)
        {
            child.MarkDestroying();
        }
    }

    /// <summary>Runs disable and destroy callbacks of the subtree (parent first) and unlinks it.</summary>
    internal void TearDown()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroying = true;
        for (int i = 0; i < m_components.Count; i++)
        {
            Host.Lifecycle.TearDown(m_components[i]);
        }

        foreach (var child in m_children.ToArray())
        {
            child.TearDown();
        }

        IsDestroyed = true;
        ActiveInHierarchy = false;
        if (m_parent is not null)
        {
            m_parent.m_children.Remove(this);
            m_parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    internal void RemoveComponent(Component component) => m_components.Remove(component);

    private void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in m_children)
        {
            child.MoveToScene(scene);
        }
    }

    private void RefreshActiveInHierarchy()
    {
        bool now = m_activeSelf && (m_parent?.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (now)
        {
            // Own components first, then children: a parent is ready before its children wake.
            for (int i = 0; i < m_components.Count; i++)
            {
                Host.Lifecycle.Activated(m_components[i]);
            }
        }
        else
        {
            for (int i = 0; i < m_components.Count; i++)
            {
                Host.Lifecycle.Deactivated(m_components[i]);
            }
        }

        for (int i = 0; i < m_children.Count; i++)
        {
            m_children[i].RefreshActiveInHierarchy();
        }
    }
}
