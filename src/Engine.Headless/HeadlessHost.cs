using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;

namespace Engine.Headless;

/// <summary>Thrown when a headless run fails: a time limit passed, or an error line was logged that nobody expected.</summary>
public sealed class HeadlessRunException : Exception
{
    public HeadlessRunException(string message) : base(message)
    {
    }
}

public sealed class HeadlessHostOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Game time per frame.</summary>
    public TimeSpan FrameStep { get; init; } = TimeSpan.FromSeconds(1.0 / 60.0);

    /// <summary>Data folder; a fresh temporary folder (deleted on dispose) when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Use the file-backed preferences store in the data folder instead of memory.</summary>
    public bool FilePrefs { get; init; }

    public ResourceLoader? Resources { get; init; }

    public DateTime LocalTime { get; init; } = new(2026, 4, 1, 9, 0, 0);

    public int DeviceLanguage { get; init; } = SystemLanguage.English;

    /// <summary>Also write log lines to standard error (handy when a test is being debugged).</summary>
    public bool EchoLog { get; init; }

    /// <summary>The data folder's stores live in memory: no folder is made, locked or deleted (the simulator's battles).</summary>
    public bool InMemoryStorage { get; init; }

    /// <summary>Nobody looks at the screen: views may skip what only a viewer would notice (the simulator).</summary>
    public bool Unwatched { get; init; }

    /// <summary>Disposing drops the scene with the runtime rather than destroying it object by object (see <see cref="Runtime.Abandon"/>).</summary>
    public bool AbandonSceneOnDispose { get; init; }
}

