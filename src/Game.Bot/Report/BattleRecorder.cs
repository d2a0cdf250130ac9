using R3;
using Vosk.Contexts;
using Vosk.Models;

namespace Vosk.Bot.Report;

/// <summary>
/// Watches one battle's models at a time (the market, the piles, the hand, the field, the counters)
/// and adds what happened to a worker's tally when the battle ends. It only reads the models, so the
/// bot plays exactly as without it; one recorder serves the battles of one worker thread in turn.
/// </summary>
public sealed class BattleRecorder
{
    private readonly HashSet<string> _offered = new(StringComparer.Ordinal);
    private readonly HashSet<string> _bought = new(StringComparer.Ordinal);
    private readonly HashSet<CardModel> _leftMarket = new();
    private readonly Dictionary<CardModel, IDisposable> _watched = new();
    private readonly Dictionary<EnemyCardModel, int> _arrived = new();
    private DisposableBag _bag;
    private GameContext? _context;
    private BalanceTally _tally = new();
    private int _turnGold;
    private int _honorRecordedTurn;

    /// <summary>Starts watching a battle whose scene is up; what it does is added to <paramref name="tally"/>.</summary>
    public void Attach(GameContext context, BalanceTally tally)
    {
        Detach();
        _context = context;
        _tally = tally;
        _turnGold = 0;
        _honorRecordedTurn = 0;
        var data = context.gameDataModel;
        data.Phase.Subscribe(PhaseChanged).AddTo(ref _bag);
        data.Gold.Subscribe(g => _turnGold = Math.Max(_turnGold, g)).AddTo(ref _bag);

        var market = context.randomMarketModel.CardList;
        foreach (var card in market)
            Offered(card);
        market.ObserveAdd().Subscribe(e => Offered(e.Value)).AddTo(ref _bag);
        market.ObserveRemove().Subscribe(e => _leftMarket.Add(e.Value)).AddTo(ref _bag);
        context.playerDiscardModel.CardList.ObserveAdd().Subscribe(e => MaybeBought(e.Value)).AddTo(ref _bag);
        context.playerDeckModel.CardList.ObserveAdd().Subscribe(e => MaybeBought(e.Value)).AddTo(ref _bag);

        var hand = context.playerHandModel.CardList;
        foreach (var card in hand)
            Watch(card);
        hand.ObserveAdd().Subscribe(e => Watch(e.Value)).AddTo(ref _bag);
        hand.ObserveRemove().Subscribe(e => HandCardLeft(e.Value)).AddTo(ref _bag);

        var field = context.battleFieldModel.CardSlot;
        foreach (var (_, enemy) in field)
            Arrived(enemy);
        field.ObserveAdd().Subscribe(e => Arrived(e.Value)).AddTo(ref _bag);
        field.ObserveRemove().Subscribe(e => EnemyLeft(e.Value)).AddTo(ref _bag);
    }

    /// <summary>Adds the battle's outcome and what was left open at its end, then stops watching.</summary>
    public void Finish(BattleOutcome outcome)
    {
        var tally = _tally;
        tally.Battles++;
        var ok = outcome.Errors.Count == 0;
        if (!ok)
            tally.Errors++;
        else if (outcome.Won)
            tally.Wins++;
        else if (outcome.Lost)
            tally.Losses++;
        tally.Stars[Math.Clamp(outcome.Stars, 0, 3)]++;
        var won = ok && outcome.Won;

        if (_context is { } context)
        {
            var data = context.gameDataModel;
            var turn = data.Turn.Value;
            // A boss fight ends the game before the boss leaves the field, so its fight is counted here.
            var bossFight = data.Phase.Value == GamePhase.ActionPhase && data.SelectedAction == ActionList.Battle;
            foreach (var (enemy, arrived) in _arrived)
            {
                var t = tally.Enemy(enemy.cardName.Value);
                t.TurnsOnField += turn - arrived + 1;
                if (enemy.isBoss && bossFight && ok)
                {
                    t.Fought++;
                    if (enemy.life.Value == 0)
                        t.Defeated++;
                    RecordAttack(data, turn);
                }
            }
            if (_honorRecordedTurn < turn)
                tally.Honor.Record(turn, data.HonorPoint.Value);
        }

        foreach (var name in _offered)
        {
            var t = tally.Card(name);
            t.BattlesOffered++;
            if (_bought.Contains(name))
            {
                t.BattlesBought++;
                t.WinsBought += won ? 1 : 0;
            }
            else
            {
                t.WinsPassed += won ? 1 : 0;
            }
        }
        Detach();
    }

