using System.Diagnostics;
using Engine.Desktop.Audio;
using Engine.Desktop.Diagnostics;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using Engine.Diagnostics;
using Engine.Platform;
using R3;

namespace Engine.Desktop;

/// <summary>
/// Runs the game in a native window: makes the runtime with the desktop's services (fonts, sound,
/// clipboard, capture, keyboard, URL opener), drives its frame from the window's loop, draws the
/// active scene letterboxed, and on close lets the scene and the stores finish before the process ends.
/// </summary>
public sealed partial class DesktopHost : IDisposable
{
    private readonly DesktopHostOptions _options;
    private readonly ILogSink _log;
    private readonly FileLogSink? _fileLog;
    private readonly Storage.DataStorage _storage;
    private readonly PointerLatch _latch = new();
    private readonly DesktopKeyboard _keyboard = new();
    private readonly DesktopClipboard _clipboard = new();
    private FontLibrary? _fonts;
    private DesktopAudioPlayer? _audio;
    private HostGame? _game;
    private IDisposable? _loadedSubscription;
    private bool _quit;
    private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _refused;
    private bool _disposed;

    public DesktopHost(DesktopHostOptions options)
    {
        _options = options;
        var dataDir = options.Settings.DataDirectory ?? Application.DefaultDataDirectory(options.Settings.CompanyName, options.Settings.ProductName);
        // The folder's lock comes first: a second copy learns it is one before it touches a file.
        _storage = Storage.DataStorage.Open(dataDir, () => Runtime?.LocalClock.Now ?? DateTime.Now);
        _storage.Start();
        // A first launch writes its defaults while the first scene starts; they wait until its first frame is out.
        _storage.HoldWrites();
        _fileLog = OpenLogFile(Path.Combine(_storage.Folder, "log.txt"), rotate: _storage.HoldsLock, out var logProblem);
        var sinks = new List<ILogSink> { StandardErrorSink.Instance };
        if (_fileLog is not null)
            sinks.Add(_fileLog);
        if (options.ExtraLog is not null)
            sinks.Add(options.ExtraLog);
        _log = sinks.Count == 1 ? sinks[0] : new CompositeLogSink(sinks.ToArray());
        Capture = new ScreenCapture();
        Runtime = Runtime.Create(new RuntimeOptions
        {
            Settings = options.Settings,
            Log = _log,
            Random = options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(),
            UrlOpener = new SystemUrlOpener(),
            Keyboard = _keyboard,
            Capture = Capture,
            Clipboard = _clipboard,
            Storage = _storage,
        });
        FolderOpener.Use(Runtime, new SystemFolderOpener());
        StartupTrace.Mark("host");
        if (logProblem is not null)
            Log.Info(logProblem);
        if (_storage.IsReadOnly)
        {
            _storage.OtherCopyReported = true;
            Log.Error($"another copy of the game is using {_storage.Folder}; this copy will not save ({_storage.LockProblem})");
        }
    }

    public Runtime Runtime { get; }

    public ScreenCapture Capture { get; }

    public SceneRenderer? Renderer { get; private set; }

    /// <summary>The cost of the last frame.</summary>
    public FrameStats LastFrame { get; private set; }

    /// <summary>From the process's start to the first frame on screen; null until it is drawn.</summary>
    public TimeSpan? ColdStart { get; private set; }

    /// <summary>Garbage collections run before the first frame was on screen (each one stopped the start).</summary>
    public int CollectionsBeforeFirstFrame { get; private set; }

    public long FramesDrawn { get; private set; }

    /// <summary>Window size in pixels.</summary>
    public (int Width, int Height) WindowSize => _game is { } g ? g.BackBufferSize : (0, 0);

    /// <summary>The window's top-left corner on the desktop, in screen pixels; (0, 0) before it opens.</summary>
    public (int X, int Y) WindowPosition => _game is { } g ? g.Position : (0, 0);

