using Engine.UI;

namespace Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: <see cref="Awake"/> once when the object is first
/// active in a live scene (for a new scene: every object wakes before any starts), <see cref="OnEnable"/>
/// and <see cref="OnDisable"/> as it is shown and hidden, <see cref="Start"/> once before its first
/// frame, <see cref="Update"/> every frame while active, <see cref="OnDestroy"/> once when destroyed.
/// Subscriptions added with <c>AddTo(this)</c> are disposed when the object is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    internal bool EnabledCalled;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public RectTransform Rect => SceneObject.Rect;

    public string Name => SceneObject.Name;

    public bool IsDestroyed => Destroyed;

    /// <summary>A disabled component receives no Update; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => !Destroyed && _enabled && SceneObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Makes this component's copy on <paramref name="target"/> (for <see cref="SceneObject.Clone"/>).</summary>
    protected internal virtual Component CloneTo(SceneObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy.Awoken = copy.Started = copy.StartQueued = copy.Destroyed = copy.EnabledCalled = false;
        copy.SceneObject = target;
        copy.OnCloned();
        return copy;
    }

    /// <summary>
    /// Makes a component of a pooled copy whose life ended (see <see cref="TemplatePool"/>) new again:
    /// not awake, not started, enabled as its never-used twin is, with what it must not share renewed
    /// as a clone renews it. The state its template gave it is restored by the pool.
    /// </summary>
    internal void Renew(Component pristine)
    {
        Awoken = Started = StartQueued = Destroyed = EnabledCalled = false;
        _enabled = pristine._enabled;
        OnCloned();
    }

    /// <summary>Called on a fresh copy so it can replace state it must not share with its original.</summary>
    protected virtual void OnCloned()
    {
    }

    internal static bool OverridesUpdate(Type type) => UpdateOverrides.GetOrAdd(type, static t =>
        t.GetMethod(nameof(Update), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!
            .DeclaringType != typeof(Component));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> UpdateOverrides = new();
}
