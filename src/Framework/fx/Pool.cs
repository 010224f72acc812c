using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Korvane.Tools.Pool;

/// <summary>
/// Object pools keyed by pool id. Each pool's list holds its template at position 0 and the idle
/// instances after it, oldest returned first. Instances are copies of the template; idle ones are
/// inactive children of the pool, handed-out ones are active scene roots.
/// </summary>
public class Pool : SingletonMB<Pool>
{
    /// <summary>The resource name of the list of pool ids.</summary>
    public const string PoolIdsResource = "PoolIds";

    /// <summary>Scene setting: the pools created at start, in order.</summary>
    public PoolItem[] m_pooledItems = [];

    private readonly Dictionary<string, List<Poolable>> m_pooledObjects = new(StringComparer.Ordinal);
    private PoolIds? m_ids;
    private int m_indexClones;

    /// <summary>True when a pool exists for <paramref name="poolId"/>.</summary>
    public bool IsRegistered(string poolId) => m_pooledObjects.ContainsKey(poolId);

    /// <summary>Destroys every instance of the pool (not its template) and forgets the pool.</summary>
    public void DestroyPool(string poolId)
    {
        if (!m_pooledObjects.Remove(poolId, out var list))
        {
            return;
        }

        for (int i = list.Count - 1; i >= 1; i--)
        {
            DestroyNow(list[i]);
        }

        list.Clear();
    }

    /// <summary>
    /// Adds <paramref name="objectPrefab"/> as the template of its pool (creating the pool) and
    /// <paramref name="amount"/> idle instances named after it with their index ("Coin 0").
    /// Registering into an existing pool adds instances and keeps the pool's first template.
    /// </summary>
    public void RegisterObject(Poolable objectPrefab, int amount)
    {
        if (objectPrefab is null || objectPrefab.IsDestroyed)
        {
            Log.Warning("[Pool] Cannot register a missing template");
            return;
        }

        string id = objectPrefab.GetPoolId();
        if (!m_pooledObjects.TryGetValue(id, out var list))
        {
            list = [];
            m_pooledObjects.Add(id, list);
        }

        // A second template in the list would be handed out as if it were an idle instance.
        if (list.Count == 0)
        {
            list.Add(objectPrefab);
        }

        for (int i = 0; i < amount; i++)
        {
            var instance = SceneObjectCloner.Clone(objectPrefab, SceneObject);
            instance.SceneObject.Name = objectPrefab.Name + " " + i;
            PoolObject(instance);
        }
    }

    /// <summary>The template of pool <paramref name="id"/>, or null (logged) when there is no such pool.</summary>
    public Poolable? GetPrefab(string id)
    {
        if (!m_pooledObjects.TryGetValue(id, out var list) || list.Count == 0)
        {
            LogNotRegistered(id);
            return null;
        }

        return list[0];
    }

    /// <summary>An instance of pool <paramref name="id"/>: an idle one, else a new copy of the template.</summary>
    public Poolable? GetObject(string id) => GetObject(id, false);

    /// <summary>
    /// An instance of pool <paramref name="id"/>, detached, active and initialised: the oldest idle
    /// one, else (unless <paramref name="onlyPooled"/>) a new copy named with the clone counter.
    /// Null when there is no such pool, or nothing idle and <paramref name="onlyPooled"/>.
    /// </summary>
    public Poolable? GetObject(string id, bool onlyPooled)
    {
        if (!m_pooledObjects.TryGetValue(id, out var list) || list.Count == 0)
        {
            LogNotRegistered(id);
            return null;
        }

        // Idle instances destroyed behind the pool's back (a cleared parent, a scene change) are dropped.
        while (list.Count > 1 && !list[1].SceneObject.IsAlive)
        {
            list.RemoveAt(1);
        }

        Poolable? result = null;
        if (list.Count > 1)
        {
            result = list[1];
            list.RemoveAt(1);
        }
        else if (!onlyPooled)
        {
            var template = list[0];
            if (!template.SceneObject.IsAlive)
            {
                Log.Warning("[Pool] The template of " + id + " has been destroyed");
                return null;
            }

            result = SceneObjectCloner.Clone(template, null, active: false);
            result.SceneObject.Name = template.Name + " " + m_indexClones;
            m_indexClones++;
        }

        if (result is null)
        {
            return null;
        }

        result.SceneObject.SetParent(null);
        result.SceneObject.SetActive(true);
        result.PoolInit();
        return result;
    }

    /// <summary>
    /// Takes <paramref name="obj"/> back: released, deactivated and made a child of the pool. An
    /// object already idle is left alone; one whose pool does not exist is destroyed.
    /// </summary>
    public void PoolObject(Poolable obj)
    {
        if (obj is null || !obj.SceneObject.IsAlive)
        {
            return;
        }

        if (!m_pooledObjects.TryGetValue(obj.GetPoolId(), out var list))
        {
            DestroyNow(obj);
            return;
        }

        if (list.Contains(obj))
        {
            return;
        }

        list.Add(obj);
        obj.PoolRelease();
        obj.SceneObject.SetActive(false);
        obj.SceneObject.SetParent(SceneObject);
    }

    protected override void Start()
    {
        m_ids = IdListResource.Load<PoolIds>(PoolIdsResource);
        if (m_ids is null)
        {
            Log.Error("PoolIds file not found in Resources");
            return;
        }

        m_indexClones = 0;
        foreach (var item in m_pooledItems)
        {
            if (item.m_prefab is not null)
            {
                RegisterObject(item.m_prefab, item.m_amount);
            }
        }
    }

    // The engine destroys at the end of the frame; deactivating now takes the object out of play at once.
    private static void DestroyNow(Poolable obj)
    {
        obj.SceneObject.SetActive(false);
        obj.SceneObject.Destroy();
    }

    private static void LogNotRegistered(string id) => Log.Info(id + " type is not registered in pool");
}
