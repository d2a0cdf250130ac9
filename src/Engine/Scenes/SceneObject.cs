using Engine.Diagnostics;
using Engine.UI;
using R3;

namespace Engine.Scenes;

/// <summary>
/// A node of the scene tree: a name, a rectangle, components and ordered children. Children are drawn
/// after (over) their parent, later siblings over earlier ones. Objects built outside a live scene
/// (by a template) wake when they are put under a live, active parent.
/// </summary>
public sealed class SceneObject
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

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.SceneObject = this;
        _components.Add(component);
        CacheWellKnown(component);
        if (IsLive && ActiveInHierarchy)
            Wake(component);
        return component;
    }

    /// <summary>The opacity group on this object, if any (kept for the per-frame walks).</summary>
    public CanvasGroup? Group { get; private set; }

    /// <summary>The drawn element on this object, if any.</summary>
    public Graphic? Graphic { get; private set; }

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
                node = node.ChildList.FirstOrDefault(c => c.Name == part);
                if (node is null)
                    return null;
            }
            return node;
        }
        foreach (var child in ChildList)
        {
            if (child.Name == name)
                return child;
            if (child.Find(name) is { } found)
                return found;
        }
        return null;
    }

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

    internal void RefreshComponent(Component component)
    {
        if (!IsLive || !ActiveInHierarchy || component.Destroyed)
            return;
        if (!component.Awoken)
        {
            Wake(component);
            return;
        }
        SetEnabledState(component, component.Enabled);
    }

    /// <summary>Wakes every component of a subtree once its scene goes live: first all Awakes, in tree order.</summary>
    internal void WakeTree()
    {
        if (!ActiveInHierarchy || IsDestroyed)
            return;
        for (var i = 0; i < _components.Count; i++)
            Wake(_components[i]);
        for (var i = 0; i < ChildList.Count; i++)
            ChildList[i].WakeTree();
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

    /// <summary>Recomputes activity down the subtree, waking, enabling and disabling components as it changes.</summary>
    private void RefreshActive()
    {
        var active = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        // A subtree that was inactive and stays so has nothing to wake, enable or disable: every
        // object below an inactive one is inactive, with its components disabled.
        if (!active && !ActiveInHierarchy)
            return;
        if (active != ActiveInHierarchy)
        {
            ActiveInHierarchy = active;
            Scene?.BumpHierarchy();
        }
        if (IsLive)
        {
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (active && !c.Awoken)
                    Wake(c);
                else if (c.Awoken)
                    SetEnabledState(c, active && c.Enabled);
            }
        }
        for (var i = 0; i < ChildList.Count; i++)
            ChildList[i].RefreshActive();
    }

    private void Wake(Component c)
    {
        if (c.Awoken || c.Destroyed)
            return;
        c.Awoken = true;
        Guard(c, static x => x.Awake());
        if (!c.Destroyed && c.Enabled && ActiveInHierarchy)
            SetEnabledState(c, true);
    }

    private void SetEnabledState(Component c, bool enabled)
    {
        if (c.EnabledCalled == enabled || c.Destroyed)
            return;
        c.EnabledCalled = enabled;
        if (enabled)
        {
            Guard(c, static x => x.OnEnable());
            if (!c.Started && !c.StartQueued && Scene is { } scene)
            {
                c.StartQueued = true;
                scene.Manager.QueueStart(c);
            }
        }
        else
            Guard(c, static x => x.OnDisable());
    }

    private void DestroyTree()
    {
        IsDestroyed = true;
        var wasLive = Scene is { IsLive: true };
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (wasLive && c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Guard(c, static x => x.OnDisable());
            }
            if (wasLive && c.Awoken)
                Guard(c, static x => x.OnDestroy());
            c.Destroyed = true;
        }
        if (_disposables is not null)
        {
            foreach (var d in _disposables)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            _disposables = null;
        }
        if (_destroyed is not null)
        {
            _destroyed.OnNext(Unit.Default);
            _destroyed.OnCompleted();
            _destroyed.Dispose();
            _destroyed = null;
        }
        for (var i = 0; i < ChildList.Count; i++)
            ChildList[i].DestroyTree();
        _childList?.Clear();
        Scene = null;
        Parent = null;
    }

    private static void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public override string ToString() => $"SceneObject({Name})";
}
