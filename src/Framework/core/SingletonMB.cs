using Brandtune.Engine.Core;

/// <summary>
/// Base of a scene service: one registered instance per type, found on demand among the loaded
/// scenes, optionally surviving scene loads. A second instance destroys its own object.
/// </summary>
public abstract class SingletonMB<T> : Component
    where T : SingletonMB<T>
{
    // One registration per engine host, so two hosts in one process never share a service.
    private static readonly HostLocal<T?> s_instance = new();

    /// <summary>Scene setting: the instance's object survives loading another scene.</summary>
    public bool m_persistAcrossScene;

    /// <summary>
    /// The registered instance; when none is registered, the first live component of type T in the
    /// loaded scenes, which becomes registered. Null when there is none; never created on demand.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (s_instance.Value is not null && !IsLive(s_instance.Value))
            {
                s_instance.Value = null;
            }

            if (s_instance.Value is null && EngineHost.CurrentOrNull is not null)
            {
                s_instance.Value = FindFirst<T>();
            }

            return s_instance.Value;
        }
    }

    /// <summary>Registers this instance, or destroys this object when another instance is registered.</summary>
    protected override void Awake()
    {
        var registered = s_instance.Value;
        if (registered is not null && IsLive(registered) && !ReferenceEquals(registered, this))
        {
            SceneObject.Destroy();
            return;
        }

        s_instance.Value = (T)this;
        if (m_persistAcrossScene)
        {
            SceneObject.SetParent(null);
            SceneObject.KeepAcrossSceneLoads();
        }
    }

    /// <summary>Unregisters this instance when it goes away, so the next read looks for a live one.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
        {
            s_instance.Value = null;
        }
    }

    // A registration from a host that has been torn down is stale.
    private static bool IsLive(T instance) => !instance.IsDestroyed && !instance.SceneObject.IsDestroyed;
}
