using Engine.Diagnostics;
using Engine.UI;
using R3;

namespace Engine.Scenes;

/// <summary>
/// A node of the scene tree: a name, a rectangle, components and ordered children. Children are drawn
/// after (over) their parent, later siblings over earlier ones. Objects built outside a live scene
/// (by a template) wake when they are put under a live, active parent.
/// </summary>
public sealed partial class SceneObject
{
    // Read-only stand-in for the children of a leaf; most objects are leaves, so their list is made with the first child.
    private static readonly List<SceneObject> s_noChildren = new();

    private List<SceneObject>? _childList;
    private readonly List<Component> _components = new();
    private List<IDisposable>? _disposables;
    private Subject<Unit>? _destroyed;
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Rect = new RectTransform(this);
    }

    public string Name { get; set; }

    public RectTransform Rect { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene this object belongs to once it is attached to one.</summary>
    public Scene? Scene { get; private set; }

    public IReadOnlyList<SceneObject> Children => (IReadOnlyList<SceneObject>?)_childList ?? Array.Empty<SceneObject>();

    /// <summary>The children as the list itself, for the engine's walks (no interface calls); read only.</summary>
    internal List<SceneObject> ChildList => _childList ?? s_noChildren;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents all the way up.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Raised after the order or number of children changed (used by the drawing and raycast caches).</summary>
    internal int HierarchyVersion => Scene?.HierarchyVersion ?? 0;

    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public int SiblingIndex => Parent?.ChildList.IndexOf(this) ?? Scene?.IndexOfRoot(this) ?? 0;


    /// <summary>Notifies once when the object is destroyed, then completes.</summary>
    public Observable<Unit> OnDestroyAsObservable() =>
        IsDestroyed ? Observable.Return(Unit.Default) : _destroyed ??= new Subject<Unit>();

    /// <summary>Makes a child object.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.SetParent(this);
        return child;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> as its last child (null: a root of the
    /// parent's scene is not possible from here; use <see cref="Scenes.Scene.AddRoot"/>).
    /// </summary>
    public void SetParent(SceneObject parent, bool keepCanvasPosition = false)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        ObjectDisposedException.ThrowIf(parent.IsDestroyed, parent);
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent.Name}");
        var canvasPosition = keepCanvasPosition ? Rect.CanvasPosition : default;
        Detach();
        Parent = parent;
        (parent._childList ??= new List<SceneObject>()).Add(this);
        AttachToScene(parent.Scene);
        Rect.MarkDirty();
        if (keepCanvasPosition)
            Rect.CanvasPosition = canvasPosition;
        RefreshActive();
    }

    internal void AttachAsRoot(Scene scene)
    {
        Detach();
        AttachToScene(scene);
        Rect.MarkDirty();
        RefreshActive();
    }

    /// <summary>Shows or hides the object and its subtree.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Draws this object over its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._childList ?? Scene?.RootList;
        if (list is null)
            return;
        var current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index)
            return;
        list.RemoveAt(current);
        list.Insert(index, this);
        Scene?.BumpHierarchy();
    }

    /// <summary>Destroys the object and its subtree at once: every component's OnDestroy runs and its subscriptions end.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        Detach();
        DestroyTree();
    }

    /// <summary>Copies this subtree (rectangles, activity and components) under <paramref name="parent"/>.</summary>
    public SceneObject Clone(SceneObject parent)
    {
        var copy = CloneDetached();
        copy.SetParent(parent);
        return copy;
    }

    internal void AddDisposable(IDisposable disposable)
    {
        if (IsDestroyed)
        {
            disposable.Dispose();
            return;
        }
        (_disposables ??= new List<IDisposable>()).Add(disposable);
    }


    private SceneObject CloneDetached()
    {
        var copy = new SceneObject(Name) { _activeSelf = _activeSelf };
        copy.Rect.CopyFrom(Rect);
        foreach (var c in _components)
            if (!c.Destroyed)
            {
                var cc = c.CloneTo(copy);
                copy._components.Add(cc);
                copy.CacheWellKnown(cc);
            }
        foreach (var child in ChildList)
        {
            var childCopy = child.CloneDetached();
            childCopy.Parent = copy;
            (copy._childList ??= new List<SceneObject>()).Add(childCopy);
        }
        return copy;
    }

    private void Detach()
    {
        if (Parent is not null)
        {
            Parent._childList?.Remove(this);
            Parent = null;
        }
        else
            Scene?.RemoveRoot(this);
        Scene?.BumpHierarchy();
    }

    private void AttachToScene(Scene? scene)
    {
        if (Scene == scene)
        {
            scene?.BumpHierarchy();
            return;
        }
        Scene = scene;
        foreach (var child in ChildList)
            child.AttachToScene(scene);
        scene?.BumpHierarchy();
    }

    public override string ToString() => $"SceneObject({Name})";
}
