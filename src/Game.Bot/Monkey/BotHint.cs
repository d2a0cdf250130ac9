using System.Numerics;
using Engine.Scenes;
using Vosk.Contexts;

namespace Vosk.Bot.Monkey;

/// <summary>
/// The monkey's pull toward a battle that ends: asks the playing bot what it would do next and turns
/// the first gesture it asks for into a monkey gesture, without carrying anything out itself. The
/// gesture still goes through the monkey's own aiming, so it lands only where a touch reaches.
/// </summary>
public sealed class BotHint : IGestures
{
    private readonly BattleBot _bot;
    private readonly PointerTargets _targets;
    private MonkeyGesture? _first;
    private bool _asked;

    public BotHint(GameContext context, PointerTargets targets)
    {
        _targets = targets;
        _bot = new BattleBot(this, context);
    }

    /// <summary>The bot's next gesture, or null when it has none or its target cannot be reached.</summary>
    public MonkeyGesture? Suggest()
    {
        _first = null;
        _asked = false;
        try
        {
            _bot.Act();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The bot plans for a settled board; in the middle of an animation it may not know what to do.
            return null;
        }
        return _first;
    }

    public void Click(SceneObject target)
    {
        if (Claim() && _targets.PointOn(target) is { } point)
            _first = new MonkeyGesture(GestureKind.Tap, point, point, 1, 0, $"{PointerTargets.Describe(target)} (as the bot would)");
    }

    public void Drag(SceneObject from, SceneObject to)
    {
        if (Claim() && _targets.PointOn(from) is { } start)
            _first = new MonkeyGesture(GestureKind.Drag, start, _targets.CenterOf(to), IGestures.DragSteps, 0, $"{PointerTargets.Describe(from)} onto {PointerTargets.Describe(to)} (as the bot would)");
    }

    public void Drag(SceneObject from, Vector2 to)
    {
        if (Claim() && _targets.PointOn(from) is { } start)
            _first = new MonkeyGesture(GestureKind.Drag, start, to, IGestures.DragSteps, 0, $"{PointerTargets.Describe(from)} (as the bot would)");
    }

    /// <summary>Only the first gesture of a move is taken; the monkey decides afresh after it.</summary>
    private bool Claim()
    {
        if (_asked)
            return false;
        _asked = true;
        return true;
    }
}
