using System.Numerics;
using Engine.Desktop;
using Engine.Desktop.Tour;
using Vosk.Contexts;

namespace App.Commands;

/// <summary>
/// Turns full screen on and off in the battle window and checks both ways: full screen covers the
/// whole X screen at (0, 0) (the game sees the real pointer in the screen's far corner, so the window
/// really is that big, not only its back buffer), and windowed comes back at its size and place.
/// A screenshot of each state is taken when asked for.
/// </summary>
internal sealed class MousePlayFullscreenCheck : IFrameDriver
{
    /// <summary>Frames a window change is given to settle before it is checked.</summary>
    private const int SettleFrames = 20;

    private readonly XTestPointer _pointer;
    private readonly ErrorCountingSink _errors;
    private readonly string? _shots;
    private DesktopHost _host = null!;
    private IEnumerator<object?>? _run;
    private bool _exiting;

    public MousePlayFullscreenCheck(XTestPointer pointer, ErrorCountingSink errors, string? shots)
    {
        _pointer = pointer;
        _errors = errors;
        _shots = shots;
    }

    public bool ReadsMouse => true;

    public string? Failure { get; private set; }

    /// <summary>What was seen, for the summary line.</summary>
    public string Seen { get; private set; } = "";

    public void BeforeFrame(DesktopHost host)
    {
        _host = host;
        if (_exiting)
            return;
        if (_errors.Errors > 0)
        {
            End("an error line was logged");
            return;
        }
        _run ??= Run().GetEnumerator();
        try
        {
            if (_run.MoveNext())
                return;
        }
        catch (InvalidOperationException e)
        {
            End(e.Message);
            return;
        }
        End(null);
    }

    public void AfterDraw(DesktopHost host)
    {
    }

    private IEnumerable<object?> Run()
    {
        var frames = 0;
        while (_host.Runtime.Scenes.ActiveScene?.FindComponent<GameContext>() is null)
        {
            if (++frames > 300)
                throw new InvalidOperationException("the battle scene did not load");
            yield return null;
        }
        foreach (var f in Settle())
            yield return f;
        var windowed = (_host.WindowSize, _host.WindowPosition);
        var screen = _pointer.ScreenSize;

        _host.ToggleFullscreen();
        foreach (var f in Settle())
            yield return f;
        var mode = _host.Fullscreen;
        if (_host.WindowSize != screen || _host.WindowPosition != (0, 0))
            throw new InvalidOperationException($"full screen ({mode}) is {_host.WindowSize} at {_host.WindowPosition}, the screen {screen}");
        // Only a window that really covers the screen receives the pointer in its far corner.
        foreach (var f in PointerSeenAt(screen.Width - 1, screen.Height - 1))
            yield return f;
        foreach (var f in Shot("fullscreen.png"))
            yield return f;

        _host.ToggleFullscreen();
        foreach (var f in Settle())
            yield return f;
        // A window manager puts its window back by its frame and may land a border's pixel away.
        var slack = mode == FullscreenMode.Native ? 2 : 0;
        var (px, py) = _host.WindowPosition;
        if (_host.WindowSize != windowed.WindowSize || _host.Fullscreen != FullscreenMode.Windowed
            || Math.Abs(px - windowed.WindowPosition.X) > slack || Math.Abs(py - windowed.WindowPosition.Y) > slack)
            throw new InvalidOperationException($"back from full screen the window is {_host.WindowSize} at {_host.WindowPosition}, it was {windowed.WindowSize} at {windowed.WindowPosition}");
        foreach (var f in PointerSeenAt(windowed.WindowPosition.X + 1, windowed.WindowPosition.Y + 1))
            yield return f;
        foreach (var f in Shot("windowed.png"))
            yield return f;
        Seen = $"full screen ({mode}) {screen.Width} x {screen.Height} at (0, 0); windowed again {windowed.WindowSize.Width} x {windowed.WindowSize.Height} at {windowed.WindowPosition}";
    }

    private static IEnumerable<object?> Settle()
    {
        for (var i = 0; i < SettleFrames; i++)
            yield return null;
    }

    private IEnumerable<object?> PointerSeenAt(int screenX, int screenY)
    {
        _pointer.MoveTo(screenX, screenY);
        var (x, y) = _host.WindowPosition;
        var expected = new Vector2(screenX - x, screenY - y);
        for (var frames = 0; Vector2.DistanceSquared(_host.Runtime.Events.Pointer.Position, expected) >= 0.25f; frames++)
        {
            if (frames > SettleFrames * 5)
                throw new InvalidOperationException($"the game did not see the pointer at screen pixel ({screenX}, {screenY}): the window does not cover it");
            yield return null;
        }
    }

    private IEnumerable<object?> Shot(string name)
    {
        if (_shots is null)
            yield break;
        var capture = _host.Capture.CaptureAsync(Path.Combine(_shots, name));
        while (!capture.IsCompleted)
            yield return null;
        if (!capture.IsCompletedSuccessfully)
            throw new InvalidOperationException($"{name} was not written: {capture.Exception?.GetBaseException().Message ?? "cancelled"}");
    }

    private void End(string? failure)
    {
        Failure = failure;
        _exiting = true;
        _host.Exit(failure is null ? 0 : 1);
    }
}
