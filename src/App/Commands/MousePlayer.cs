using System.Numerics;
using Engine.Desktop;
using Engine.Desktop.Input;
using Engine.Desktop.Tour;
using Vosk.Bot;
using Vosk.Contexts;

namespace App.Commands;

/// <summary>
/// Drives the window's frames for <see cref="MousePlayCommand"/>: once the battle scene is up, the bot
/// plays it through a <see cref="SteppedBattle"/> whose pointer is the X server's; a screenshot is
/// written at each new turn and at the result when asked for.
/// </summary>
internal sealed class MousePlayer : IFrameDriver
{
    /// <summary>Frames the result popup is given to arrive before its screenshot.</summary>
    private const int ResultSettleFrames = 45;

    private readonly XTestPointer _pointer;
    private readonly ErrorCountingSink _errors;
    private readonly double _limitSeconds;
    private readonly string? _shots;
    private readonly List<Task> _captures = new();
    private DesktopHost? _host;
    private SteppedBattle? _battle;
    private GameContext? _context;
    private int _shotTurn;
    private int _framesWaited;
    private bool _exiting;

    public MousePlayer(XTestPointer pointer, ErrorCountingSink errors, double limitSeconds, string? shots)
    {
        _pointer = pointer;
        _errors = errors;
        _limitSeconds = limitSeconds;
        _shots = shots;
    }

    public bool ReadsMouse => true;

    /// <summary>Why the run failed; null while it runs or when it ended with a result.</summary>
    public string? Failure { get; private set; }

    public BattleOutcome? Outcome => _battle?.Outcome;

    public int Gestures => _battle?.Gestures ?? 0;

    /// <summary>The longest frame while the bot played (input, tick and draw submission, wall time; the bot's own deciding left out).</summary>
    public FrameStats SlowestFrame { get; private set; }

    /// <summary>Frames that took longer than one refresh of a 60 Hz display.</summary>
    public int SlowFrames { get; private set; }

    public void BeforeFrame(DesktopHost host)
    {
        _host = host;
        if (_exiting)
            return;
        if (_errors.Errors > 0)
        {
            Stop("an error line was logged");
            return;
        }
        if (_battle is null)
        {
            _context = host.Runtime.Scenes.ActiveScene?.FindComponent<GameContext>();
            if (_context is null)
            {
                if (++_framesWaited > 300)
                    Stop("the battle scene did not load");
                return;
            }
            _framesWaited = 0;
            _battle = new SteppedBattle(host.Runtime, _context, new MousePlayScreenMouse(host, _pointer), _limitSeconds) { Deciding = OnDeciding };
        }
        if (_battle.Outcome is null)
        {
            _battle.BeforeFrame();
            if (_battle.Outcome is { Errors.Count: > 0 } failed)
                Stop(failed.Errors[0]);
            return;
        }
        // The result is up: let its popup arrive, take its picture, close once every picture is written.
        if (_shots is not null && ++_framesWaited == ResultSettleFrames)
            Capture("result.png");
        if (_shots is null || _framesWaited > ResultSettleFrames)
            Finish();
    }

    public void AfterDraw(DesktopHost host)
    {
        if (_battle is not { Outcome: null })
            return;
        var frame = host.LastFrame;
        if (frame.GameMilliseconds > SlowestFrame.GameMilliseconds)
            SlowestFrame = frame;
        if (frame.GameMilliseconds > 1000.0 / 60.0)
            SlowFrames++;
    }

    private void OnDeciding()
    {
        var turn = _context!.gameDataModel.Turn.Value;
        if (_shots is null || turn == _shotTurn)
            return;
        _shotTurn = turn;
        Capture($"turn-{turn:00}.png");
    }

    private void Capture(string name) => _captures.Add(_host!.Capture.CaptureAsync(Path.Combine(_shots!, name)));

    private void Finish()
    {
        if (_captures.Any(c => !c.IsCompleted))
            return;
        var failed = _captures.FirstOrDefault(c => !c.IsCompletedSuccessfully);
        if (failed is not null)
            Failure = $"a screenshot was not written: {failed.Exception?.GetBaseException().Message ?? "cancelled"}";
        _exiting = true;
        _battle?.Dispose();
        _host!.Exit(Failure is null ? 0 : 1);
    }

    private void Stop(string failure)
    {
        Failure = failure;
        _exiting = true;
        _battle?.Dispose();
        _host!.Exit(1);
    }
}
