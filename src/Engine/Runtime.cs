using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;

namespace Engine;

/// <summary>What a runtime is built from; anything left null gets the headless default.</summary>
public sealed class RuntimeOptions
{
    public AppSettings Settings { get; init; } = new();

    public ILogSink? Log { get; init; }

    public IRandomSource? Random { get; init; }

    public ILocalClock? LocalClock { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    public IKeyboard? Keyboard { get; init; }

    public IScreenCapture? Capture { get; init; }

    public IClipboard? Clipboard { get; init; }

    public IAudioPlayer? Audio { get; init; }

    /// <summary>The preferences store; null opens the file store in the data folder on first use.</summary>
    public PlayerPrefsStore? Prefs { get; init; }

    /// <summary>The data folder's storage (lock, notices); null makes one that the runtime disposes.</summary>
    public Storage.DataStorage? Storage { get; init; }

    public ResourceLoader? Resources { get; init; }

    /// <summary>Window size in pixels; the canvas is letterboxed into it.</summary>
    public Vector2 ScreenSize { get; init; } = new(Viewport.CanvasWidth, Viewport.CanvasHeight);

    /// <summary>Nobody looks at this run's screen (see <see cref="Runtime.Unwatched"/>).</summary>
    public bool Unwatched { get; init; }
}

/// <summary>
/// One game loop and everything it owns: game time, the frame context, scenes, input, tweens and the
/// platform services. A runtime belongs to the thread that created it (several headless battles can
/// run on several threads); the static facades (<see cref="Log"/>, <see cref="Resources"/>,
/// <see cref="PlayerPrefs"/>, <see cref="Application"/>, <see cref="GameTask"/>) reach the runtime of
/// the calling thread, and fail loudly where there is none.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? t_current;

    private readonly SynchronizationContext? _previousContext;
    private readonly Runtime? _previousRuntime;
    private PlayerPrefsStore? _prefs;
    private Storage.DataStorage? _storage;
    private readonly bool _ownsStorage;
    private string? _dataDirectory;
    private bool _disposed;
    private double _timeScale = 1;
    private bool _animationRequested;

    private Runtime(RuntimeOptions options)
    {
        Settings = options.Settings;
        Log = options.Log ?? StandardErrorSink.Instance;
        Random = options.Random ?? new SeededRandom();
        LocalClock = options.LocalClock ?? SystemLocalClock.Instance;
        UrlOpener = options.UrlOpener ?? new RecordingUrlOpener();
        Keyboard = options.Keyboard ?? NoKeyboard.Instance;
        Capture = options.Capture ?? new NoScreenCapture();
        Clipboard = options.Clipboard ?? new NoClipboard();
        Audio = options.Audio ?? new SilentAudioPlayer();
        Resources = options.Resources ?? ResourceLoader.Default;
        Unwatched = options.Unwatched;
        _prefs = options.Prefs;
        _storage = options.Storage;
        _ownsStorage = options.Storage is null;
        Viewport = new Viewport(options.ScreenSize);
        SyncContext = new FrameSynchronizationContext();
        Scenes = new SceneManager(this);
        Events = new EventSystem(this);
        Tweens = new TweenManager(Clock);

        _previousRuntime = t_current;
        _previousContext = SynchronizationContext.Current;
        t_current = this;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
    }

    /// <summary>Makes a runtime the current one of this thread, with the frame context installed.</summary>
    public static Runtime Create(RuntimeOptions? options = null) => new(options ?? new RuntimeOptions());

    /// <summary>The runtime of this thread.</summary>
    public static Runtime Current => For("This call");

    /// <summary>
    /// The runtime of this thread for a static facade; without one it throws, naming the facade and
    /// what to wire, instead of quietly falling back to state that no host owns.
    /// </summary>
    public static Runtime For(string facade) => t_current ?? throw new InvalidOperationException(
        $"{facade} needs an engine runtime on this thread, and none is active: create one with Runtime.Create "
        + "(the app host, the simulator and HeadlessHost do) on the thread that uses it.");

