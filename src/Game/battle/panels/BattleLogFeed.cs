/*
 * Turns changes in the battle models into log lines, purely by subscribing: the constructor wires
 * everything up and nothing calls in afterwards except Dispose. Hand cards and enemies also get a
 * subscription of their own, opened when they arrive and closed when they leave. Purchases and
 * fights span several notifications, so facts from the earlier ones are held until a later one
 * completes the line. The result therefore depends on the order in which the battle changes its
 * models.
 */
using R3;
using Vosk.Contexts;
using Vosk.Models;

namespace Vosk.Panels;

/// <summary>
/// Writes the battle log from the battle's own models: turns, the chosen action, plays, purchases,
/// removals, level-ups, honor changes, shuffles, enemies arriving and every fight with its numbers.
/// </summary>
public sealed class BattleLogFeed : IDisposable
{
    private readonly GameContext _context;
    private readonly BattleLog _log;
    private readonly Dictionary<CardModel, IDisposable> _handCards = new();
    private readonly Dictionary<EnemyCardModel, IDisposable> _enemies = new();
    /// <summary>
    /// Holds the first drop only: life going 10, 7, 4 in one fight keeps 10, because TryAdd ignores
    /// the second drop.
    /// </summary>
    private readonly Dictionary<EnemyCardModel, int> _lifeBeforeFight = new();
    private readonly HashSet<CardModel> _leftMarket = new();
    /// <summary>
    /// DisposableBag is a mutable struct, so this field is not readonly and is passed by ref; a
    /// copy would miss later additions.
    /// </summary>
    private DisposableBag _bag;

    public BattleLogFeed(GameContext context, BattleLog log)
    {
        _context = context;
        _log = log;
        var data = context.gameDataModel;
        // A ReactiveProperty emits its current value on subscribing; Skip(1) drops that one, so
        // only real changes are logged.
        data.Turn.Skip(1).Subscribe(t => _log.Add(PanelText.Format("PANEL_LOG_TURN", PanelText.N(t)))).AddTo(ref _bag);
        // SelectedAction is read when the phase changes, so it has to be set before ActionPhase
        // begins. Battle gives the ID UI_ACTION_BATTLE.
        data.Phase.Skip(1).Where(p => p == GamePhase.ActionPhase)
            .Subscribe(_ => _log.Add(PanelText.Format("PANEL_LOG_ACTION", PanelText.Get("UI_ACTION_" + data.SelectedAction.ToString().ToUpperInvariant()))))
            .AddTo(ref _bag);
        data.HonorPoint.Pairwise().Subscribe(p => Honor(p.Previous, p.Current)).AddTo(ref _bag);

        var hand = context.playerHandModel.CardList;
        foreach (var card in hand)
            WatchHandCard(card);
        hand.ObserveAdd().Subscribe(e => WatchHandCard(e.Value)).AddTo(ref _bag);
        // Hears single removals, not a list reset, so it relies on the hand being emptied card by
        // card.
        hand.ObserveRemove().Subscribe(e => HandCardLeft(e.Value)).AddTo(ref _bag);

        context.randomMarketModel.CardList.ObserveRemove().Subscribe(e => _leftMarket.Add(e.Value)).AddTo(ref _bag);
        context.playerDiscardModel.CardList.ObserveAdd().Subscribe(e => MaybeBought(e.Value)).AddTo(ref _bag);
        context.playerDeckModel.CardList.ObserveAdd().Subscribe(e => MaybeBought(e.Value)).AddTo(ref _bag);
        // Shuffles before the first turn are setup and stay out of the log.
        context.playerDeckModel.Shuffled
            .Where(_ => data.Turn.Value > 0)
            .Subscribe(_ => _log.Add(PanelText.Get("PANEL_LOG_SHUFFLE"))).AddTo(ref _bag);

        var field = context.battleFieldModel.CardSlot;
        foreach (var (_, enemy) in field)
            WatchEnemy(enemy, announce: false);
        field.ObserveAdd().Subscribe(e => WatchEnemy(e.Value, announce: true)).AddTo(ref _bag);
        field.ObserveRemove().Subscribe(e => EnemyLeft(e.Value)).AddTo(ref _bag);
    }

