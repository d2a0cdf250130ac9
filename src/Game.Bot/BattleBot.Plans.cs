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

    /// <summary>One card as the prediction sees it: a copy of the values the rules read.</summary>
    private struct SimCard
    {
        public CardModel? Model;
        public IReadOnlyList<CardEffect> Effects;
        public CardType Type;
        public CardAttribute Attribute;
        public AttackType AttackType;
        public int Attack;
        public int Gold;
        public bool Curse;
        public bool Played;
        public int Partner;
        public bool Gone;

        /// <summary>One bit per (action, timing) at which the card has an effect.</summary>
        public int Moments;

        /// <summary>Cards its battle play draws.</summary>
        public int Draws;

        /// <summary>Curses its battle play puts on the draw pile.</summary>
        public int CursesOnPlay;

        public readonly bool Acts(ActionList action) => (Moments & (0xFF << ((int)action * 8))) != 0;

        public readonly bool Acts(ActionList action, EffectTiming timing) => (Moments & Bit(action, timing)) != 0;

        private static int Bit(ActionList action, EffectTiming timing) => 1 << ((int)action * 8 + (int)timing);

        /// <summary>The card as it is drawn: its definition's values.</summary>
        public static SimCard Fresh(CardEntity entity, CardEntity curse)
        {
            var card = new SimCard
            {
                Effects = entity.effectList,
                Type = entity.cardType,
                Attribute = entity.cardAttribute,
                AttackType = entity.attackType,
                Attack = entity.attackValue,
                Gold = entity.goldValue,
                Curse = entity == curse,
                Partner = -1,
            };
            card.Summarise();
            return card;
        }

        /// <summary>The card as it lies in the hand now.</summary>
        public static SimCard Live(CardModel model, CardEntity curse)
        {
            var card = new SimCard
            {
                Model = model,
                Effects = model.effectList,
                Type = model.cardType.Value,
                Attribute = model.cardAttribute.Value,
                AttackType = model.attackType.Value,
                Attack = model.attackValue.Value,
                Gold = model.goldValue.Value,
                Curse = model.original == curse,
                Played = model.IsPlayed.Value,
                Partner = -1,
            };
            card.Summarise();
            return card;
        }

        private void Summarise()
        {
            for (var i = 0; i < Effects.Count; i++)
            {
                var effect = Effects[i];
                Moments |= Bit(effect.selectedAction, effect.timing);
                if (effect.selectedAction != ActionList.Battle || effect.timing != EffectTiming.PLAY_CARD_THIS)
                    continue;
                if (effect.effect == Effect.DRAW_CARD)
                    Draws += effect.value;
                else if (effect.effect == Effect.ADD_CURSE_CARD_DECK_TOP)
                    CursesOnPlay += effect.value;
            }
        }
    }

    /// <summary>An enemy as the prediction sees it.</summary>
    private readonly struct Foe
    {
        private readonly IReadOnlyList<EnemyCardEffect>? _effects;

        public Foe(EnemyCardModel enemy)
            : this(enemy.attribute.Value, enemy.life.Value, enemy.honorPoint.Value, enemy.isBoss, enemy.effectList)
        {
        }

        public Foe(EnemyCardEntity enemy, int life)
            : this(enemy.cardAttribute, life, enemy.honorPoint, enemy.isBoss, enemy.effectList)
        {
        }

        private Foe(EnemyCardAttribute attribute, int life, int honor, bool isBoss, IReadOnlyList<EnemyCardEffect> effects)
        {
            Attribute = attribute;
            Life = life;
            Honor = honor;
            IsBoss = isBoss;
            Present = true;
            _effects = effects;
            foreach (var effect in effects)
                HasPreBattleEffects |= effect.timing == EnemyEffectTiming.PRE_BATTLE;
        }

        public EnemyCardAttribute Attribute { get; }
        public int Life { get; }
        public int Honor { get; }
        public bool IsBoss { get; }

        /// <summary>False for the empty foe of plays made before any battle.</summary>
        public bool Present { get; }
        public IReadOnlyList<EnemyCardEffect> Effects => _effects ?? Array.Empty<EnemyCardEffect>();
        public bool HasPreBattleEffects { get; }
    }

    /// <summary>A predicted battle: won or not, life left, attack beyond the life, honor gained, curses gained, cards that leave the game.</summary>
    private readonly record struct Fight(bool Won, int LifeLeft, int Margin, int Honor, int Curses, IReadOnlyList<CardModel> LeftGame);

    /// <summary>A value change of the deck: the chance of a boss-beating hand and the gold of a hand.</summary>
    private readonly record struct Delta(double Score, double Gold)
    {
        public double Worth(double goldWorth) => Score + goldWorth * Gold;
    }

    /// <summary>
    /// A hand played out on copies of its cards, following the rules' order: plays with their effects,
    /// the player's and the enemy's pre-battle effects with a recalculation after each enemy effect,
    /// physical then magic damage, neither below 0.
    /// </summary>
    private sealed class HandSim
    {
        public SimCard[] Cards = new SimCard[12];
        public int Count;
        public int CursesAdded;
        public int Draws;
        public int Honor;
        public int DiscardItems;

        public void Clear()
        {
            Count = 0;
            CursesAdded = 0;
            Draws = 0;
            Honor = 0;
        }

        public void Add(in SimCard card)
        {
            if (Count == Cards.Length)
                Array.Resize(ref Cards, Count * 2);
            Cards[Count++] = card;
        }

        public void Load(IReadOnlyList<CardModel> hand, IReadOnlyList<CardModel> discard, CardEntity curse)
        {
            Clear();
            foreach (var card in hand)
                Add(SimCard.Live(card, curse));
            for (var i = 0; i < hand.Count; i++)
            {
                if (hand[i].PlayedCard.Value is not { } partner)
                    continue;
                for (var j = 0; j < hand.Count; j++)
                {
                    if (hand[j] == partner)
                        Cards[i].Partner = j;
                }
            }
            DiscardItems = 0;
            foreach (var card in discard)
            {
                if (card.cardType.Value == CardType.ITEM_CARD)
                    DiscardItems++;
            }
        }

        public void CopyFrom(HandSim other)
        {
            if (Cards.Length < other.Count)
                Array.Resize(ref Cards, other.Cards.Length);
            Array.Copy(other.Cards, Cards, other.Count);
            Count = other.Count;
            CursesAdded = other.CursesAdded;
            Draws = other.Draws;
            Honor = other.Honor;
            DiscardItems = other.DiscardItems;
        }

        /// <summary>Plays card <paramref name="i"/> onto the play field, or as a weapon onto hero <paramref name="hero"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Play(int i, int hero, ActionList action = ActionList.Battle)
        {
            Cards[i].Played = true;
            if (hero >= 0)
            {
                Cards[hero].Partner = i;
                Cards[i].Partner = hero;
                // The hero's equip effects wait less than the weapon's own play.
                RunEffects(hero, EffectTiming.EQUIPED_WEAPON, default, action);
            }
            RunEffects(i, EffectTiming.PLAY_CARD_THIS, default, action);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public (int Physical, int Magic) Totals()
        {
            var physical = 0;
            var magic = 0;
            for (var i = 0; i < Count; i++)
            {
                ref var card = ref Cards[i];
                if (!card.Played || card.Gone)
                    continue;
                if (card.AttackType == AttackType.MAGIC_ATTACK)
                    magic += card.Attack;
                else
                    physical += card.Attack;
            }
            return (physical, magic);
        }

        /// <summary>Plays every card that pays in a purchase (those that raise others first) and returns the gold.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int PlayAllForGold()
        {
            for (var i = 0; i < Count; i++)
            {
                ref var card = ref Cards[i];
                if (!card.Played && !card.Curse && card.Acts(ActionList.Purchase))
                    Play(i, -1, ActionList.Purchase);
            }
            var gold = 0;
            for (var i = 0; i < Count; i++)
            {
                ref var card = ref Cards[i];
                if (!card.Played && !card.Curse && card.Gold > 0)
                    card.Played = true;
                if (card.Played && !card.Gone)
                    gold += card.Gold;
            }
            return gold;
        }

        /// <summary>Plays every hero, the strongest weapons onto the strongest heroes and every magic or item card that adds something.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void PlayAllGreedy()
        {
            for (var i = 0; i < Count; i++)
            {
                if (!Cards[i].Played && !Cards[i].Curse && Cards[i].Type == CardType.HERO_CARD)
                    Play(i, -1);
            }
            while (true)
            {
                var weapon = -1;
                var hero = -1;
                for (var i = 0; i < Count; i++)
                {
                    ref var card = ref Cards[i];
                    if (card.Played || card.Type != CardType.WEAPON_CARD)
                        continue;
                    if (weapon < 0 || card.Attack > Cards[weapon].Attack)
                        weapon = i;
                }
                for (var i = 0; i < Count; i++)
                {
                    ref var card = ref Cards[i];
                    if (!card.Played || card.Type != CardType.HERO_CARD || card.Partner >= 0)
                        continue;
                    if (hero < 0 || card.Attack > Cards[hero].Attack)
                        hero = i;
                }
                if (weapon < 0 || hero < 0)
                    break;
                Play(weapon, hero);
            }
            for (var i = 0; i < Count; i++)
            {
                ref var card = ref Cards[i];
                if (!card.Played && !card.Curse && card.Type is CardType.MAGIC_CARD or CardType.ITEM_CARD && (card.Attack != 0 || card.Acts(ActionList.Battle)))
                    Play(i, -1);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Fight Fight(in Foe foe)
        {
            Span<bool> played = stackalloc bool[Count];
            MarkPlayed(played);
            for (var i = 0; i < Count; i++)
            {
                if (played[i])
                    RunEffects(i, EffectTiming.PRE_BATTLE, foe, ActionList.Battle);
            }
            var (physical, magic) = Totals();
            var enemyCurses = 0;
            List<CardModel>? leftGame = null;
            var effects = foe.Effects;
            for (var e = 0; e < effects.Count; e++)
            {
                if (effects[e].timing != EnemyEffectTiming.PRE_BATTLE)
                    continue;
                ApplyEnemy(effects[e], magic, ref enemyCurses, ref leftGame);
                (physical, magic) = Totals();
            }

            // Physical then magic damage, each clamped: an attack below zero deals nothing.
            var life = Math.Max(foe.Life - Math.Max(physical, 0), 0);
            life = Math.Max(life - Math.Max(magic, 0), 0);
            var won = life == 0;
            if (won)
                Honor += foe.Honor;
            if (!foe.IsBoss)
            {
                MarkPlayed(played);
                for (var i = 0; i < Count; i++)
                {
                    if (played[i])
                        RunEffects(i, won ? EffectTiming.BATTLE_WIN : EffectTiming.BATTLE_LOSE, foe, ActionList.Battle);
                }
            }
            for (var e = 0; e < effects.Count; e++)
            {
                if (effects[e].timing == EnemyEffectTiming.POST_BATTLE)
                    ApplyEnemy(effects[e], magic, ref enemyCurses, ref leftGame);
            }
            return new Fight(won, life, Math.Max(physical, 0) + Math.Max(magic, 0) - foe.Life, Honor, CursesAdded + enemyCurses, leftGame ?? (IReadOnlyList<CardModel>)Array.Empty<CardModel>());
        }

        private void MarkPlayed(Span<bool> played)
        {
            for (var i = 0; i < Count; i++)
                played[i] = Cards[i].Played && !Cards[i].Gone;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void RunEffects(int own, EffectTiming timing, in Foe foe, ActionList action)
        {
            if (!Cards[own].Acts(action, timing))
                return;
            var effects = Cards[own].Effects;
            for (var e = 0; e < effects.Count; e++)
            {
                var effect = effects[e];
                if (effect.selectedAction != action || effect.timing != timing || !Holds(effect.condition, own, foe))
                    continue;
                switch (effect.effect)
                {
                    case Effect.ATTACK_VALUE_ADD:
                    case Effect.GOLD_VALUE_ADD:
                    case Effect.GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD:
                    case Effect.ATTACK_TYPE_CHANGE_TO_MAGIC:
                        Change(effect, own);
                        break;
                    case Effect.DRAW_CARD:
                        Draws += effect.value;
                        break;
                    case Effect.ADD_CURSE_CARD_DECK_TOP:
                        CursesAdded += effect.value;
                        break;
                    case Effect.ADD_HONOR_POINT:
                        Honor += effect.value;
                        break;
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Change(CardEffect effect, int own)
        {
            if (effect.target == EffectTarget.OWN_CARD)
            {
                Change(effect, ref Cards[own]);
                return;
            }
            var type = effect.target switch
            {
                EffectTarget.HERO_CARD_ALL => CardType.HERO_CARD,
                EffectTarget.WEAPON_CARD_ALL => CardType.WEAPON_CARD,
                EffectTarget.MAGIC_CARD_ALL => CardType.MAGIC_CARD,
                EffectTarget.ITEM_CARD_ALL => CardType.ITEM_CARD,
                _ => (CardType)(-1),
            };
            for (var i = 0; i < Count; i++)
            {
                if (!Cards[i].Gone && Cards[i].Type == type)
                    Change(effect, ref Cards[i]);
            }
        }

        private void Change(CardEffect effect, ref SimCard card)
        {
            switch (effect.effect)
            {
                case Effect.ATTACK_VALUE_ADD:
                    card.Attack += effect.value;
                    break;
                case Effect.GOLD_VALUE_ADD:
                    card.Gold += effect.value;
                    break;
                case Effect.GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD:
                    card.Gold += DiscardItems;
                    break;
                case Effect.ATTACK_TYPE_CHANGE_TO_MAGIC:
                    card.AttackType = AttackType.MAGIC_ATTACK;
                    break;
            }
        }

        private bool Holds(EffectCondition condition, int own, in Foe foe)
        {
            switch (condition)
            {
                case EffectCondition.NONE:
                    return true;
                case EffectCondition.IF_WARRIOR_WAS_EQUIPPED_THIS:
                    return Cards[own].Partner >= 0 && Cards[Cards[own].Partner].Attribute == CardAttribute.WARRIOR;
                case EffectCondition.IF_WIZZARD_WAS_EQUIPPED_THIS:
                    return Cards[own].Partner >= 0 && Cards[Cards[own].Partner].Attribute == CardAttribute.WIZARD;
                case EffectCondition.IF_ENEMY_IS_DRAGON:
                    return foe.Present && foe.Attribute == EnemyCardAttribute.DRAGON;
                case EffectCondition.IF_HERO_IN_HAND:
                    for (var i = 0; i < Count; i++)
                    {
                        if (!Cards[i].Gone && Cards[i].Type == CardType.HERO_CARD)
                            return true;
                    }
                    return false;
                default:
                    return false;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void ApplyEnemy(EnemyCardEffect effect, int magic, ref int curses, ref List<CardModel>? leftGame)
        {
            if (effect.condition == EnemyEffectCondition.IF_MAGIC_DAMAGE_IS_NOTHING && magic != 0)
                return;
            switch (effect.effect)
            {
                case EnemyEffect.ATTACK_VALUE_INVALID:
                    for (var i = 0; i < Count; i++)
                    {
                        if (Cards[i].Played && !Cards[i].Gone)
                            Cards[i].Attack = 0;
                    }
                    return;
                case EnemyEffect.PHYSICAL_ATTACK_VALUE_INVALID:
                    for (var i = 0; i < Count; i++)
                    {
                        if (Cards[i].Played && !Cards[i].Gone && Cards[i].AttackType == AttackType.PHYSICAL_ATTACK)
                            Cards[i].Attack = 0;
                    }
                    return;
                case EnemyEffect.ADD_CURSE_CARD:
                    curses += effect.value;
                    return;
            }
            Span<int> targets = stackalloc int[Count];
            var n = EnemyTargets(effect.target, targets);
            for (var t = 0; t < n; t++)
            {
                ref var card = ref Cards[targets[t]];
                switch (effect.effect)
                {
                    case EnemyEffect.ATTACK_VALUE_SUB:
                        card.Attack -= effect.value;
                        break;
                    case EnemyEffect.DISCARD:
                        Leave(targets[t]);
                        break;
                    case EnemyEffect.EXTINGUISH:
                        Leave(targets[t]);
                        if (card.Model is not null)
                            (leftGame ??= new List<CardModel>()).Add(card.Model);
                        break;
                }
            }
        }

        private void Leave(int i)
        {
            Cards[i].Gone = true;
            if (Cards[i].Partner >= 0)
                Cards[Cards[i].Partner].Partner = -1;
            Cards[i].Partner = -1;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int EnemyTargets(EnemyEffectTarget target, Span<int> targets)
        {
            var n = 0;
            CardType type;
            switch (target)
            {
                case EnemyEffectTarget.PLAYER_CARD_ALL:
                    for (var i = 0; i < Count; i++)
                    {
                        if (!Cards[i].Gone)
                            targets[n++] = i;
                    }
                    return n;
                case EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED:
                case EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED:
                {
                    var pick = -1;
                    var lowest = target == EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED;
                    for (var i = 0; i < Count; i++)
                    {
                        if (Cards[i].Gone || Cards[i].Type != CardType.HERO_CARD)
                            continue;
                        if (pick < 0 || (lowest ? Cards[i].Attack < Cards[pick].Attack : Cards[i].Attack > Cards[pick].Attack))
                            pick = i;
                    }
                    if (pick < 0)
                        return 0;
                    targets[n++] = pick;
                    if (lowest && Cards[pick].Partner >= 0)
                        targets[n++] = Cards[pick].Partner;
                    return n;
                }
                case EnemyEffectTarget.HERO_CARD_ALL: type = CardType.HERO_CARD; break;
                case EnemyEffectTarget.WEAPON_CARD_ALL: type = CardType.WEAPON_CARD; break;
                case EnemyEffectTarget.MAGIC_CARD_ALL: type = CardType.MAGIC_CARD; break;
                case EnemyEffectTarget.ITEM_CARD_ALL: type = CardType.ITEM_CARD; break;
                default: return 0;
            }
            for (var i = 0; i < Count; i++)
            {
                if (!Cards[i].Gone && Cards[i].Type == type)
                    targets[n++] = i;
            }
            return n;
        }
    }

    /// <summary>
    /// Values deck changes by sampled hands: the same samples of four owned cards are completed by the
    /// card in question and by a fifth owned card, so the difference shows what the change is worth
    /// per hand. A hand scores 1 when it beats the boss and less the further it falls short.
    /// </summary>
    private sealed class DeckValue
    {
        private const int Samples = 24;
        private const int Picked = 7;
        private const double Softness = 5.0;
        private const int SmallestThinnedDeck = 9;

        private SimCard[] _deck = new SimCard[32];
        private int[] _order = new int[32];
        private int _size;
        private readonly int[] _picks = new int[Samples * Picked];
        private readonly double[] _baseScore = new double[Samples];
        private readonly double[] _baseGold = new double[Samples];
        private readonly HandSim _hand = new();
        private readonly HandSim _gold = new();
        private readonly Dictionary<CardEntity, Delta> _added = new();
        private readonly Dictionary<CardEntity, Delta> _removed = new();
        private readonly Dictionary<CardEntity, Delta> _replaced = new();
        private Foe _boss;
        private CardEntity? _curse;
        private bool _withGold;
        private uint _state;

        public void Prepare(List<CardModel> owned, Foe boss, CardEntity curse, bool withGold, int seed)
        {
            _curse = curse;
            _withGold = withGold;
            _added.Clear();
            _removed.Clear();
            _replaced.Clear();
            _size = owned.Count;
            if (_deck.Length < _size)
            {
                _deck = new SimCard[_size * 2];
                _order = new int[_size * 2];
            }
            var items = 0;
            for (var i = 0; i < _size; i++)
            {
                _deck[i] = SimCard.Fresh(owned[i].original, _curse);
                _order[i] = i;
                if (_deck[i].Type == CardType.ITEM_CARD)
                    items++;
            }
            _hand.DiscardItems = _gold.DiscardItems = items / 2;
            _boss = boss;
            _state = (uint)seed * 2654435761u | 1u;
            var picked = Math.Min(Picked, _size);
            for (var k = 0; k < Samples; k++)
            {
                for (var j = 0; j < picked; j++)
                {
                    var swap = j + Next(_size - j);
                    (_order[j], _order[swap]) = (_order[swap], _order[j]);
                    _picks[k * Picked + j] = _order[j];
                }
                for (var j = picked; j < Picked; j++)
                    _picks[k * Picked + j] = -1;
                var fifth = _picks[k * Picked + 4];
                (_baseScore[k], _baseGold[k]) = fifth < 0 ? Evaluate(k, default, false) : Evaluate(k, _deck[fifth], true);
            }
        }

        /// <summary>Buying a card: it joins the deck.</summary>
        public Delta Add(CardEntity entity)
        {
            if (_added.TryGetValue(entity, out var known))
                return known;
            var (score, gold) = MeanAgainstBase(SimCard.Fresh(entity, _curse!));
            var share = 5.0 / (_size + 1);
            return _added[entity] = new Delta(share * score, share * gold);
        }

        /// <summary>Removing a card from the game.</summary>
        public Delta Remove(CardEntity entity)
        {
            // A deck thinner than a couple of hands draws short hands.
            if (_size <= SmallestThinnedDeck)
                return new Delta(-1, -1);
            if (_removed.TryGetValue(entity, out var known))
                return known;
            var (score, gold) = MeanAgainstBase(SimCard.Fresh(entity, _curse!));
            var share = 5.0 / _size;
            return _removed[entity] = new Delta(-share * score, -share * gold);
        }

        /// <summary>A card becoming its level-up.</summary>
        public Delta Levelup(CardEntity entity)
        {
            if (_replaced.TryGetValue(entity, out var known))
                return known;
            if (entity.levelupCardEntity is not { } up)
                return default;
            var from = SimCard.Fresh(entity, _curse!);
            var to = SimCard.Fresh(up, _curse!);
            double score = 0, gold = 0;
            for (var k = 0; k < Samples; k++)
            {
                var a = Evaluate(k, from, true);
                var b = Evaluate(k, to, true);
                score += b.Score - a.Score;
                gold += b.Gold - a.Gold;
            }
            var share = 5.0 / _size / Samples;
            return _replaced[entity] = new Delta(share * score, share * gold);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private (double Score, double Gold) MeanAgainstBase(in SimCard card)
        {
            double score = 0, gold = 0;
            for (var k = 0; k < Samples; k++)
            {
                var (s, g) = Evaluate(k, card, true);
                score += s - _baseScore[k];
                gold += g - _baseGold[k];
            }
            return (score / Samples, gold / Samples);
        }

        /// <summary>Sample <paramref name="k"/>'s four cards with <paramref name="fifth"/>, plus the cards its draw effects would bring.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private (double Score, double Gold) Evaluate(int k, in SimCard fifth, bool withFifth)
        {
            _hand.Clear();
            for (var j = 0; j < 4; j++)
            {
                var pick = _picks[k * Picked + j];
                if (pick >= 0)
                    _hand.Add(_deck[pick]);
            }
            if (withFifth)
                _hand.Add(fifth);
            var gold = 0;
            if (_withGold)
            {
                _gold.CopyFrom(_hand);
                gold = _gold.PlayAllForGold();
            }

            var draws = 0;
            for (var i = 0; i < _hand.Count; i++)
            {
                if (!_hand.Cards[i].Curse)
                    draws += _hand.Cards[i].Draws;
            }
            for (var j = 5; j < 5 + Math.Min(draws, 2); j++)
            {
                var pick = _picks[k * Picked + j];
                if (pick >= 0)
                    _hand.Add(_deck[pick]);
            }
            _hand.PlayAllGreedy();
            var fight = _hand.Fight(_boss);
            var score = fight.Won ? 1.0 : Math.Exp(-fight.LifeLeft / Softness);
            return (score, gold);
        }

        private int Next(int bound)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (int)(_state % (uint)bound);
        }
    }
}