    /// <summary>Where the canvas is drawn in the window this frame.</summary>
    public Letterbox Letterbox => _game?.Letterbox ?? Letterbox.Fit(1, 1);

    /// <summary>The process exit code <see cref="Run"/> returns.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Raised once when the window closes, before the scene is torn down and the preferences are saved.</summary>
    public event Action? Quitting;

    /// <summary>Opens the window and runs until it closes; returns the exit code.</summary>
    public int Run()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Sound must be settled before anything touches it: OpenAL picks its driver once.
        AudioDevice.ChooseDriver(AudioDevice.Current());
        // Also before the workers: they read the environment while it would change.
        ComposeTable.SkipForThisProcess();
        _startup = StartupWork.Begin();
        try
        {
            using (_game = new HostGame(this, _options))
            {
                StartupTrace.Mark("window");
                _game.Run();
            }
        }
        catch (Exception e) when (_refused is null)
        {
            // No window or no OpenGL: say so plainly instead of dying with a trace, and still save on the way out.
            Log.Error($"the game window could not run: {e.GetType().Name}: {e.Message}");
            ExitCode = 1;
            Quit();
        }
        catch (Exception) when (_refused is { } refused)
        {
            // The window is gone unseen; what refused it is the caller's to report.
            refused.Throw();
        }
        return ExitCode;
    }

    /// <summary>Asks the window to close at the end of this frame with <paramref name="exitCode"/>.</summary>
    public void Exit(int exitCode)
    {
        ExitCode = exitCode;
        _game?.Exit();
    }

    /// <summary>Resizes the window (leaves fullscreen first).</summary>
    public void Resize(int width, int height) => _game?.Resize(width, height);

    public void ToggleFullscreen() => _game?.ToggleFullscreen();

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Quit();
        _fileLog?.Dispose();
    }

    /// <summary>Waits for <see cref="DesktopHostOptions.ReadyToShow"/>; on its failure the window stops before it is shown.</summary>
    private void AwaitReadyToShow()
    {
        try
        {
            _options.ReadyToShow?.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            _refused = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            throw;
        }
    }

    /// <summary>Called by the window once its device exists, before the content check is awaited.</summary>
    private void MakeRenderer(Microsoft.Xna.Framework.Graphics.GraphicsDevice device)
    {
        var pixels = TakeStartupWork();
        Renderer = new SceneRenderer(device, _fonts!, pixels);
    }

    /// <summary>Called by the window once its renderer exists and the content check passed.</summary>
    private void Started()
    {
        var renderer = Renderer!;
        SdlMouseEvents.Install(_latch);
        _loadedSubscription = Runtime.Scenes.Loaded.Subscribe(scene => renderer.Prewarm(scene, _game!.Letterbox));
        // Until the first frame: pictures the first scene's components pick as they start are read while
        // the rest of them start, not when that frame asks for them.
        Engine.UI.Image.SpriteShown = renderer.Prefetch;
        try
        {
            _options.Boot(Runtime);
            StartupTrace.Mark("boot");
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Exit(1);
        }
    }

    private void Quit()
    {
        if (_quit)
            return;
        _quit = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        _startup?.Abandon();
        Capture.CancelPending();
        SdlMouseEvents.Uninstall();
        Engine.UI.Image.SpriteShown = null;
        _loadedSubscription?.Dispose();
        // The scene goes first (its components may still write), then the preferences reach the disk,
        // and only then is the folder's lock let go.
        Runtime.Dispose();
        Runtime.Prefs.Save();
        _storage.Dispose();
        _audio?.Dispose();
        Renderer?.Dispose();
        _fonts?.Dispose();
    }

    private static FileLogSink? OpenLogFile(string path, bool rotate, out string? problem)
    {
        problem = null;
        try
        {
            return new FileLogSink(path, rotate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A link or another user's file in its place, or a folder that cannot be written; standard error still gets every line.
            problem = $"log file {path} could not be opened ({e.Message}); logging to standard error only";
            return null;
        }
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }
}
