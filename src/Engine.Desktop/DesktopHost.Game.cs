using System.Diagnostics;
using Engine.Desktop.Diagnostics;
using Engine.Desktop.Rendering;
using Engine.Desktop.Timing;
using Engine.Diagnostics;
using Engine.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

public sealed partial class DesktopHost
{
    /// <summary>The MonoGame side: window, device, and the loop that calls back into the host.</summary>
    private sealed partial class HostGame : Game
    {
        /// <summary>
        /// Caps the measured step: after a stall of 2 seconds the game moves on by 0.1.
        /// </summary>
        private static readonly TimeSpan MaxFrameTime = TimeSpan.FromSeconds(0.1);

        private readonly DesktopHost _host;
        private readonly DesktopHostOptions _options;
        private readonly GraphicsDeviceManager _graphics;
        private (int Width, int Height) _windowedSize;
        private Point _windowedPosition;
        private FullscreenMode _fullscreen;
        private (int Width, int Height) _screen;
        private bool _drawFailed;
        private bool _rehearsed;
        // The start's held-back saves and its picture hook are let go once, after the first frame.
        private bool _startSettled;
        private bool _toggleRequested;
        private long _frameStart;
        private long _allocStart;
        private double _tickMilliseconds;
        private double _driverMilliseconds;
        private long _allocatedAtTidy;
        private double _cpuStart;
        private FramePacer _pacer = new(0, rest: false);

        public HostGame(DesktopHost host, DesktopHostOptions options)
        {
            _host = host;
            _options = options;
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _windowedSize = options.WindowSize ?? WindowSizing.Initial(display.Width, display.Height);
            // With HardwareModeSwitch off, fullscreen uses a desktop-sized window and leaves the
            // display mode alone.
            _graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = _windowedSize.Width,
                PreferredBackBufferHeight = _windowedSize.Height,
                // The dissolve marks what survives in the stencil buffer.
                PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
                SynchronizeWithVerticalRetrace = options.VSync,
                HardwareModeSwitch = false,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            // Gives one Update per drawn frame with the real elapsed time, so the frame cost
            // covers a single tick.
            IsFixedTimeStep = false;
            IsMouseVisible = true;
            Window.AllowUserResizing = true;
            Window.Title = options.Title ?? options.Settings.ProductName;
            Window.KeyDown += OnKeyDown;
        }

        public Letterbox Letterbox { get; private set; } = Letterbox.Fit(1, 1);

        public (int Width, int Height) BackBufferSize => _screen;

        /// <summary>The window's top-left corner on the desktop, in screen pixels.</summary>
        public (int X, int Y) Position
        {
            get
            {
                SdlNative.GetWindowPosition(Window.Handle, out var x, out var y);
                return (x, y);
            }
        }

        protected override void Initialize()
        {
            StartupTrace.Mark("device");
            base.Initialize();
            // The renderer reads no content, so it is made while the content check may still run.
            _host.MakeRenderer(GraphicsDevice);
            StartupTrace.Mark("renderer");
            // MonoGame shows the window only when its loop begins, so a refusal here is never seen.
            _host.AwaitReadyToShow();
            StartupTrace.Mark("checked");
            _pacer = MakePacer();
            TrackScreenSize();
            _host.Started();
        }

