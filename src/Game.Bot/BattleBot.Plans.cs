using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;

namespace Vosk.Bot;

// What the bot decides: the turn's action, the cards it plays, the enemy it fights and the card it buys.
// Battles are predicted exactly from the cards' current values and the enemy's effects; deck changes
// (buying, removing, levelling up) are valued by how they move the chance of a hand that beats the boss.
public sealed partial class BattleBot
{
    // Deck changes stop paying once the deck will not cycle again before the last turn.
    private const int LastUsefulChangeTurns = 2;

    // Gold builds the deck: worth this much per gold of a hand at the start, nothing from this turn on.
    private const double GoldWeight = 0.05;
    private const int GoldHorizonTurn = 14;

    // Honor is worth a share of the best level-up it pays for, plus a little for the score.
    private const double HonorShare = 0.25;
    private const double HonorScoreWorth = 0.002;

    private readonly HashSet<CardModel> _played = new();
    private readonly HandSim _live = new();
    private readonly HandSim _trial = new();
    private readonly DeckValue _value;
    private readonly List<CardModel> _plannedHand = new();
    private readonly List<CardModel> _owned = new();
    private readonly List<BattlePlan> _plans = new();
    private readonly List<BattlePlan> _planPool = new();
    private BattlePlan? _battle;
    private bool _valued;
    private bool _gamble;
    private bool _targetWins;
    private readonly CardEntity _curse = CardEffectExecutor.CurseDefinition();

    private sealed record Plan(ActionList Action, EnemyCardModel? Enemy = null, int HandIndex = -1, bool Levelup = false, string Why = "")
    {
        public static readonly Plan None = new(ActionList.Battle);

        public override string ToString() => $"{Action}{(Enemy is null ? "" : " " + Enemy.cardName.Value)}{(HandIndex >= 0 ? $" #{HandIndex}{(Levelup ? " up" : "")}" : "")} ({Why})";
    }

    /// <summary>The plays that give the best battle against one enemy, in the order to make them; refilled at each planning.</summary>
    private sealed class BattlePlan
    {
        public EnemyCardModel Enemy = null!;
        public readonly List<(CardModel Card, CardModel? Hero)> Plays = new();
        public Fight Outcome;

        /// <summary>The cards of the hand the battle burns.</summary>
        public readonly List<CardModel> LeftGame = new();

        public double Worth;
    }

    private Plan Choose()
    {
        _played.Clear();
        var plans = PlanBattles();
        _battle = null;
        _gamble = false;
        RememberHand();

        if (BossWin(plans) is { } bossWin)
            return Battle(bossWin, "the boss falls");

        var turn = Data.Turn.Value;
        var lastTurn = _context.scenario.GameOverTurn;
        var changesPay = turn <= lastTurn - LastUsefulChangeTurns;
        var goldWorth = GoldWorth(turn);
        var owned = OwnedCards();
        var honorWorth = 0.0;
        _valued = changesPay;
        if (changesPay)
        {
            _value.Prepare(owned, BossFoe(), _curse, goldWorth > 0, Data.Turn.Value * 7919 + owned.Count);
            // Honor's worth only ever multiplies honor gained or paid: worked out when some choice gains or pays any.
            if (!_shortcuts || HonorCounts(plans))
                honorWorth = HonorWorth(owned);
        }

        var best = new Plan(ActionList.Purchase, Why: "nothing better");
        var bestWorth = 0.0;
        void Consider(ActionList action, EnemyCardModel? enemy, int index, bool levelup, string what, CardModel? card, double worth)
        {
            Weighed?.Invoke(worth);
            if (worth <= bestWorth)
                return;
            bestWorth = worth;
            best = new Plan(action, enemy, index, levelup, Trace is null ? what : $"{what} {card?.cardName.Value ?? enemy?.cardName.Value} {worth:0.000}");
        }

        foreach (var plan in plans)
        {
            if (plan.Enemy.isBoss)
                continue;
            plan.Worth = BattleWorth(plan, honorWorth, goldWorth, changesPay);
            Consider(ActionList.Battle, plan.Enemy, -1, false, "fight", null, plan.Worth);
        }

        if (changesPay)
        {
            var gold = PotentialGold();
            foreach (var card in _context.randomMarketModel.CardList)
            {
                if (card.price.Value > gold)
                    continue;
                Consider(ActionList.Purchase, null, -1, false, "buy", card, PurchaseWorth(card, goldWorth));
            }
            for (var i = 0; i < Hand.Count && i < 5; i++)
            {
                var card = Hand[i];
                Consider(ActionList.Training, null, i, false, "remove", card, _value.Remove(card.original).Worth(goldWorth));
                var cost = StandingRules.LevelupCost(card.cardLevel.Value);
                if (card.levelupCardEntity is not null && Data.HonorPoint.Value >= cost)
                {
                    var levelup = _value.Levelup(card.original).Worth(goldWorth) - honorWorth * cost;
                    Consider(ActionList.Training, null, i, true, "level up", card, levelup);
                }
            }
        }

        if (best.Action == ActionList.Battle)
            _battle = PlanAgainst(plans, best.Enemy);
        else if (bestWorth <= 0 && MostHonorableWin(plans) is { } anyWin)
            return Battle(anyWin, "honor for the score");
        else if (turn == lastTurn && HasDrawCards() && BossPlan(plans) is { } boss)
        {
            // Nothing else matters on the last turn: draw and hope for the boss.
            _gamble = true;
            return new Plan(ActionList.Battle, boss.Enemy, Why: "last turn, drawing for the boss");
        }
        return best;
    }

