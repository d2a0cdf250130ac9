using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Vosk.Contexts;
using Vosk.Views;

namespace Vosk.Bot.Monkey;

/// <summary>
/// Picks the monkey's next gesture: any touch, hold or drag a player could make on what is on screen
/// now (only on objects the pointer reaches, at their screen positions), weighted so that a battle
/// moves on: the buttons and drags that advance the turn weigh more, and the ways out of a turn
/// (pass, close) weigh more the longer nothing has changed. Pauses between gestures vary, so many
/// gestures land in the middle of animations.
/// </summary>
public sealed partial class GestureChooser
{
    private const float CanvasHalfWidth = Viewport.CanvasWidth / 2f;
    private const float CanvasHalfHeight = Viewport.CanvasHeight / 2f;

    private readonly GameContext _context;
    private readonly PointerTargets _targets;
    private readonly Random _random;
    private readonly List<(double Weight, Func<MonkeyGesture> Make)> _candidates = new();
    private readonly string _curseName;

    private readonly BotHint _hint;
    private readonly double _botShare;

    /// <param name="botShare">the share of gestures taken from the playing bot's next move, when it has one</param>
    public GestureChooser(GameContext context, PointerTargets targets, Random random, double botShare)
    {
        _hint = new BotHint(context, targets);
        _botShare = botShare;
        _context = context;
        _targets = targets;
        _random = random;
        _curseName = Vosk.CardEffects.CardEffectExecutor.CurseDefinition().cardName;
    }

    /// <summary>The next gesture; <paramref name="sinceProgress"/> counts gestures since the battle's state last moved.</summary>
    public MonkeyGesture Next(int sinceProgress)
    {
        // The bot plans its turn when it picks the action, so it mostly picks it, and its later hints fit.
        var share = _context.actionSelectPopup.SceneObject.ActiveInHierarchy ? Math.Max(_botShare, 0.8) : _botShare;
        if (_random.NextDouble() < share && _hint.Suggest() is { } hinted)
            return WithPace(hinted);
        _candidates.Clear();
        var found = _targets.Find();
        foreach (var target in found)
            AddFor(target, found, sinceProgress);
        _candidates.Add((0.3, TapAnywhere));
        _candidates.Add((0.3, DragAnywhere));
        _candidates.Add((0.2, Wait));

        var total = 0.0;
        foreach (var (weight, _) in _candidates)
            total += weight;
        var pick = _random.NextDouble() * total;
        var chosen = _candidates[^1].Make;
        foreach (var (weight, make) in _candidates)
        {
            pick -= weight;
            if (pick < 0)
            {
                chosen = make;
                break;
            }
        }
        return WithPace(chosen());
    }

    private void AddFor(PointerTarget target, List<PointerTarget> all, int sinceProgress)
    {
        var handler = target.Handler;
        var what = PointerTargets.Describe(handler);
        if (handler.GetComponent<CardView>() is { } card)
        {
            AddForCard(target, card, what, all);
            return;
        }
        if (handler.GetComponent<Slider>() is not null)
        {
            _candidates.Add((0.4, () => new MonkeyGesture(GestureKind.Drag, target.Point, SomewhereNear(target.Point, 400f), _random.Next(1, 6), 0, what)));
            _candidates.Add((0.2, () => Tap(target, what)));
            return;
        }
        var weight = ButtonWeight(handler, sinceProgress);
        _candidates.Add((weight, () => Tap(target, what)));
        _candidates.Add((0.05 + 0.05 * weight, () => new MonkeyGesture(GestureKind.DoubleTap, target.Point, target.Point, _random.Next(1, 30), 0, what)));
        _candidates.Add((0.15, () => Hold(target, what)));
        _candidates.Add((0.05, () => new MonkeyGesture(GestureKind.Drag, target.Point, RandomPoint(), _random.Next(1, 8), 0, what)));
    }