    public static Runtime? TryCurrent => t_current;

    public AppSettings Settings { get; }

    public ILogSink Log { get; }

    public IRandomSource Random { get; set; }

    public ILocalClock LocalClock { get; set; }

    public IUrlOpener UrlOpener { get; set; }

    public IKeyboard Keyboard { get; set; }

    public IScreenCapture Capture { get; set; }

    public IClipboard Clipboard { get; set; }

    public IAudioPlayer Audio { get; set; }

    public ResourceLoader Resources { get; }

    /// <summary>
    /// True when nobody looks at this run's screen or copies from it (the simulator's battles): views
    /// may leave out work that only a viewer would notice. What the game decides never depends on it.
    /// </summary>
    public bool Unwatched { get; }

    /// <summary>Measures label text; the desktop host sets its font measurer.</summary>
    public UI.ITextMeasurer TextMeasurer { get; set; } = UI.ApproximateTextMeasurer.Instance;

    public GameClock Clock { get; } = new();

    public FrameScheduler Frames { get; } = new();

    public FrameSynchronizationContext SyncContext { get; }

    public SceneManager Scenes { get; }

    public EventSystem Events { get; }

    public TweenManager Tweens { get; }

    public Viewport Viewport { get; private set; }

    /// <summary>Frame time run so far, whatever the game speed (what the player waited).</summary>
    public TimeSpan UnscaledElapsed { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game time of the last frame in seconds (the frame's length times <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Length of the last frame in seconds, whatever the game speed.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Game time per second of frame time: 1 plays at normal speed, 4 four times as fast, 0 holds
    /// every timer, wait and tween where it stands (a pause). Input is still read at any scale.
    /// </summary>
    public double TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a time scale is a finite number of zero or more");
            _timeScale = value;
        }
    }

    /// <summary>Set by the host for one frame when the player asks to go back (Escape).</summary>
    public bool BackRequested { get; set; }

    /// <summary>The persistent data folder, created on first use.</summary>
    public string DataDirectory
    {
        get
        {
            if (_dataDirectory is null)
            {
                var dir = Settings.DataDirectory ?? Application.DefaultDataDirectory(Settings.CompanyName, Settings.ProductName);
                _dataDirectory = Engine.Storage.DataFolder.Ensure(dir);
            }
            return _dataDirectory;
        }
    }

    /// <summary>The storage every store of the data folder goes through; touches no file until a store opens.</summary>
    public Storage.DataStorage Storage => _storage ??= Engine.Storage.DataStorage.OpenLazily(() => DataDirectory, () => LocalClock.Now);

    public PlayerPrefsStore Prefs => _prefs ??= PlayerPrefsStore.Open(Storage);

    /// <summary>The pointer as the host or a test sees it: position in window pixels and whether the button is held.</summary>
    public void SetPointer(Vector2 screenPosition, bool pressed) => Events.SetPointer(screenPosition, pressed);

    public void SetScreenSize(Vector2 size) => Viewport = new Viewport(size);

    /// <summary>
    /// Runs one frame: advance game time and fire due timers, resume awaiting flows, perform a pending
    /// scene change, deliver input, start and update components, check waits, run tweens.
    /// </summary>
    public void Tick(TimeSpan delta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _animationRequested = false;
        FrameCount++;
        UnscaledDeltaTime = (float)delta.TotalSeconds;
        UnscaledElapsed += delta;
        var scaled = _timeScale == 1 ? delta : TimeSpan.FromTicks((long)Math.Round(delta.Ticks * _timeScale));
        DeltaTime = (float)scaled.TotalSeconds;
        Clock.Advance(scaled);
        Frames.BeginFrame();
        SyncContext.Pump();
        Scenes.ProcessPendingLoad();
        SyncContext.Pump();
        Events.Process();
        SyncContext.Pump();
        Scenes.UpdateFrame();
        Frames.CheckConditions();
        SyncContext.Pump();
        Tweens.Update();
        SyncContext.Pump();
        BackRequested = false;
    }

