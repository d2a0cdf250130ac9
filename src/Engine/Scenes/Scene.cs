namespace Engine.Scenes;

/// <summary>
/// A loaded scene: its root objects and its lifetime. Built by a scene definition, then made live,
/// at which point every object wakes. Leaving the scene destroys every object and cancels
/// <see cref="LifetimeToken"/>, which ends the waits of flows that belonged to it.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly CancellationTokenSource _lifetime = new();

    internal Scene(string name, SceneManager manager)
    {
        Name = name;
        Manager = manager;
    }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public bool IsLive { get; private set; }

    public bool IsUnloaded { get; private set; }

    public CancellationToken LifetimeToken => _lifetime.Token;

    internal SceneManager Manager { get; }

    internal List<SceneObject> RootList => _roots;

    /// <summary>Changes whenever objects are added, removed, reordered, shown or hidden.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void BumpHierarchy() => HierarchyVersion++;

    /// <summary>Makes a new root object on the canvas.</summary>
    public SceneObject CreateRoot(string name)
    {
        var root = new SceneObject(name);
        AddRoot(root);
        return root;
    }

    public void AddRoot(SceneObject root)
    {
        _roots.Add(root);
        root.AttachAsRoot(this);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal int IndexOfRoot(SceneObject root) => _roots.IndexOf(root);

    /// <summary>Finds an object anywhere in the scene by name (the first in tree order).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name)
                return root;
            if (root.Find(name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The first component of a type anywhere in the scene.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
            if (root.GetComponentInChildren<T>() is { } found)
                return found;
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
            root.GetComponentsInChildren(list);
        return list;
    }

    internal void GoLive()
    {
        IsLive = true;
        // Snapshot: an Awake may add roots, which wake on their own as they are added.
        foreach (var root in _roots.ToArray())
            root.WakeTree();
    }

    internal void Unload()
    {
        if (IsUnloaded)
            return;
        IsUnloaded = true;
        _lifetime.Cancel();
        foreach (var root in _roots.ToArray())
            root.Destroy();
        _roots.Clear();
        IsLive = false;
        _lifetime.Dispose();
    }
}