    public void Dispose()
    {
        _bag.Dispose();
        foreach (var s in _handCards.Values)
            s.Dispose();
        foreach (var s in _enemies.Values)
            s.Dispose();
        _handCards.Clear();
        _enemies.Clear();
    }

    private void WatchHandCard(CardModel card)
    {
        if (_handCards.ContainsKey(card))
            return;
        var bag = new DisposableBag();
        card.IsPlayed.Skip(1).Where(p => p).Subscribe(_ => _log.Add(PanelText.Format("PANEL_LOG_PLAY", Name(card)))).AddTo(ref bag);
        // Levels count from 0 but are told from 1: a rise from 0 to 1 logs 2. Init sets the name
        // before the level, so the line carries the new name.
        card.cardLevel.Pairwise().Where(p => p.Current > p.Previous)
            .Subscribe(p => _log.Add(PanelText.Format("PANEL_LOG_LEVELUP", Name(card), PanelText.N(p.Current + 1)))).AddTo(ref bag);
        // Stored last because boxing the struct copies it; subscriptions added afterwards would
        // not be disposed with the entry.
        _handCards[card] = bag;
    }

    private void HandCardLeft(CardModel card)
    {
        if (_handCards.Remove(card, out var subscription))
            subscription.Dispose();
        var data = _context.gameDataModel;
        // Training takes the card out of the hand during the action; the discard phase empties the hand after it.
        if (data.Phase.Value == GamePhase.ActionPhase && data.SelectedAction == ActionList.Training)
        {
            _log.Removed.Add(card);
            _log.Add(PanelText.Format("PANEL_LOG_REMOVE", Name(card)));
        }
    }

    /// <summary>
    /// A purchase is a card that left the market and then entered a pile, in that order. Taking it
    /// out of the set means later moves and reshuffles of the same card log nothing.
    /// </summary>
    private void MaybeBought(CardModel card)
    {
        if (!_leftMarket.Remove(card))
            return;
        _log.Add(PanelText.Format("PANEL_LOG_BUY", Name(card), PanelText.N(card.price.Value)));
    }

    private void Honor(int previous, int current)
    {
        if (current > previous)
            _log.Add(PanelText.Format("PANEL_LOG_HONOR_GAIN", PanelText.N(current - previous), PanelText.N(current)));
        else if (current < previous)
            _log.Add(PanelText.Format("PANEL_LOG_HONOR_SPEND", PanelText.N(previous - current), PanelText.N(current)));
    }

    private void WatchEnemy(EnemyCardModel enemy, bool announce)
    {
        if (_enemies.ContainsKey(enemy))
            return;
        if (announce)
            _log.Add(PanelText.Format("PANEL_LOG_ENEMY", Name(enemy), PanelText.N(enemy.life.Value)));
        // The life before the first blow of a fight is the number the fight is told against.
        _enemies[enemy] = enemy.life.Pairwise().Where(p => p.Current < p.Previous)
            .Subscribe(p => _lifeBeforeFight.TryAdd(enemy, p.Previous));
    }

    private void EnemyLeft(EnemyCardModel enemy)
    {
        if (_enemies.Remove(enemy, out var subscription))
            subscription.Dispose();
        var data = _context.gameDataModel;
        var fought = data.Phase.Value == GamePhase.ActionPhase && data.SelectedAction == ActionList.Battle;
        // Taken out even when no fight is logged, so no old number lingers. An enemy that lost no
        // life has no entry, and its current life is used.
        var before = _lifeBeforeFight.Remove(enemy, out var life) ? life : enemy.life.Value;
        if (!fought)
            return;
        // Each total is floored at 0 before adding: physical 5 and magic -2 make 5, not 3.
        var attack = PanelText.N(Math.Max(data.PhysicalAttack.Value, 0) + Math.Max(data.MagicAttack.Value, 0));
        _log.Add(enemy.life.Value == 0
            ? PanelText.Format("PANEL_LOG_DEFEATED", Name(enemy), attack, PanelText.N(before), PanelText.N(enemy.honorPoint.Value))
            : PanelText.Format("PANEL_LOG_SURVIVED", Name(enemy), attack, PanelText.N(before), PanelText.N(enemy.life.Value)));
    }

    private static string Name(CardModel card) => PanelText.Get(card.cardName.Value);

    private static string Name(EnemyCardModel enemy) => PanelText.Get(enemy.cardName.Value);
}