    /// <summary>A plan against every enemy on the field, in slot order; the list is the bot's own and is refilled by the next call.</summary>
    private List<BattlePlan> PlanBattles()
    {
        _plans.Clear();
        foreach (var enemy in _context.battleFieldModel.CardSlot.Values)
        {
            if (_planPool.Count == _plans.Count)
                _planPool.Add(new BattlePlan());
            var plan = _planPool[_plans.Count];
            PlanBattle(enemy, plan);
            _plans.Add(plan);
        }
        return _plans;
    }

    private static BattlePlan? BossWin(List<BattlePlan> plans)
    {
        foreach (var plan in plans)
        {
            if (plan.Enemy.isBoss && plan.Outcome.Won)
                return plan;
        }
        return null;
    }

    private static BattlePlan? BossPlan(List<BattlePlan> plans)
    {
        foreach (var plan in plans)
        {
            if (plan.Enemy.isBoss)
                return plan;
        }
        return null;
    }

    private static BattlePlan? PlanAgainst(List<BattlePlan> plans, EnemyCardModel? enemy)
    {
        foreach (var plan in plans)
        {
            if (plan.Enemy == enemy)
                return plan;
        }
        return null;
    }

    /// <summary>The first of the won battles against others than the boss that brings the most honor.</summary>
    private static BattlePlan? MostHonorableWin(List<BattlePlan> plans)
    {
        BattlePlan? best = null;
        foreach (var plan in plans)
        {
            if (!plan.Enemy.isBoss && plan.Outcome.Won && (best is null || plan.Outcome.Honor > best.Outcome.Honor))
                best = plan;
        }
        return best;
    }

    private Plan Battle(BattlePlan plan, string why)
    {
        _battle = plan;
        return new Plan(ActionList.Battle, plan.Enemy, Why: why);
    }

    /// <summary>Honor, minus the curses and lost cards the battle brings; a lost battle is worth its consolation honor only.</summary>
    private double BattleWorth(BattlePlan plan, double honorWorth, double goldWorth, bool changesPay)
    {
        var outcome = plan.Outcome;
        var worth = honorWorth * outcome.Honor;
        if (changesPay)
        {
            if (outcome.Curses > 0)
                worth += _value.Add(_curse).Worth(goldWorth) * outcome.Curses;
            foreach (var card in plan.LeftGame)
                worth += _value.Remove(card.original).Worth(goldWorth);
        }
        return outcome.Won || outcome.Honor > 0 ? worth : 0;
    }

    private double PurchaseWorth(CardModel card, double goldWorth)
    {
        return _value.Add(card.original).Worth(goldWorth);
    }

    /// <summary>What one honor point is worth: a share of the best level-up it pays for, plus a little for the score.</summary>
    private double HonorWorth(List<CardModel> owned)
    {
        var best = 0.0;
        foreach (var card in owned)
        {
            if (card.levelupCardEntity is not null)
                best = Math.Max(best, _value.Levelup(card.original).Score / StandingRules.LevelupCost(card.cardLevel.Value));
        }
        return HonorShare * best + HonorScoreWorth;
    }

    /// <summary>True when a fight other than the boss's brings or costs honor, or a card of the hand can be levelled up.</summary>
    private bool HonorCounts(List<BattlePlan> plans)
    {
        foreach (var plan in plans)
        {
            if (!plan.Enemy.isBoss && plan.Outcome.Honor != 0)
                return true;
        }
        for (var i = 0; i < Hand.Count && i < 5; i++)
        {
            var card = Hand[i];
            if (card.levelupCardEntity is not null && Data.HonorPoint.Value >= StandingRules.LevelupCost(card.cardLevel.Value))
                return true;
        }
        return false;
    }

    /// <summary>Gold builds the deck early and is worth nothing once the boss must be fought.</summary>
    private static double GoldWorth(int turn) => GoldWeight * Math.Max(0, GoldHorizonTurn - turn) / GoldHorizonTurn;

    private RuleFoe BossFoe()
    {
        foreach (var enemy in _context.battleFieldModel.CardSlot.Values)
        {
            if (enemy.isBoss)
                return RuleFoe.Of(enemy);
        }
        var boss = _context.gameSettingGetter.GetBossEnemy();
        return boss is null ? default : RuleFoe.Of(boss, StandingRules.BossLife(boss.life, _context.gameSettingGetter.GetDifficulty()));
    }

    /// <summary>The draw pile, the discard pile and the hand, in that order; the list is the bot's own and is refilled by the next call.</summary>
    private List<CardModel> OwnedCards()
    {
        _owned.Clear();
        AddAll(_owned, _context.playerDeckModel.CardList);
        AddAll(_owned, _context.playerDiscardModel.CardList);
        AddAll(_owned, Hand);
        return _owned;
    }

    private static void AddAll(List<CardModel> into, IReadOnlyList<CardModel> cards)
    {
        for (var i = 0; i < cards.Count; i++)
            into.Add(cards[i]);
    }

    private bool HasDrawCards()
    {
        foreach (var card in Hand)
        {
            if (!card.IsPlayed.Value && HasBattleEffect(card.effectList, Effect.DRAW_CARD))
                return true;
        }
        return false;
    }

    private void RememberHand()
    {
        _plannedHand.Clear();
        _plannedHand.AddRange(Hand);
    }

    /// <summary>True when cards came into or left the hand since the plan was made (draws, discards).</summary>
    private bool HandChanged()
    {
        if (_plannedHand.Count != Hand.Count)
            return true;
        for (var i = 0; i < Hand.Count; i++)
        {
            if (!_plannedHand.Contains(Hand[i]))
                return true;
        }
        return false;
    }
}