    /// <summary>
    /// Asks for another frame soon: something moves by itself this frame without a tween (a sweep of
    /// light, a spinner). A host that rests while nothing moves keeps drawing while this is asked for.
    /// </summary>
    public void RequestAnimationFrame() => _animationRequested = true;

    /// <summary>
    /// True when the last frame left nothing to run on the next one: no tween, no flow to resume, no
    /// frame wait and no component asked for another frame. Until a timer is due (see
    /// <see cref="NextScheduledEvent"/>) or input arrives, another frame would draw the same picture.
    /// </summary>
    public bool IsResting =>
        !_animationRequested && Tweens.ActiveCount == 0 && SyncContext.PendingCount == 0 && Frames.PendingCount == 0 && !Scenes.HasPendingLoad;

    /// <summary>
    /// Frame time until something is due to happen on its own (a timer or a tween's end), or null;
    /// at a time scale other than 1 the game time is divided by it, rounded up so that a frame of
    /// that length always reaches the event. Nothing is due while the time scale is 0.
    /// </summary>
    public TimeSpan? NextScheduledEvent()
    {
        var due = Clock.NextDue();
        var tween = Tweens.NextEvent();
        if (tween is { } t && (due is null || t < due))
            due = t;
        if (due is not { } d || _timeScale == 1)
            return due;
        if (_timeScale == 0)
            return null;
        return TimeSpan.FromTicks((long)Math.Ceiling(d.Ticks / _timeScale));
    }

    public void Dispose() => End(unloadScene: true);

    /// <summary>
    /// Ends the runtime as <see cref="Dispose"/> does but leaves its scene to the collector instead of
    /// destroying its objects one by one: for a run whose scene nothing outside the runtime holds (a
    /// simulated battle, counted and thrown away).
    /// </summary>
    public void Abandon() => End(unloadScene: false);

    private void End(bool unloadScene)
    {
        if (_disposed)
            return;
        _disposed = true;
        if (unloadScene)
            Scenes.UnloadActive();
        if (_ownsStorage)
            _storage?.Dispose();
        if (t_current == this)
        {
            t_current = _previousRuntime;
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }
}

/// <summary>
/// The portrait design canvas (1080 x 1920 units, origin at its centre, y up) scaled uniformly into
/// the window and letterboxed. Screen positions are window pixels, origin top-left, y down.
/// </summary>
public readonly struct Viewport
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    public Viewport(Vector2 screenSize)
    {
        ScreenSize = new Vector2(Math.Max(1, screenSize.X), Math.Max(1, screenSize.Y));
        Scale = MathF.Min(ScreenSize.X / CanvasWidth, ScreenSize.Y / CanvasHeight);
        Offset = new Vector2((ScreenSize.X - CanvasWidth * Scale) / 2f, (ScreenSize.Y - CanvasHeight * Scale) / 2f);
    }

    public Vector2 ScreenSize { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the canvas in window pixels.</summary>
    public Vector2 Offset { get; }

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - Offset.X) / Scale - CanvasWidth / 2f, CanvasHeight / 2f - (screen.Y - Offset.Y) / Scale);

    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new((canvas.X + CanvasWidth / 2f) * Scale + Offset.X, (CanvasHeight / 2f - canvas.Y) * Scale + Offset.Y);

    /// <summary>True when the window point lies on the canvas rather than on the letterbox bars.</summary>
    public bool IsOnCanvas(Vector2 screen)
    {
        var c = ScreenToCanvas(screen);
        return MathF.Abs(c.X) <= CanvasWidth / 2f && MathF.Abs(c.Y) <= CanvasHeight / 2f;
    }
}
