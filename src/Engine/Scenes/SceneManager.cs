using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Scenes;

/// <summary>
/// Loads scenes by name from registered builders. Loading a scene unloads every other scene but
/// the persistent one, which holds the objects marked to survive scene loads.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost m_host;
    private readonly Dictionary<string, ISceneBuilder> m_builders = new(StringComparer.Ordinal);
    private readonly List<Scene> m_loaded = [];
    private readonly List<SceneLoadOperation> m_pending = [];
    private Scene? m_building;

    internal SceneManager(EngineHost host)
    {
        m_host = host;
        PersistentScene = new Scene("KeepAcrossLoads");
        ActiveScene = new Scene("Untitled");
        m_loaded.Add(ActiveScene);
    }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The last loaded scene; new root objects go here.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes, the persistent one last.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            foreach (var s in m_loaded)
            {
                yield return s;
            }

            yield return PersistentScene;
        }
    }

    internal Scene SceneForNewObjects => m_building ?? ActiveScene;

    /// <summary>Makes a scene loadable by its builder's name.</summary>
    public void Register(ISceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        m_builders[builder.Name] = builder;
    }

    /// <summary>Unloads the current scenes and builds <paramref name="name"/> now.</summary>
    public Scene Load(string name)
    {
        var builder = GetBuilder(name);
        builder.PrepareAsync().GetAwaiter().GetResult();
        return Activate(builder);
    }

    /// <summary>Starts a background load of <paramref name="name"/>; it activates at a frame start.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var builder = GetBuilder(name);
        var op = new SceneLoadOperation(builder, Task.Run(builder.PrepareAsync));
        m_pending.Add(op);
        return op;
    }

    /// <summary>The first live component of type T, scenes in load order, depth first.</summary>
    public T? FindFirst<T>(bool includeInactive)
        where T : class
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (!root.IsAlive)
                {
                    continue;
                }

                var found = FindAlive<T>(root, includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static T? FindAlive<T>(SceneObject obj, bool includeInactive)
        where T : class
    {
        if (!obj.IsAlive || (!includeInactive && !obj.ActiveInHierarchy))
        {
            return null;
        }

        foreach (var c in obj.Components)
        {
            if (c is T t && !c.IsDestroying && !c.IsDestroyed && (includeInactive || c.Enabled))
            {
                return t;
            }
        }

        foreach (var child in obj.Children)
        {
            var found = FindAlive<T>(child, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Activates prepared loads whose activation is allowed; called at the start of a frame.</summary>
    internal void ProcessPendingLoads()
    {
        for (int i = 0; i < m_pending.Count; i++)
        {
            var op = m_pending[i];
            if (!op.Preparation.IsCompleted)
            {
                continue;
            }

            if (op.Preparation.IsFaulted)
            {
                m_pending.RemoveAt(i--);
                Log.Exception(op.Preparation.Exception!.GetBaseException(), $"Preparing scene '{op.Builder.Name}' failed");
                continue;
            }

            op.Progress = 0.9f;
            if (!op.AllowActivation)
            {
                continue;
            }

            m_pending.RemoveAt(i--);
            op.Complete(Activate(op.Builder));
        }
    }

    private ISceneBuilder GetBuilder(string name) =>
        m_builders.TryGetValue(name, out var builder)
            ? builder
            : throw new InvalidOperationException($"No scene named '{name}' is registered.");

    private Scene Activate(ISceneBuilder builder)
    {
        if (m_building is not null)
        {
            throw new InvalidOperationException($"Cannot load '{builder.Name}' while '{m_building.Name}' is being built.");
        }

        foreach (var old in m_loaded)
        {
            for (int i = old.RootObjects.Count - 1; i >= 0; i--)
            {
                old.RootObjects[i].MarkDestroying();
            }

            for (int i = old.RootObjects.Count - 1; i >= 0; i--)
            {
                old.RootObjects[i].TearDown();
            }

            old.IsLoaded = false;
        }

        m_loaded.Clear();
        var scene = new Scene(builder.Name);
        m_loaded.Add(scene);
        ActiveScene = scene;
        m_building = scene;
        m_host.Lifecycle.BeginDeferredWake();
        try
        {
            builder.Build(scene, m_host);
        }
        finally
        {
            m_building = null;
            m_host.Lifecycle.EndDeferredWake();
        }

        return scene;
    }
}
