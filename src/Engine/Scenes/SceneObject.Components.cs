/*
 * Adding a component sets its owner, lists it, caches it if it is the first CanvasGroup or
 * Graphic, and wakes it at once on a live, active object; otherwise it wakes later, through
 * WakeTree or RefreshActive. The typed lookups scan that list in the order of adding, skip
 * destroyed components and climb parents or descend children, inactive objects included.
 */
using Engine.UI;

namespace Engine.Scenes;

// Components of an object and the lookups that find them.
public sealed partial class SceneObject
{
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>The components as the list itself, for the engine's walks; read only.</summary>
    internal List<Component> ComponentList => _components;

    public T AddComponent<T>(T component) where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        // Owner, list and cache are set before Wake, so Awake can already reach its object and
        // find itself there.
        component.SceneObject = this;
        _components.Add(component);
        CacheWellKnown(component);
        // Wake logs what Awake or OnEnable throws, so the component is still returned.
        if (IsLive && ActiveInHierarchy)
            Wake(component);
        return component;
    }

    /// <summary>The opacity group on this object, if any (kept for the per-frame walks).</summary>
    public CanvasGroup? Group { get; private set; }

    /// <summary>The drawn element on this object, if any.</summary>
    public Graphic? Graphic { get; private set; }

    /// <summary>
    /// The first of each kind wins; CloneDetached calls this too, as it fills the list without
    /// AddComponent.
    /// </summary>
    private void CacheWellKnown(Component component)
    {
        if (component is CanvasGroup g)
            Group ??= g;
        else if (component is Graphic graphic)
            Graphic ??= graphic;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed)
                return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    /// <summary>
    /// Starts with this object itself, then climbs to the root.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } t)
                return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in ChildList)
            if (child.GetComponentInChildren<T>() is { } t)
                return t;
        return null;
    }

    /// <summary>
    /// Appends without clearing the list, parents before their children.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed)
                into.Add(t);
        foreach (var child in ChildList)
            child.GetComponentsInChildren(into);
    }

    /// <summary>Finds a descendant by name, depth first; "a/b" walks child names.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var node = this;
            foreach (var part in name.Split('/'))
            {
                // Only direct children count, and the first of that name is taken: if two are
                // named "a" and only the second has "b", "a/b" gives null.
                node = node.ChildList.FirstOrDefault(c => c.Name == part);
                if (node is null)
                    return null;
            }
            return node;
        }
        // A child's whole subtree is searched before its next sibling, so a deep match can beat a
        // later direct child.
        foreach (var child in ChildList)
        {
            if (child.Name == name)
                return child;
            if (child.Find(name) is { } found)
                return found;
        }
        return null;
    }
}
