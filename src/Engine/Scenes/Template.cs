namespace Engine.Scenes;

/// <summary>
/// A factory for a subtree, the code form of an authored prefab: every <see cref="Instantiate"/> builds
/// a fresh copy under a parent, and its objects wake at once when the parent is live and active.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    /// <param name="name">Name of the root object of each copy.</param>
    /// <param name="build">Adds components and children to the fresh root.</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Copies may come from the thread's <see cref="TemplatePool"/> when one is installed: every
    /// component of the copy is then an engine widget or restores itself (<see cref="IReusableComponent"/>).
    /// </summary>
    public bool Reusable { get; init; }

    public SceneObject Instantiate(SceneObject parent)
    {
        // Built detached, then attached, so every component of the copy exists before any wakes.
        var root = Reusable && TemplatePool.Current is { } pool ? pool.Take(this) : Build();
        root.SetParent(parent);
        return root;
    }

    /// <summary>A new detached copy, not yet awake.</summary>
    internal SceneObject Build()
    {
        var root = new SceneObject(Name);
        _build(root);
        return root;
    }

    /// <summary>Builds a copy and returns its component of type T (the view a prefab carries).</summary>
    public T Instantiate<T>(SceneObject parent) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"template {Name} has no {typeof(T).Name} on its root");
}
