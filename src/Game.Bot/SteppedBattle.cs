using Engine;
using Vosk.Contexts;
using Vosk.Presenter;

namespace Vosk.Bot;

/// <summary>
/// Plays a standard battle one frame at a time with a pointer the game reads by itself (a real mouse
/// in a real window): call <see cref="BeforeFrame"/> once a frame, after the frame's input is read and
/// before its tick. As the headless runner does, it lets the game settle, asks the bot for a move,
/// plays the move's gestures and settles again, until the result popup shows.
/// </summary>
public sealed class SteppedBattle : IDisposable
{
    private readonly Runtime _runtime;
    private readonly GameContext _context;
    private readonly PointerGestures _hand;
    private readonly BattleBot _bot;
    private readonly BattleInvariants _invariants;
    private readonly IEnumerator<object?> _play;
    private readonly TimeSpan _end;
    private readonly double _limitSeconds;
    private readonly long _firstFrame;
    private readonly List<string> _errors = new();

    /// <param name="gameTimeLimitSeconds">a battle that has not ended after this much game time counts as an error</param>
    public SteppedBattle(Runtime runtime, GameContext context, IPointerDevice pointer, double gameTimeLimitSeconds = 3600)
    {
        _runtime = runtime;
        _context = context;
        _hand = new PointerGestures(runtime, pointer);
        _bot = new BattleBot(_hand, context);
        _invariants = new BattleInvariants(context);
        _limitSeconds = gameTimeLimitSeconds;
        _end = runtime.Clock.Elapsed + TimeSpan.FromSeconds(gameTimeLimitSeconds);
        _firstFrame = runtime.FrameCount;
        _play = Play().GetEnumerator();
    }

    /// <summary>How the battle ended; null while it runs.</summary>
    public BattleOutcome? Outcome { get; private set; }

    /// <summary>Gestures begun so far.</summary>
    public int Gestures => _hand.Count;

    /// <summary>Called each time the game has settled and the bot is about to choose its move.</summary>
    public Action? Deciding { get; set; }

    /// <summary>Receives a line per decision of the bot.</summary>
    public Action<string>? Trace
    {
        get => _bot.Trace;
        set => _bot.Trace = value;
    }

    public void BeforeFrame()
    {
        if (Outcome is not null)
            return;
        try
        {
            if (_runtime.Clock.Elapsed > _end)
                _errors.Add($"the battle did not end within {_limitSeconds} s of game time (turn {_context.gameDataModel.Turn.Value}, {_context.gameDataModel.Phase.Value})");
            else if (_play.MoveNext())
                return;
        }
        catch (PointerNotSeenException e)
        {
            _errors.Add(e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _errors.Add(e.ToString());
        }
        Finish();
    }

    public void Dispose()
    {
        _hand.LetGo();
        _invariants.Dispose();
    }

    private IEnumerable<object?> Play()
    {
        var result = _context.resultPopup.SceneObject;
        var idleActs = 0;
        while (true)
        {
            while (!result.ActiveSelf && !BattleRunner.IsIdle(_runtime))
                yield return null;
            if (result.ActiveSelf)
                yield break;
            Deciding?.Invoke();
            var acted = _bot.Act();
            _invariants.Check();
            idleActs = acted ? 0 : idleActs + 1;
            if (idleActs > 3)
            {
                _errors.Add($"the bot found nothing to do in {_context.gameDataModel.Phase.Value} ({_context.gameDataModel.SelectedAction}) on turn {_context.gameDataModel.Turn.Value}: {_bot.Describe()}");
                yield break;
            }
            foreach (var frame in _hand.PlayQueued())
                yield return frame;
            if (!acted)
            {
                var until = _runtime.Clock.Elapsed + TimeSpan.FromSeconds(0.5);
                while (_runtime.Clock.Elapsed < until)
                    yield return null;
            }
        }
    }

    private void Finish()
    {
        _hand.LetGo();
        _errors.AddRange(_invariants.Violations);
        var result = _context.resultPopup;
        var data = _context.gameDataModel;
        var won = result.SceneObject.ActiveSelf && result.winBadge.ActiveSelf;
        Outcome = new BattleOutcome(won, result.SceneObject.ActiveSelf && !won, data.Turn.Value, data.HonorPoint.Value,
            won ? ResultPopupPresenter.StarsFor(data.Turn.Value) : 0, _errors.ToArray(), _runtime.Clock.Elapsed.TotalSeconds)
        {
            Frames = _runtime.FrameCount - _firstFrame,
        };
    }
}
