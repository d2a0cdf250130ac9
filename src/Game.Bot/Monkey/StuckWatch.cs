using System.Globalization;
using Engine.Timing;
using Vosk.Contexts;

namespace Vosk.Bot.Monkey;

/// <summary>
/// Tells a battle that is stuck from one that is merely slow: the state that matters to the rules
/// (phase, counters, piles, hand, market, enemies, the notices awaiting a confirm, the result) must
/// change within a bounded stretch of game time while the monkey keeps gesturing.
/// </summary>
public sealed class StuckWatch
{
    private readonly GameContext _context;
    private readonly GameClock _clock;
    private readonly double _limitSeconds;
    private int _state;
    private TimeSpan _changedAt;

    public StuckWatch(GameContext context, GameClock clock, double limitSeconds)
    {
        _context = context;
        _clock = clock;
        _limitSeconds = limitSeconds;
        _state = State();
        _changedAt = clock.Elapsed;
    }

    /// <summary>Gestures made since the state last changed.</summary>
    public int GesturesSinceChange { get; private set; }

    /// <summary>Call after every gesture; returns why the battle is stuck, or null.</summary>
    public string? Check()
    {
        var state = State();
        if (state != _state)
        {
            _state = state;
            _changedAt = _clock.Elapsed;
            GesturesSinceChange = 0;
            return null;
        }
        GesturesSinceChange++;
        var still = (_clock.Elapsed - _changedAt).TotalSeconds;
        return still > _limitSeconds
            ? string.Format(CultureInfo.InvariantCulture, "stuck: nothing changed for {0:0} s of game time and {1} gestures", still, GesturesSinceChange)
            : null;
    }

    private int State()
    {
        var data = _context.gameDataModel;
        var hash = new HashCode();
        hash.Add(data.Phase.Value);
        hash.Add(data.SelectedAction);
        hash.Add(data.Turn.Value);
        hash.Add(data.Gold.Value);
        hash.Add(data.Attack.Value);
        hash.Add(data.HonorPoint.Value);
        hash.Add(data.EnemyCounter.Value);
        hash.Add(_context.playerDeckModel.CardList.Count);
        hash.Add(_context.playerDiscardModel.CardList.Count);
        hash.Add(_context.playerHandModel.CardList.Count);
        hash.Add(_context.playerHandModel.CountPlayedCard());
        hash.Add(_context.randomMarketModel.CardList.Count);
        foreach (var enemy in _context.battleFieldModel.CardSlot.Values)
            hash.Add(enemy.life.Value);
        var popup = _context.enemyDetailPopup;
        hash.Add(popup.successBattlePopup.SceneObject.ActiveInHierarchy);
        hash.Add(popup.failBattlePopup.SceneObject.ActiveInHierarchy);
        hash.Add(_context.resultPopup.SceneObject.ActiveSelf);
        return hash.ToHashCode();
    }
}
