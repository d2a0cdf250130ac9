using Engine.Diagnostics;
using R3;

namespace Engine.Scenes;

/// <summary>A scene as code: what to prepare (with progress) and how to build its object tree.</summary>
public interface ISceneDefinition
{
    string Name { get; }

    /// <summary>Work done before the build, one step per frame, each step yielding the progress so far (0..1).</summary>
    IEnumerable<float> Prepare() => [];

    void Build(Scene scene);
}

/// <summary>A pending or finished asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0 when requested, rising through preparation, 1 when the scene is live.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    public Task Task => _done.Task;

    public System.Runtime.CompilerServices.TaskAwaiter GetAwaiter() => _done.Task.GetAwaiter();

    internal IEnumerator<float>? Steps { get; set; }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        _done.TrySetResult();
    }

    internal void Fail(Exception e)
    {
        IsDone = true;
        _done.TrySetException(e);
    }
}

/// <summary>
/// Scenes by name. A change happens at a frame boundary: the old scene is destroyed whole, then the
/// new one is built and every object of it wakes before any starts. Static stores of the game live
/// outside scenes and survive.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, ISceneDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _updating = new();
    private readonly Subject<Scene> _loaded = new();
    private SceneLoadOperation? _pending;
    private string? _pendingImmediate;
    private bool _compactUpdating;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene?.Name ?? "";

    /// <summary>Cancelled when the active scene is left; none when no scene is loaded.</summary>
    public CancellationToken ActiveSceneToken => ActiveScene?.LifetimeToken ?? CancellationToken.None;

    /// <summary>Raised after a scene was built and woke.</summary>
    public Observable<Scene> Loaded => _loaded;

    public IEnumerable<string> RegisteredNames => _definitions.Keys;

    /// <summary>Components updated each frame (for benchmarks and diagnostics).</summary>
    public int UpdatingCount => _updating.Count;

    public void Register(ISceneDefinition definition) => _definitions[definition.Name] = definition;

    public void Register(string name, Action<Scene> build) => Register(new DelegateScene(name, build));

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    public bool HasPendingLoad => _pending is not null || _pendingImmediate is not null;

    /// <summary>Changes scene at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        RequireRegistered(name);
        _pendingImmediate = name;
        _pending = null;
    }

    /// <summary>Changes scene over the next frames; progress rises while the new scene prepares.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        RequireRegistered(name);
        _pendingImmediate = null;
        _pending = new SceneLoadOperation(name);
        return _pending;
    }

    /// <summary>Changes scene now. For start-up and tests; game code uses <see cref="LoadScene"/> so a change never happens mid-frame.</summary>
    public Scene LoadNow(string name)
    {
        RequireRegistered(name);
        var definition = _definitions[name];
        foreach (var _ in definition.Prepare())
        {
        }
        return Switch(definition);
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingImmediate is { } name)
        {
            _pendingImmediate = null;
            LoadNow(name);
            return;
        }
        if (_pending is not { } op)
            return;
        try
        {
            op.Steps ??= _definitions[op.SceneName].Prepare().GetEnumerator();
            if (op.Steps.MoveNext())
            {
                op.Progress = Math.Clamp(op.Steps.Current, 0f, 0.99f);
                return;
            }
            _pending = null;
            Switch(_definitions[op.SceneName]);
            op.Finish();
        }
        catch (Exception e)
        {
            _pending = null;
            Log.Exception(e);
            op.Fail(e);
        }
    }

    internal void UnloadActive()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
        _startQueue.Clear();
        _updating.Clear();
    }

    internal void QueueStart(Component component) => _startQueue.Add(component);

    /// <summary>Starts components due to start, then updates every started, active one.</summary>
    internal void UpdateFrame()
    {
        var count = _startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled)
                continue;
            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            if (Component.OverridesUpdate(c.GetType()))
                _updating.Add(c);
        }
        _startQueue.RemoveRange(0, count);

        var updating = _updating.Count;
        for (var i = 0; i < updating; i++)
        {
            var c = _updating[i];
            if (c.Destroyed)
            {
                _compactUpdating = true;
                continue;
            }
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        if (_compactUpdating)
        {
            _updating.RemoveAll(static c => c.Destroyed);
            _compactUpdating = false;
        }
    }

    private Scene Switch(ISceneDefinition definition)
    {
        UnloadActive();
        var scene = new Scene(definition.Name, this);
        ActiveScene = scene;
        definition.Build(scene);
        scene.GoLive();
        Log.Info($"scene loaded: {definition.Name}");
        _loaded.OnNext(scene);
        return scene;
    }

    private void RequireRegistered(string name)
    {
        if (!_definitions.ContainsKey(name))
            throw new ArgumentException($"no scene is registered as \"{name}\"", nameof(name));
    }

    private sealed class DelegateScene : ISceneDefinition
    {
        private readonly Action<Scene> _build;

        public DelegateScene(string name, Action<Scene> build)
        {
            Name = name;
            _build = build;
        }

        public string Name { get; }

        public void Build(Scene scene) => _build(scene);
    }
}
