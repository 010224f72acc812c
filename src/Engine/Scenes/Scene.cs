using Brandtune.Engine.Core;

namespace Brandtune.Engine.Scenes;

/// <summary>A loaded set of root objects, built by an <see cref="ISceneBuilder"/>.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Root objects in creation order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => m_roots;

    /// <summary>A root object by name, or a descendant by path ("Canvas/Home/Play").</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        foreach (var root in m_roots)
        {
            if (root.Name == head && !root.IsDestroyed)
            {
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    internal void AddRoot(SceneObject obj) => m_roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => m_roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => m_roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        m_roots.Remove(obj);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), obj);
    }

    public override string ToString() => Name;
}