    private void AddForCard(PointerTarget target, CardView card, string what, List<PointerTarget> all)
    {
        _candidates.Add((0.3, () => Hold(target, what)));
        _candidates.Add((0.2, () => Tap(target, what)));
        _candidates.Add((0.2, () => new MonkeyGesture(GestureKind.Drag, target.Point, RandomPoint(), _random.Next(1, 8), RandomHold(0.3), what)));
        if (!card.Movable)
            return;
        var (toField, toHero) = PlayWeights(card);
        _candidates.Add((toField, () => new MonkeyGesture(GestureKind.Drag, target.Point, PlayFieldPoint(), _random.Next(1, 8), RandomHold(0.1), what)));
        foreach (var other in all)
        {
            if (other.Handler == target.Handler || other.Handler.GetComponent<CardView>() is not { } onto)
                continue;
            var weight = IsHeroFor(card, onto) ? toHero : 0.1;
            _candidates.Add((weight, () => new MonkeyGesture(GestureKind.Drag, target.Point, other.Point, _random.Next(1, 8), 0, $"{what} onto {PointerTargets.Describe(other.Handler)}")));
        }
    }

    private MonkeyGesture Tap(PointerTarget target, string what) =>
        new(GestureKind.Tap, target.Point, target.Point, 1, 0, what);

    /// <summary>A press held long enough to defeat a safe click, sometimes released somewhere else.</summary>
    private MonkeyGesture Hold(PointerTarget target, string what)
    {
        var seconds = 0.2 + _random.NextDouble() * 1.8;
        var release = _random.NextDouble() < 0.7 ? target.Point : RandomPoint();
        return new MonkeyGesture(GestureKind.LongPress, target.Point, release, 1, seconds, what);
    }

    private MonkeyGesture TapAnywhere() => new(GestureKind.TapAnywhere, RandomPoint(), Vector2.Zero, 1, 0, "anywhere");

    private MonkeyGesture DragAnywhere()
    {
        var from = RandomPoint();
        return new MonkeyGesture(GestureKind.DragAnywhere, from, RandomPoint(), _random.Next(1, 10), 0, "anywhere");
    }

    private MonkeyGesture Wait() => new(GestureKind.Wait, Vector2.Zero, Vector2.Zero, 0, _random.NextDouble() * 3.0, "");

    private MonkeyGesture WithPace(MonkeyGesture gesture)
    {
        var roll = _random.NextDouble();
        if (roll < 0.6)
            return gesture with { Pace = Pace.Settle };
        if (roll < 0.85)
            return gesture with { Pace = Pace.Frames, PaceCount = _random.Next(0, 30) };
        return gesture with { Pace = Pace.Events, PaceCount = _random.Next(1, 6) };
    }

    private double RandomHold(double chance) => _random.NextDouble() < chance ? _random.NextDouble() * 1.5 : 0;

    private Vector2 RandomPoint() =>
        new((float)(_random.NextDouble() * 2 - 1) * (CanvasHalfWidth - 1), (float)(_random.NextDouble() * 2 - 1) * (CanvasHalfHeight - 1));

    private Vector2 SomewhereNear(Vector2 point, float reach)
    {
        var p = point + new Vector2((float)(_random.NextDouble() * 2 - 1) * reach, (float)(_random.NextDouble() * 2 - 1) * reach / 4);
        return Vector2.Clamp(p, new Vector2(-CanvasHalfWidth + 1, -CanvasHalfHeight + 1), new Vector2(CanvasHalfWidth - 1, CanvasHalfHeight - 1));
    }

    /// <summary>Where a dragged card is let go to play it: mostly the spot a player aims at, sometimes anywhere on the play field.</summary>
    private Vector2 PlayFieldPoint()
    {
        if (_random.NextDouble() < 0.7)
            return BattleBot.PlayFieldDropPoint;
        var field = _context.playFieldView.Rect;
        var r = field.LocalRect;
        var local = new Vector2(r.X + r.Width * _random.NextSingle(), r.Y + r.Height * _random.NextSingle());
        return field.LocalToCanvasPoint(local);
    }
}