        protected override void Update(GameTime gameTime)
        {
            // The first frame is on screen: what the start saved reaches the disk now, before any rest.
            if (_host.FramesDrawn > 0 && !_startSettled)
            {
                _startSettled = true;
                _host._storage.ReleaseWrites();
                Engine.UI.Image.SpriteShown = null;
            }
            if (!Pace())
                SuppressDraw();
            // The frame's cost is counted from here: input, the engine tick and the draw submission.
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
            _frameStart = Stopwatch.GetTimestamp();
            _cpuStart = ThreadCpuClock.Now();
            base.Update(gameTime);
            var runtime = _host.Runtime;
            var keys = Keyboard.GetState();
            _host._keyboard.BeginFrame(keys);
            if (_host._keyboard.GetKeyDown(Key.F11) || _toggleRequested)
                ToggleFullscreen();
            _toggleRequested = false;
            if (_host._keyboard.GetKeyDown(Key.Escape))
                runtime.BackRequested = true;
            TrackScreenSize();

            // A driven run (the tour) scripts the pointer itself, and the desk's mouse must not interfere,
            // unless the driver plays through the real mouse.
            if (_options.Driver is null || _options.Driver.ReadsMouse)
            {
                var mouse = Mouse.GetState();
                var pressed = _host._latch.Next(mouse.LeftButton == ButtonState.Pressed);
                runtime.SetPointer(new System.Numerics.Vector2(mouse.X, mouse.Y), pressed);
            }

            var driverStart = Stopwatch.GetTimestamp();
            _options.Driver?.BeforeFrame(_host);
            _driverMilliseconds = Stopwatch.GetElapsedTime(driverStart).TotalMilliseconds;
            var delta = _options.FixedFrameTime ?? (gameTime.ElapsedGameTime > MaxFrameTime ? MaxFrameTime : gameTime.ElapsedGameTime);

            var tickStart = Stopwatch.GetTimestamp();
            runtime.Tick(delta);
            _host._audio?.Update((float)delta.TotalSeconds);
            _tickMilliseconds = Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
            if (_host.FramesDrawn == 0)
            {
                StartupTrace.Mark("update");
                RehearseWhileHidden();
            }
        }

        protected override void Draw(GameTime gameTime)
        {
            var renderer = _host.Renderer!;
            DrawScene();
            var elapsed = Stopwatch.GetElapsedTime(_frameStart);
            var cpu = (ThreadCpuClock.Now() - _cpuStart) * 1000.0;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
            var stats = renderer.LastFrame;
            _host.LastFrame = new FrameStats(cpu, elapsed.TotalMilliseconds, allocated, stats.DrawCalls, stats.Quads, stats.Items,
                _tickMilliseconds, stats.BuildMilliseconds, stats.SubmitMilliseconds, stats.Layers, stats.LayersPictured, _driverMilliseconds);
            _host.Capture.OnFrameDrawn(GraphicsDevice);
            _options.Driver?.AfterDraw(_host);
            base.Draw(gameTime);
            _host.FramesDrawn++;
            if (_host.ColdStart is null)
            {
                StartupTrace.Mark("drawn");
                _host.ColdStart = SinceProcessStart();
                _host.CollectionsBeforeFirstFrame = GC.CollectionCount(0);
                StartupCollections.Release();
                // The line a bug report quotes, and the sign (for scripts too) that the window shows the game.
                Log.Info($"{_options.Settings.ProductName} {_options.Settings.Version}: first frame drawn {_host.ColdStart.Value.TotalMilliseconds:F0} ms after start");
            }
        }

        /// <summary>
        /// MonoGame runs one update before it shows the window. Drawing that frame too, unseen, uploads
        /// the first scene's pictures and glyphs and compiles its shaders then, so the window, once
        /// shown, gets its first frame at once instead of standing blank while that work is done.
        /// </summary>
        private void RehearseWhileHidden()
        {
            if (_rehearsed)
                return;
            _rehearsed = true;
            try
            {
                if ((SdlNative.GetWindowFlags(Window.Handle) & SdlNative.WindowShown) != 0)
                    return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return;
            }
            DrawScene();
            StartupTrace.Mark("rehearsed");
        }

        private void DrawScene()
        {
            try
            {
                _host.Renderer!.Draw(_host.Runtime.Scenes.ActiveScene, Letterbox);
            }
            catch (Exception e) when (!_drawFailed)
            {
                // Reported once: a broken frame must not flood the log sixty times a second.
                _drawFailed = true;
                Log.Exception(e);
            }
            catch (Exception)
            {
            }
        }

        protected override void OnExiting(object sender, ExitingEventArgs args)
        {
            // Quit guards itself with a flag, so the later call from the host's Dispose does
            // nothing more.
            _host.Quit();
            base.OnExiting(sender, args);
        }

