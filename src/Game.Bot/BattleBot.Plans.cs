using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Bot;

// What the bot decides: the turn's action and the cards it plays.
public sealed partial class BattleBot
{
    private readonly HashSet<CardModel> _played = new();

    private sealed record Plan(ActionList Action, EnemyCardModel? Enemy = null, int HandIndex = -1, bool Levelup = false)
    {
        public static readonly Plan None = new(ActionList.Battle);
    }

    private Plan Choose()
    {
        _played.Clear();
        var attack = PotentialAttack();
        var enemies = _context.battleFieldModel.CardSlot.Values.ToList();
        var boss = enemies.FirstOrDefault(e => e.isBoss);
        if (boss is not null && boss.life.Value <= attack)
            return new Plan(ActionList.Battle, boss);
        var target = BestTarget(attack, includeBoss: false);
        var curse = IndexOf(IsCurse);
        var levelup = LevelupCandidate();
        var purchase = BestPurchase(PotentialGold());

        // A boss that cannot be beaten yet: grow stronger rather than feed it honor.
        if (target is not null && (boss is null || target.honorPoint.Value >= 2 || purchase is null))
            return new Plan(ActionList.Battle, target);
        if (levelup >= 0 && Data.Turn.Value < 22)
            return new Plan(ActionList.Training, HandIndex: levelup, Levelup: true);
        if (curse >= 0)
            return new Plan(ActionList.Training, HandIndex: curse);
        if (purchase is not null)
            return new Plan(ActionList.Purchase);
        if (target is not null)
            return new Plan(ActionList.Battle, target);
        // Thin the deck only while it stays big enough to draw a full hand and pay for cards.
        if (OwnedCards() > 10 && Hand.Count > 0)
            return new Plan(ActionList.Training, HandIndex: WeakestCard());
        return new Plan(ActionList.Purchase);
    }

    private int OwnedCards() =>
        _context.playerDeckModel.CardList.Count + _context.playerDiscardModel.CardList.Count + _context.playerHandModel.CardList.Count;

    /// <summary>The enemy worth most honor among those the attack defeats (the boss first).</summary>
    private EnemyCardModel? BestTarget(int attack, bool includeBoss = true) =>
        _context.battleFieldModel.CardSlot.Values
            .Where(e => e.life.Value <= attack && (includeBoss || !e.isBoss))
            .OrderByDescending(e => e.isBoss)
            .ThenByDescending(e => e.honorPoint.Value)
            .ThenByDescending(e => e.life.Value)
            .FirstOrDefault();

    /// <summary>The most valuable market card the gold pays for.</summary>
    private CardModel? BestPurchase(int gold) =>
        _context.randomMarketModel.CardList
            .Where(c => c.price.Value <= gold && c.price.Value > 0)
            .OrderByDescending(Worth)
            .FirstOrDefault();

    private static int Worth(CardModel card) =>
        card.price.Value * 2 + card.attackValue.Value * 3 + card.goldValue.Value * 2 + card.effectList.Count
        + (card.cardType.Value == CardType.HERO_CARD ? 3 : 0);

    private int PotentialAttack()
    {
        var heroes = Hand.Where(c => c.cardType.Value == CardType.HERO_CARD).ToList();
        var weapons = Hand.Where(c => c.cardType.Value == CardType.WEAPON_CARD).OrderByDescending(c => c.attackValue.Value).Take(heroes.Count);
        var others = Hand.Where(c => c.cardType.Value is CardType.MAGIC_CARD or CardType.ITEM_CARD);
        return heroes.Concat(weapons).Concat(others).Sum(c => c.attackValue.Value + OwnBonus(c, ActionList.Battle, Effect.ATTACK_VALUE_ADD));
    }

    private int PotentialGold() => Hand.Sum(c => c.goldValue.Value + OwnBonus(c, ActionList.Purchase, Effect.GOLD_VALUE_ADD));

    private static int OwnBonus(CardModel card, ActionList action, Effect effect) =>
        card.effectList.Where(e => e.selectedAction == action && e.timing == EffectTiming.PLAY_CARD_THIS
                                   && e.condition == EffectCondition.NONE && e.target == EffectTarget.OWN_CARD && e.effect == effect)
            .Sum(e => e.value);

    /// <summary>The next card to play in this action: heroes first, then weapons onto heroes, then the rest that adds something.</summary>
    private (CardModel Card, CardModel? OntoHero)? NextToPlay(ActionList action)
    {
        var unplayed = Hand.Where(c => !c.IsPlayed.Value && !_played.Contains(c) && !IsCurse(c)).ToList();
        if (action == ActionList.Purchase)
        {
            var payer = unplayed.FirstOrDefault(c => c.goldValue.Value > 0 || OwnBonus(c, ActionList.Purchase, Effect.GOLD_VALUE_ADD) > 0);
            return payer is null ? null : (payer, null);
        }
        var hero = unplayed.FirstOrDefault(c => c.cardType.Value == CardType.HERO_CARD);
        if (hero is not null)
            return (hero, null);
        var freeHero = Hand.FirstOrDefault(c => c.cardType.Value == CardType.HERO_CARD && c.IsPlayed.Value && c.PlayedCard.Value is null
                                                && !_played.Any(w => w.PlayedCard.Value is null && w.cardType.Value == CardType.WEAPON_CARD && !w.IsPlayed.Value));
        var weapon = unplayed.Where(c => c.cardType.Value == CardType.WEAPON_CARD).OrderByDescending(c => c.attackValue.Value).FirstOrDefault();
        if (weapon is not null && freeHero is not null)
            return (weapon, freeHero);
        var other = unplayed.FirstOrDefault(c => c.cardType.Value is CardType.MAGIC_CARD or CardType.ITEM_CARD
                                                 && (c.attackValue.Value > 0 || c.effectList.Any(e => e.selectedAction == ActionList.Battle)));
        return other is null ? null : (other, null);
    }

    private int LevelupCandidate()
    {
        for (var i = 0; i < Hand.Count; i++)
        {
            var card = Hand[i];
            if (card.levelupCardEntity is not null && card.cardType.Value == CardType.HERO_CARD && Data.HonorPoint.Value >= card.cardLevel.Value + 1)
                return i;
        }
        return -1;
    }

    private int IndexOf(Func<CardModel, bool> predicate)
    {
        for (var i = 0; i < Hand.Count; i++)
        {
            if (predicate(Hand[i]))
                return i;
        }
        return -1;
    }

    private static bool IsCurse(CardModel card) => card.original == CardEffectExecutor.CurseDefinition();

    /// <summary>The hand card that adds least: a curse, else the card with the smallest values.</summary>
    private int WeakestCard()
    {
        var best = 0;
        for (var i = 1; i < Hand.Count; i++)
        {
            if (Worth(Hand[i]) < Worth(Hand[best]))
                best = i;
        }
        return best;
    }
}