    private void Detach()
    {
        _bag.Dispose();
        _bag = default;
        foreach (var s in _watched.Values)
            s.Dispose();
        _watched.Clear();
        _offered.Clear();
        _bought.Clear();
        _leftMarket.Clear();
        _arrived.Clear();
        _context = null;
    }

    private void PhaseChanged(GamePhase phase)
    {
        var data = _context!.gameDataModel;
        if (phase == GamePhase.DrawPhase)
            _turnGold = 0;
        if (phase != GamePhase.DiscardPhase)
            return;
        var turn = data.Turn.Value;
        _tally.Honor.Record(turn, data.HonorPoint.Value);
        _honorRecordedTurn = turn;
        if (data.SelectedAction == ActionList.Purchase)
            _tally.Gold.Record(turn, _turnGold);
    }

    private void Offered(CardModel card)
    {
        var name = card.cardName.Value;
        _tally.Card(name).Offered++;
        _offered.Add(name);
    }

    private void MaybeBought(CardModel card)
    {
        if (!_leftMarket.Remove(card))
            return;
        var name = card.cardName.Value;
        _tally.Card(name).Bought++;
        _bought.Add(name);
    }

    private void Watch(CardModel card)
    {
        if (_watched.ContainsKey(card))
            return;
        var bag = new DisposableBag();
        card.IsPlayed.Skip(1).Where(p => p).Subscribe(_ => _tally.Card(card.cardName.Value).Played++).AddTo(ref bag);
        // A level-up renames the card first: the name it had is the card that was levelled up.
        card.cardName.Pairwise().Where(_ => InTraining())
            .Subscribe(p => _tally.Card(p.Previous).LevelledUp++).AddTo(ref bag);
        _watched[card] = bag;
    }

    private void HandCardLeft(CardModel card)
    {
        // Training takes the card out of the hand during the action; the discard phase empties the hand after it.
        if (InTraining())
            _tally.Card(card.cardName.Value).Removed++;
    }

    private bool InTraining()
    {
        var data = _context!.gameDataModel;
        return data.Phase.Value == GamePhase.ActionPhase && data.SelectedAction == ActionList.Training;
    }

    private void Arrived(EnemyCardModel enemy)
    {
        if (_arrived.ContainsKey(enemy))
            return;
        _arrived[enemy] = Math.Max(_context!.gameDataModel.Turn.Value, 1);
        _tally.Enemy(enemy.cardName.Value).Dealt++;
    }

    private void EnemyLeft(EnemyCardModel enemy)
    {
        if (!_arrived.Remove(enemy, out var arrived))
            return;
        var data = _context!.gameDataModel;
        var turn = data.Turn.Value;
        var t = _tally.Enemy(enemy.cardName.Value);
        t.TurnsOnField += turn - arrived + 1;
        if (data.Phase.Value != GamePhase.ActionPhase || data.SelectedAction != ActionList.Battle)
            return;
        t.Fought++;
        if (enemy.life.Value == 0)
            t.Defeated++;
        RecordAttack(data, turn);
    }

    private void RecordAttack(GameDataModel data, int turn) =>
        _tally.Attack.Record(turn, Math.Max(data.PhysicalAttack.Value, 0) + Math.Max(data.MagicAttack.Value, 0));
}