        /// <summary>
        /// Passes each key to the keyboard, and only records Alt+Enter; the next Update does the
        /// switch.
        /// </summary>
        private void OnKeyDown(object? sender, InputKeyEventArgs e)
        {
            _host._keyboard.OnKeyDown(e.Key);
            // Alt+Enter is the other fullscreen habit; the keyboard state tells whether Alt is held.
            if (e.Key == Keys.Enter)
            {
                var state = Keyboard.GetState();
                if (state.IsKeyDown(Keys.LeftAlt) || state.IsKeyDown(Keys.RightAlt))
                    _toggleRequested = true; // not inside the window's event pump
            }
        }

        /// <summary>
        /// Play caps frames at the display's rate (or the asked one) and rests while nothing moves; a
        /// driven run (the tour, a mouse-played battle) runs every frame as fast as it is drawn unless told otherwise.
        /// </summary>
        private FramePacer MakePacer()
        {
            var played = _options.Driver is null || _options.Driver.PacedLikePlay;
            if (!played)
                return new FramePacer(_options.MaxFrameRate ?? 0, rest: false);
            var refresh = 0;
            try
            {
                if (SdlNative.GetCurrentDisplayMode(Math.Max(0, SdlNative.GetWindowDisplayIndex(Window.Handle)), out var mode) == 0)
                    refresh = mode.RefreshRate;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            return new FramePacer(FramePacer.RateFor(_options.MaxFrameRate, refresh), rest: true);
        }

        /// <summary>Waits before the frame as the pacer says; false when the frame need not be drawn.</summary>
        private bool Pace()
        {
            var runtime = _host.Runtime;
            // Until the first frame is out the start neither rests nor tidies up (a full collection cost
            // it 16 ms): the window shows the game at once.
            var resting = runtime.IsResting && _host.FramesDrawn > 0;
            var wait = _pacer.Next(Stopwatch.GetElapsedTime(0), resting, runtime.NextScheduledEvent());
            var input = false;
            if (wait.UntilInput)
            {
                _host.Renderer!.Rest();
                TidyAtRest();
                // The event stays queued for the window's loop; it ends the wait at once, so input never waits.
                input = SdlNative.WaitEventTimeout(IntPtr.Zero, (int)Math.Ceiling(wait.Wait.TotalMilliseconds)) == 1;
            }
            else if (wait.Wait > TimeSpan.Zero)
                Thread.Sleep(wait.Wait);
            var pp = GraphicsDevice.PresentationParameters;
            var resized = (pp.BackBufferWidth, pp.BackBufferHeight) != _screen;
            return _pacer.Begin(Stopwatch.GetElapsedTime(0), resting, input, resized);
        }

        /// <summary>
        /// At rest after loading (a scene's pictures decoded, its definitions parsed), one full collection
        /// gives back what the loading left behind, which the collector would otherwise keep for a long
        /// while; at rest the player waits for nothing it costs. Play itself allocates next to nothing,
        /// so this happens after loads only.
        /// </summary>
        private void TidyAtRest()
        {
            // Allocation since the last tidy that makes this rest tidy up.
            const long TidyAfterBytes = 16L << 20;
            var allocated = GC.GetTotalAllocatedBytes();
            if (allocated - _allocatedAtTidy < TidyAfterBytes)
                return;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            _allocatedAtTidy = GC.GetTotalAllocatedBytes();
        }

        /// <summary>Follows the back buffer's size (the preferred sizes go stale on a user resize).</summary>
        private void TrackScreenSize()
        {
            var pp = GraphicsDevice.PresentationParameters;
            var size = (pp.BackBufferWidth, pp.BackBufferHeight);
            // Runs every frame, so an unchanged size returns before the letterbox and the runtime
            // are touched.
            if (size == _screen)
                return;
            _screen = size;
            Letterbox = Letterbox.Fit(size.Item1, size.Item2);
            _host.Runtime.SetScreenSize(new System.Numerics.Vector2(size.Item1, size.Item2));
        }
    }
}
