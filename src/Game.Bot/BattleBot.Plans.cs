using System.Runtime.CompilerServices;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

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
    private readonly DeckValue _value = new();
    private readonly List<CardModel> _plannedHand = new();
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

    /// <summary>The plays that give the best battle against one enemy, in the order to make them.</summary>
    private sealed record BattlePlan(EnemyCardModel Enemy, List<(CardModel Card, CardModel? Hero)> Plays, Fight Outcome)
    {
        public double Worth;
    }

    private Plan Choose()
    {
        _played.Clear();
        var foes = _context.battleFieldModel.CardSlot.Values.ToList();
        var plans = foes.Select(PlanBattle).ToList();
        _battle = null;
        _gamble = false;
        RememberHand();

        if (plans.FirstOrDefault(p => p.Enemy.isBoss && p.Outcome.Won) is { } bossWin)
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
            honorWorth = HonorWorth(owned);
        }

        var best = new Plan(ActionList.Purchase, Why: "nothing better");
        var bestWorth = 0.0;
        void Consider(ActionList action, EnemyCardModel? enemy, int index, bool levelup, string what, CardModel? card, double worth)
        {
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
                if (card.levelupCardEntity is not null && Data.HonorPoint.Value >= card.cardLevel.Value + 1)
                {
                    var levelup = _value.Levelup(card.original).Worth(goldWorth) - honorWorth * (card.cardLevel.Value + 1);
                    Consider(ActionList.Training, null, i, true, "level up", card, levelup);
                }
            }
        }

        if (best.Action == ActionList.Battle)
            _battle = plans.First(p => p.Enemy == best.Enemy);
        else if (bestWorth <= 0 && plans.Where(p => !p.Enemy.isBoss && p.Outcome.Won).MaxBy(p => p.Outcome.Honor) is { } anyWin)
            return Battle(anyWin, "honor for the score");
        else if (turn == lastTurn && HasDrawCards() && foes.FirstOrDefault(f => f.isBoss) is { } boss)
        {
            // Nothing else matters on the last turn: draw and hope for the boss.
            _gamble = true;
            return new Plan(ActionList.Battle, boss, Why: "last turn, drawing for the boss");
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
            foreach (var card in outcome.LeftGame)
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
                best = Math.Max(best, _value.Levelup(card.original).Score / (card.cardLevel.Value + 1));
        }
        return HonorShare * best + HonorScoreWorth;
    }

    /// <summary>Gold builds the deck early and is worth nothing once the boss must be fought.</summary>
    private static double GoldWorth(int turn) => GoldWeight * Math.Max(0, GoldHorizonTurn - turn) / GoldHorizonTurn;

    private Foe BossFoe()
    {
        foreach (var enemy in _context.battleFieldModel.CardSlot.Values)
        {
            if (enemy.isBoss)
                return new Foe(enemy);
        }
        var boss = _context.gameSettingGetter.GetBossEnemy();
        return boss is null ? default : new Foe(boss, boss.life + 3 * _context.gameSettingGetter.GetDifficulty());
    }

    private List<CardModel> OwnedCards()
    {
        var cards = new List<CardModel>(_context.playerDeckModel.CardList.Count + _context.playerDiscardModel.CardList.Count + Hand.Count);
        cards.AddRange(_context.playerDeckModel.CardList);
        cards.AddRange(_context.playerDiscardModel.CardList);
        cards.AddRange(Hand);
        return cards;
    }

    private bool HasDrawCards() => Hand.Any(c => !c.IsPlayed.Value && HasBattleEffect(c.effectList, Effect.DRAW_CARD));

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

    /// <summary>The battle to fight now: the boss when it falls, else the most worthwhile win.</summary>
    private BattlePlan? ReplanBattle()
    {
        RememberHand();
        var plans = _context.battleFieldModel.CardSlot.Values.Select(PlanBattle).ToList();
        if (plans.FirstOrDefault(p => p.Enemy.isBoss && p.Outcome.Won) is { } boss)
            return boss;
        if (_plan.Enemy is { } planned && plans.FirstOrDefault(p => p.Enemy == planned && !p.Enemy.isBoss && (p.Outcome.Won || p.Outcome.Honor > 0)) is { } same)
            return same;
        if (plans.Where(p => !p.Enemy.isBoss && p.Outcome.Won).MaxBy(p => p.Outcome.Honor) is { } win)
            return win;
        if (_gamble && plans.FirstOrDefault(p => p.Enemy.isBoss) is { } hope)
            return hope with { Plays = hope.Plays.Where(step => HasBattleEffect(step.Card.effectList, Effect.DRAW_CARD)).ToList() };
        return null;
    }

    /// <summary>The next card to play in a battle: the plan's next step, planning again after cards were drawn.</summary>
    private (CardModel Card, CardModel? OntoHero)? NextBattlePlay()
    {
        if (_battle is null || HandChanged() || !_context.battleFieldModel.CardSlot.Values.Contains(_battle.Enemy))
            _battle = ReplanBattle();
        if (_battle is null)
            return null;
        foreach (var step in _battle.Plays)
        {
            if (_played.Contains(step.Card) || step.Card.IsPlayed.Value || !Hand.Contains(step.Card))
                continue;
            if (step.Hero is { } hero && (!hero.IsPlayed.Value || hero.PlayedCard.Value is not null || !Hand.Contains(hero)))
                continue;
            return step;
        }
        return null;
    }

    /// <summary>
    /// The enemy to fight with the cards as they lie now, read from the real totals: the boss when it
    /// falls, else the planned enemy when it falls, else the best other win, else the planned enemy
    /// for its consolation honor.
    /// </summary>
    private EnemyCardModel? BattleTarget()
    {
        _live.Load(Hand, _context.playerDiscardModel.CardList, _curse);
        var (physical, magic) = _live.Totals();
        // The prediction starts from the totals the rules computed; should they ever differ, trust only plain fights.
        var trusted = physical == Data.PhysicalAttack.Value && magic == Data.MagicAttack.Value;
        var planned = _battle?.Enemy ?? _plan.Enemy;
        _targetWins = true;
        EnemyCardModel? other = null;
        EnemyCardModel? consolation = null;
        var otherScore = int.MinValue;
        foreach (var enemy in _context.battleFieldModel.CardSlot.Values)
        {
            _trial.CopyFrom(_live);
            var outcome = _trial.Fight(new Foe(enemy));
            var won = trusted
                ? outcome.Won
                : enemy.effectList.Count == 0 && Data.PhysicalAttack.Value + Data.MagicAttack.Value >= enemy.life.Value;
            if (enemy.isBoss)
            {
                if (won)
                    return enemy;
                continue;
            }
            if (enemy == planned && won)
                return enemy;
            if (won)
            {
                var score = outcome.Honor - 2 * outcome.Curses - outcome.LeftGame.Count;
                if (score > otherScore)
                {
                    other = enemy;
                    otherScore = score;
                }
            }
            else if (enemy == planned && trusted && outcome.Honor > 0)
                consolation = enemy;
        }
        _targetWins = other is not null || consolation is null;
        return other ?? consolation;
    }

    /// <summary>The cards to play against one enemy and the battle they give, searched over which cards to play and which hero carries which weapon.</summary>
    private BattlePlan PlanBattle(EnemyCardModel enemy)
    {
        var foe = new Foe(enemy);
        _live.Load(Hand, _context.playerDiscardModel.CardList, _curse);
        var n = _live.Count;
        Span<bool> include = stackalloc bool[n];
        for (var i = 0; i < n; i++)
        {
            ref var card = ref _live.Cards[i];
            if (!card.Played && !card.Curse && card.Type != CardType.WEAPON_CARD)
                include[i] = card.Type == CardType.HERO_CARD || card.Attack != 0 || card.Acts(ActionList.Battle);
        }
        Span<int> assign = stackalloc int[n];
        var best = Search(foe, include, assign);
        // Without enemy effects or costly cards every extra card only adds; otherwise try leaving cards out.
        if (foe.HasPreBattleEffects || HasCostlyCard(include))
        {
            Span<int> trialAssign = stackalloc int[n];
            for (var pass = 0; pass < 2; pass++)
            {
                var improved = false;
                for (var i = 0; i < n; i++)
                {
                    ref var card = ref _live.Cards[i];
                    if (card.Played || card.Curse || card.Type == CardType.WEAPON_CARD)
                        continue;
                    include[i] = !include[i];
                    var trial = Search(foe, include, trialAssign);
                    if (trial.Score > best.Score)
                    {
                        best = trial;
                        trialAssign.CopyTo(assign);
                        improved = true;
                    }
                    else
                        include[i] = !include[i];
                }
                if (!improved)
                    break;
            }
        }

        var plays = new List<(CardModel, CardModel?)>();
        // Draws first, so what they bring can be planned in; then heroes, weapons onto them, the rest.
        for (var stage = 0; stage < 4; stage++)
        {
            for (var i = 0; i < n; i++)
            {
                ref var card = ref _live.Cards[i];
                if (card.Played || card.Model is null)
                    continue;
                var draws = card.Draws > 0;
                var take = stage switch
                {
                    0 => include[i] && draws,
                    1 => include[i] && !draws && card.Type == CardType.HERO_CARD,
                    2 => card.Type == CardType.WEAPON_CARD && assign[i] >= 0,
                    _ => include[i] && !draws && card.Type != CardType.HERO_CARD && card.Type != CardType.WEAPON_CARD,
                };
                if (take)
                    plays.Add((card.Model, stage == 2 ? _live.Cards[assign[i]].Model : null));
            }
        }
        return new BattlePlan(enemy, plays, best.Outcome);
    }

    private bool HasCostlyCard(ReadOnlySpan<bool> include)
    {
        for (var i = 0; i < _live.Count; i++)
        {
            ref var card = ref _live.Cards[i];
            if (!card.Played && (include[i] || card.Type == CardType.WEAPON_CARD) && card.CursesOnPlay > 0)
                return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (double Score, Fight Outcome) Search(in Foe foe, ReadOnlySpan<bool> include, Span<int> assign)
    {
        var n = _live.Count;
        Span<int> weapons = stackalloc int[n];
        Span<int> heroes = stackalloc int[n];
        var w = 0;
        var h = 0;
        for (var i = 0; i < n; i++)
        {
            ref var card = ref _live.Cards[i];
            assign[i] = -1;
            if (card.Played || card.Curse)
            {
                if (card.Type == CardType.HERO_CARD && card.Played && card.Partner < 0)
                    heroes[h++] = i;
                continue;
            }
            if (card.Type == CardType.WEAPON_CARD)
                weapons[w++] = i;
            else if (card.Type == CardType.HERO_CARD && include[i])
                heroes[h++] = i;
        }
        Span<int> current = stackalloc int[w];
        Span<int> bestAssign = stackalloc int[w];
        current.Fill(-1);
        bestAssign.Fill(-1);
        var best = (Score: double.MinValue, Outcome: default(Fight));
        var combos = 1;
        for (var i = 0; i < w; i++)
            combos *= h + 1;
        if (combos > 256)
        {
            // Too many pairings to try them all: weapons go to heroes in hand order.
            for (var i = 0; i < w && i < h; i++)
                current[i] = i;
            best = Evaluate(foe, include, weapons[..w], heroes[..h], current);
            current.CopyTo(bestAssign);
        }
        else
        {
            for (var combo = 0; combo < combos; combo++)
            {
                var c = combo;
                var valid = true;
                var used = 0;
                for (var i = 0; i < w; i++)
                {
                    current[i] = c % (h + 1) - 1;
                    c /= h + 1;
                    if (current[i] < 0)
                        continue;
                    var bit = 1 << current[i];
                    if ((used & bit) != 0)
                    {
                        valid = false;
                        break;
                    }
                    used |= bit;
                }
                if (!valid)
                    continue;
                var result = Evaluate(foe, include, weapons[..w], heroes[..h], current);
                if (result.Score > best.Score)
                {
                    best = result;
                    current.CopyTo(bestAssign);
                }
            }
        }
        for (var i = 0; i < w; i++)
            assign[weapons[i]] = bestAssign[i] < 0 ? -1 : heroes[bestAssign[i]];
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (double Score, Fight Outcome) Evaluate(in Foe foe, ReadOnlySpan<bool> include, ReadOnlySpan<int> weapons, ReadOnlySpan<int> heroes, ReadOnlySpan<int> assign)
    {
        _trial.CopyFrom(_live);
        for (var i = 0; i < _trial.Count; i++)
        {
            if (include[i] && _trial.Cards[i].Type == CardType.HERO_CARD && !_trial.Cards[i].Played)
                _trial.Play(i, -1);
        }
        for (var i = 0; i < weapons.Length; i++)
        {
            if (assign[i] >= 0)
                _trial.Play(weapons[i], heroes[assign[i]]);
        }
        for (var i = 0; i < _trial.Count; i++)
        {
            ref var card = ref _trial.Cards[i];
            if (include[i] && !card.Played && card.Type != CardType.HERO_CARD && card.Type != CardType.WEAPON_CARD)
                _trial.Play(i, -1);
        }
        var outcome = _trial.Fight(foe);
        var score = (outcome.Won ? 1e6 : 0) - outcome.LifeLeft * 1000.0 - outcome.Curses * 100.0 + outcome.Margin;
        return (score, outcome);
    }

    /// <summary>The gold this hand gives in a purchase when every card that pays is played.</summary>
    private int PotentialGold()
    {
        _live.Load(Hand, _context.playerDiscardModel.CardList, _curse);
        return _live.PlayAllForGold();
    }

    /// <summary>The next card to play in a purchase: cards that raise others' gold first, then every card that pays.</summary>
    private CardModel? NextPurchasePlay()
    {
        CardModel? payer = null;
        foreach (var card in Hand)
        {
            if (card.IsPlayed.Value || _played.Contains(card) || IsCurse(card))
                continue;
            if (HasEffect(card.effectList, ActionList.Purchase))
                return card;
            if (payer is null && card.goldValue.Value > 0)
                payer = card;
        }
        return payer;
    }

    /// <summary>The market card most worth buying with the gold at hand, if any is worth it.</summary>
    private CardModel? BestPurchase(int gold)
    {
        if (!_valued)
            return null;
        CardModel? best = null;
        var bestWorth = 0.0;
        var goldWorth = GoldWorth(Data.Turn.Value);
        foreach (var card in _context.randomMarketModel.CardList)
        {
            if (card.price.Value > gold)
                continue;
            var worth = PurchaseWorth(card, goldWorth);
            if (worth > bestWorth)
            {
                best = card;
                bestWorth = worth;
            }
        }
        return best;
    }

    private bool IsCurse(CardModel card) => card.original == _curse;

    private static bool HasEffect(IReadOnlyList<CardEffect> effects, ActionList action)
    {
        foreach (var effect in effects)
        {
            if (effect.selectedAction == action)
                return true;
        }
        return false;
    }

    private static bool HasBattleEffect(IReadOnlyList<CardEffect> effects, Effect kind)
    {
        foreach (var effect in effects)
        {
            if (effect.selectedAction == ActionList.Battle && effect.effect == kind)
                return true;
        }
        return false;
    }
}
