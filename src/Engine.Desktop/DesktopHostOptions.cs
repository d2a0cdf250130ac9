using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Desktop;

/// <summary>How the desktop host runs the game.</summary>
public sealed class DesktopHostOptions
{
    public AppSettings Settings { get; init; } = new();

    /// <summary>Window title; the product name when unset.</summary>
    public string? Title { get; init; }

    /// <summary>Registers the scenes and loads the first one, once the window and the runtime exist.</summary>
    public required Action<Runtime> Boot { get; init; }

    /// <summary>Steps the run from outside (the tour, a mouse-played battle); null for play.</summary>
    public IFrameDriver? Driver { get; init; }

    /// <summary>Game time per frame; null advances by the real time between frames (at most 0.1 s at once).</summary>
    public TimeSpan? FixedFrameTime { get; init; }

    /// <summary>Initial window size in pixels; null fits the monitor (about 90 % of it each way).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>
    /// Frames per second at most, whether or not vertical sync holds; null for the display's rate
    /// (60 when unknown) when played, and no cap under a driver that does not pace like play; 0 for no cap.
    /// </summary>
    public int? MaxFrameRate { get; init; }

    /// <summary>Another place log lines go besides standard error and the log file.</summary>
    public ILogSink? ExtraLog { get; init; }

    /// <summary>
    /// Work begun before the window (the content check) that runs beside the window's set-up: the
    /// window waits for it once its device exists, still hidden, and is never shown when it fails;
    /// its exception then leaves <see cref="DesktopHost.Run"/> as it is.
    /// </summary>
    public Task? ReadyToShow { get; set; }

    /// <summary>Seeds the game's random source; null draws a fresh seed every run.</summary>
    public int? Seed { get; init; }
}

/// <summary>Drives a host run from outside, frame by frame (the tour, a mouse-played battle).</summary>
public interface IFrameDriver
{
    /// <summary>
    /// True when the game still reads the window's mouse (a driver that moves the real pointer);
    /// false when the driver sets the pointer on the runtime itself.
    /// </summary>
    bool ReadsMouse => false;

    /// <summary>True when frames are capped and rest as in play; false runs every frame as fast as it is drawn.</summary>
    bool PacedLikePlay => false;

    /// <summary>Before the frame's input and engine tick.</summary>
    void BeforeFrame(DesktopHost host);

    /// <summary>After the frame was drawn, before it is shown.</summary>
    void AfterDraw(DesktopHost host);
}

/// <summary>
/// What one frame cost: the main thread's CPU time and the wall time of the engine tick plus draw
/// submission (presenting excluded), its managed allocation, its draw calls, and the wall-time parts.
/// A driver's own work before the frame (a bot deciding its move) is in the wall time and apart in
/// <see cref="DriverMilliseconds"/>; <see cref="GameMilliseconds"/> is what a player's frame costs.
/// </summary>
public readonly record struct FrameStats(double CpuMilliseconds, double WallMilliseconds, long AllocatedBytes, int DrawCalls, int Quads, int Items, double TickMilliseconds, double BuildMilliseconds, double SubmitMilliseconds, int Layers = 0, int LayersPictured = 0, double DriverMilliseconds = 0)
{
    public double GameMilliseconds => WallMilliseconds - DriverMilliseconds;
}