/// <summary>
/// A headless game loop for tests and tools: a real runtime with real scenes, stepped frame by frame
/// with a fixed game-time step as fast as the CPU allows, pointer gestures through the real event
/// system, and a log capture. Disposing it fails when an error line was logged that the test did not
/// take with <see cref="TakeErrors"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownedDataDirectory;
    private readonly TimeSpan _step;
    private int _takenErrors;
    private Vector2 _pointer;
    private bool _pressed;
    private bool _disposed;
    private readonly bool _attached;
    private readonly bool _abandonScene;

    /// <summary>
    /// Drives a runtime that something else owns (the desktop host during a screenshot tour): the same
    /// frames and gestures, but disposing it leaves the runtime, its log and its data folder alone.
    /// </summary>
    public static HeadlessHost Attach(Runtime runtime, TimeSpan? frameStep = null) => new(runtime, frameStep ?? TimeSpan.FromSeconds(1.0 / 60.0));

    private HeadlessHost(Runtime runtime, TimeSpan step)
    {
        _step = step;
        _attached = true;
        Runtime = runtime;
        LogCapture = new MemoryLogSink();
        Audio = runtime.Audio as SilentAudioPlayer ?? new SilentAudioPlayer();
        UrlOpener = runtime.UrlOpener as RecordingUrlOpener ?? new RecordingUrlOpener();
        LocalClock = runtime.LocalClock as ManualLocalClock ?? new ManualLocalClock(runtime.LocalClock.Now);
        _pointer = new Vector2(-1000, -1000);
    }

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        _step = options.FrameStep;
        _abandonScene = options.AbandonSceneOnDispose;
        var dataDir = options.DataDirectory;
        if (dataDir is null)
        {
            // Made by the runtime on first use only: most hosts keep their stores in memory.
            dataDir = Path.Combine(Path.GetTempPath(), "vosk-test-" + Guid.NewGuid().ToString("N"));
            _ownedDataDirectory = dataDir;
        }
        else
            Directory.CreateDirectory(dataDir);
        LogCapture = new MemoryLogSink();
        Audio = new SilentAudioPlayer();
        UrlOpener = new RecordingUrlOpener();
        LocalClock = new ManualLocalClock(options.LocalTime);
        Runtime = Runtime.Create(new RuntimeOptions
        {
            Settings = new AppSettings { DataDirectory = dataDir, DeviceLanguage = options.DeviceLanguage },
            Log = options.EchoLog ? new CompositeLogSink(LogCapture, StandardErrorSink.Instance) : LogCapture,
            Random = new SeededRandom(options.Seed),
            LocalClock = LocalClock,
            UrlOpener = UrlOpener,
            Audio = Audio,
            Prefs = options.FilePrefs ? null : PlayerPrefsStore.InMemory(),
            Storage = options.InMemoryStorage ? Storage.DataStorage.InMemory(() => LocalClock.Now) : null,
            Resources = options.Resources,
            Unwatched = options.Unwatched,
        });
        _pointer = new Vector2(-1000, -1000);
    }

    public Runtime Runtime { get; }

    public MemoryLogSink LogCapture { get; }

    public SilentAudioPlayer Audio { get; }

    public RecordingUrlOpener UrlOpener { get; }

    public ManualLocalClock LocalClock { get; }

    public Scene Scene => Runtime.Scenes.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");

    public TimeSpan FrameStep => _step;

    /// <summary>Registers and loads a scene built by <paramref name="build"/>, then runs one frame so its objects start.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        Runtime.Scenes.Register(name, build);
        var scene = Runtime.Scenes.LoadNow(name);
        Step();
        return scene;
    }

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.SetPointer(_pointer, _pressed);
            Runtime.Tick(_step);
        }
    }

    /// <summary>Runs one frame of a given length (the simulator jumps straight to the next event).</summary>
    public void StepBy(TimeSpan delta)
    {
        Runtime.SetPointer(_pointer, _pressed);
        Runtime.Tick(delta);
    }

    /// <summary>
    /// Runs one frame that lasts exactly until the next timer or tween end is due (at most
    /// <paramref name="longest"/>), so flows advance as fast as the CPU allows while every frame
    /// boundary the game relies on still happens. Returns the game time stepped.
    /// </summary>
    public TimeSpan StepToNextEvent(TimeSpan longest)
    {
        var next = Runtime.NextScheduledEvent() ?? longest;
        if (next > longest)
            next = longest;
        StepBy(next);
        return next;
    }

    /// <summary>Like <see cref="RunUntil"/>, but each frame jumps to the next scheduled event (at most a second when nothing is scheduled).</summary>
    public void RunFastUntil(Func<bool> condition, double limitSeconds = 600, string? what = null)
    {
        var longest = TimeSpan.FromSeconds(1);
        var end = Runtime.Clock.Elapsed + TimeSpan.FromSeconds(limitSeconds);
        var frames = 0;
        while (!condition())
        {
            if (Runtime.Clock.Elapsed >= end || ++frames > 10_000_000)
                throw new HeadlessRunException($"{what ?? "condition"} did not hold within {limitSeconds} s of game time");
            StepToNextEvent(longest);
        }
    }

    /// <summary>Runs frames for at least <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(double seconds)
    {
        var end = Runtime.Clock.Elapsed + TimeSpan.FromSeconds(seconds);
        while (Runtime.Clock.Elapsed < end)
            Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; throws when <paramref name="limitSeconds"/> of game time pass first.</summary>
    public void RunUntil(Func<bool> condition, double limitSeconds = 60, string? what = null)
    {
        var end = Runtime.Clock.Elapsed + TimeSpan.FromSeconds(limitSeconds);
        while (!condition())
        {
            if (Runtime.Clock.Elapsed >= end)
                throw new HeadlessRunException($"{what ?? "condition"} did not hold within {limitSeconds} s of game time");
            Step();
        }
    }

    /// <summary>Starts a flow on the loop and runs frames until it ends; rethrows its failure.</summary>
    public void Run(Func<Task> flow, double limitSeconds = 60)
    {
        var task = flow();
        RunUntil(() => task.IsCompleted, limitSeconds, "flow");
        task.GetAwaiter().GetResult();
    }

    public T Run<T>(Func<Task<T>> flow, double limitSeconds = 60)
    {
        var task = flow();
        RunUntil(() => task.IsCompleted, limitSeconds, "flow");
        return task.GetAwaiter().GetResult();
    }

    // Pointer gestures. Positions are canvas units (origin at the centre, y up); each gesture holds
    // the button for whole frames, as a real mouse is only seen once per frame.

    public Vector2 CenterOf(SceneObject obj) => obj.Rect.LocalToCanvasPoint(obj.Rect.LocalRect.Center);

    /// <summary>Moves the pointer off the canvas without running a frame, as a hand taken off the mouse.</summary>
    public void ParkPointer()
    {
        if (!_pressed)
            _pointer = new Vector2(-1000, -1000);
    }

    public void MoveTo(Vector2 canvas, int frames = 1)
    {
        _pointer = Runtime.Viewport.CanvasToScreen(canvas);
        Step(frames);
    }

    public void Press(Vector2 canvas)
    {
        _pointer = Runtime.Viewport.CanvasToScreen(canvas);
        _pressed = true;
        Step();
    }

    public void Press(SceneObject obj) => Press(CenterOf(obj));

    public void Release()
    {
        _pressed = false;
        Step();
    }

    public void Release(Vector2 canvas)
    {
        _pointer = Runtime.Viewport.CanvasToScreen(canvas);
        Release();
    }

    /// <summary>Press and release on the object's centre, one frame apart.</summary>
    public void Click(SceneObject obj) => Click(CenterOf(obj));

    public void Click(Vector2 canvas)
    {
        Press(canvas);
        Release();
    }

    /// <summary>Presses the object, holds it for <paramref name="seconds"/> of game time, releases.</summary>
    public void LongPress(SceneObject obj, double seconds)
    {
        Press(obj);
        StepSeconds(seconds);
        Release();
    }

    /// <summary>Presses on <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release();
    }

    public void Drag(SceneObject from, SceneObject to, int steps = 8) => Drag(CenterOf(from), CenterOf(to), steps);

    public void Drag(SceneObject from, Vector2 to, int steps = 8) => Drag(CenterOf(from), to, steps);

    /// <summary>Error lines logged since the last call, which the test thereby expects.</summary>
    public IReadOnlyList<string> TakeErrors()
    {
        var errors = LogCapture.Errors;
        var fresh = errors.Skip(_takenErrors).ToArray();
        _takenErrors = errors.Count;
        return fresh;
    }

    /// <summary>Throws when an error line was logged that no one took.</summary>
    public void AssertNoErrors()
    {
        var errors = LogCapture.Errors;
        if (errors.Count > _takenErrors)
            throw new HeadlessRunException("unexpected error lines:\n" + string.Join("\n", errors.Skip(_takenErrors)));
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_attached)
            return;
        try
        {
            if (_abandonScene)
                Runtime.Abandon();
            else
                Runtime.Dispose();
            AssertNoErrors();
        }
        finally
        {
            if (_ownedDataDirectory is not null && Directory.Exists(_ownedDataDirectory))
            {
                try
                {
                    Directory.Delete(_ownedDataDirectory, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }
}
