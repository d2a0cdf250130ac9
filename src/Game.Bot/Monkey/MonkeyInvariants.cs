using R3;
using Vosk.CardEffects;
using Vosk.Contexts;
using Vosk.Models;

namespace Vosk.Bot.Monkey;

/// <summary>
/// What must hold after every gesture, whatever the gesture was. On top of <see cref="BattleInvariants"/>
/// (each card in one place, pile sizes, phase transitions) it keeps the ledger of the player's deck:
/// the cards in the piles and the hand, together with those that left the game, are exactly the
/// starting deck plus the cards bought and the curses received. It also checks the counters and the
/// phase, and counts the deck changes it sees into <see cref="MonkeyStates"/>.
/// </summary>
public sealed class MonkeyInvariants : IDisposable
{
    private readonly GameContext _context;
    private readonly BattleInvariants _battle;
    private readonly MonkeyStates _states;
    private readonly HashSet<CardModel> _owned = new();
    private readonly HashSet<CardModel> _left = new();
    private readonly HashSet<CardModel> _market = new();
    private readonly Dictionary<CardModel, int> _levels = new();
    private readonly HashSet<CardModel> _now = new();
    private readonly string _curseName;
    private readonly IDisposable _setupEnd;
    private int _reported;
    private bool _opened;

    public MonkeyInvariants(GameContext context, MonkeyStates states)
    {
        _context = context;
        _states = states;
        _battle = new BattleInvariants(context);
        _curseName = CardEffectExecutor.CurseDefinition().cardName;
        // The starting deck is what the player owns when the set-up ends, whenever the next check comes.
        _setupEnd = context.gameDataModel.Phase.Where(p => p != GamePhase.SetupPhase).Take(1).Subscribe(_ => CheckLedger());
    }

    /// <summary>Every problem seen so far, oldest first.</summary>
    public List<string> Violations { get; } = new();

    /// <summary>Checks the battle as it stands; returns the problems found by this call.</summary>
    public IReadOnlyList<string> Check()
    {
        var before = Violations.Count;
        _battle.Check();
        for (; _reported < _battle.Violations.Count; _reported++)
            Violations.Add(_battle.Violations[_reported]);
        CheckCounters();
        CheckLedger();
        return Violations.GetRange(before, Violations.Count - before);
    }

    private void CheckCounters()
    {
        var data = _context.gameDataModel;
        if (!Enum.IsDefined(data.Phase.Value))
            Violations.Add($"unknown phase {(int)data.Phase.Value}");
        if (!Enum.IsDefined(data.SelectedAction))
            Violations.Add($"unknown action {(int)data.SelectedAction}");
        if (data.Gold.Value < 0)
            Violations.Add($"gold is {data.Gold.Value}");
        if (data.HonorPoint.Value < 0)
            Violations.Add($"honor is {data.HonorPoint.Value}");
        var lastTurn = _context.scenario.GameOverTurn;
        if (data.Turn.Value < 0 || data.Turn.Value > lastTurn)
            Violations.Add($"turn is {data.Turn.Value}, outside 0 to {lastTurn}");
        // A card's attack may be lowered below zero by an enemy (the rules allow it), so only the sum is
        // checked, and only in the action, where it is shown: the draw phase clears the parts after the total.
        if (data.Phase.Value == GamePhase.ActionPhase && data.Attack.Value != data.PhysicalAttack.Value + data.MagicAttack.Value)
            Violations.Add($"attack {data.Attack.Value} is not physical {data.PhysicalAttack.Value} + magic {data.MagicAttack.Value}");
        if (data.EnemyCounter.Value < 0 || data.EnemyCounter.Value > (data.EnemyCardList?.CardList.Count ?? 0))
            Violations.Add($"enemy counter {data.EnemyCounter.Value} is outside the enemy pool");
    }

    private void CheckLedger()
    {
        var data = _context.gameDataModel;
        _now.Clear();
        _now.UnionWith(_context.playerDeckModel.CardList);
        _now.UnionWith(_context.playerDiscardModel.CardList);
        _now.UnionWith(_context.playerHandModel.CardList);
        if (!_opened)
        {
            // The deck is still being dealt during the set-up; the ledger opens with the first look after it.
            if (data.Phase.Value == GamePhase.SetupPhase)
                return;
            _opened = true;
            _states.StartingDeck += _now.Count;
            _owned.UnionWith(_now);
            foreach (var card in _now)
                _levels[card] = card.cardLevel.Value;
        }

        foreach (var card in _now)
        {
            if (_owned.Contains(card))
                continue;
            if (_left.Remove(card))
                Violations.Add($"{card} came back to the deck after leaving the game");
            else if (_market.Contains(card))
            {
                _states.Purchases++;
                if (data.SelectedAction != ActionList.Purchase)
                    Violations.Add($"{card} was bought during a {data.SelectedAction} action");
            }
            else if (card.cardName.Value == _curseName)
                _states.Curses++;
            else
                Violations.Add($"{card} joined the deck without being bought");
            _levels[card] = card.cardLevel.Value;
        }
        foreach (var card in _owned)
        {
            if (_now.Contains(card))
                continue;
            _left.Add(card);
            _levels.Remove(card);
            if (data.SelectedAction == ActionList.Training)
                _states.Removals++;
            else
                _states.Burned++;
        }
        _owned.Clear();
        _owned.UnionWith(_now);

        foreach (var card in _owned)
        {
            var level = card.cardLevel.Value;
            var known = _levels[card];
            if (level > known)
                _states.Levelups += level - known;
            else if (level < known)
                Violations.Add($"{card} went down from level {known} to {level}");
            _levels[card] = level;
        }

        _market.Clear();
        _market.UnionWith(_context.randomMarketModel.CardList);
    }

    public void Dispose()
    {
        _setupEnd.Dispose();
        _battle.Dispose();
    }
}
