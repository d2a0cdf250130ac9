using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Timing;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;

namespace Vosk.CardEffects;

/// <summary>What a player card's effect does when the rules raise one of its moments.</summary>
public static class CardEffectExecutor
{
    public const string BasicCardsPath = "CardLists/BasicCards";
    public const int CurseIndex = 2;

    /// <summary>Applies the effect if the turn's action and the moment are its own and its condition holds.</summary>
    public static async Task ExecuteEffect(this CardEffect effect, GameContext context, CardModel OwnCard, EnemyCardModel? enemyModel, EffectTiming timing)
    {
        if (context.gameDataModel.SelectedAction != effect.selectedAction || timing != effect.timing)
            return;
        Log.Info("timing ok");
        await GameTask.Delay(1);
        if (!ConditionHolds(effect.condition, context, OwnCard, enemyModel))
            return;
        Log.Info("condition ok");
        var targets = Targets(effect.target, context, OwnCard);
        foreach (var target in targets)
            Log.Info(target.cardName.Value);

        switch (effect.effect)
        {
            case Effect.ATTACK_VALUE_ADD:
                Log.Info("ATTACK_VALUE_ADD");
                foreach (var t in targets)
                    t.attackValue.Value += effect.value;
                break;
            case Effect.GOLD_VALUE_ADD:
                Log.Info("GOLD_VALUE_ADD");
                foreach (var t in targets)
                    t.goldValue.Value += effect.value;
                break;
            case Effect.DRAW_CARD:
                Log.Info("DRAW_CARD");
                for (var i = 0; i < effect.value; i++)
                    await context.DrawCard();
                break;
            case Effect.ADD_CURSE_CARD_DECK_TOP:
                Log.Info("ADD_CURSE_CARD_DECK_TOP");
                for (var i = 0; i < effect.value; i++)
                    context.playerDeckModel.AddToTop(NewCurse());
                break;
            case Effect.GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD:
            {
                var items = context.playerDiscardModel.CardList.Count(c => c.cardType.Value == CardType.ITEM_CARD);
                foreach (var t in targets)
                    t.goldValue.Value += items;
                break;
            }
            case Effect.ATTACK_TYPE_CHANGE_TO_MAGIC:
                foreach (var t in targets)
                    t.attackType.Value = AttackType.MAGIC_ATTACK;
                break;
            case Effect.DECK_TOP_EXTINGUISH:
            {
                var hand = context.playerHandModel.CardList;
                var before = hand.Count;
                await context.DrawCard();
                var drawn = hand.Count > before ? hand[^1] : null;
                await GameTask.Delay(500);
                // The drawn card itself leaves the game, to no pile. A pass during the waits may have
                // discarded it already: then it stays where it went, and no other card burns instead.
                if (drawn is not null && hand.Contains(drawn))
                {
                    if (context.playerHandView.SearchCardView(drawn) is { } view)
                        await view.DissolveEffect();
                    context.playerHandModel.Remove(drawn);
                }
                break;
            }
            case Effect.ADD_HONOR_POINT:
                context.gameDataModel.HonorPoint.Value += effect.value;
                break;
        }
    }

    /// <summary>True when any card of the list has the type.</summary>
    public static bool ContainCardTypeInList(IEnumerable<CardModel> cards, CardType type) => cards.Any(c => c.cardType.Value == type);

    /// <summary>The curse card's definition: the third entry of the basic cards.</summary>
    public static CardEntity CurseDefinition() => Resources.Load<CardListEntity>(BasicCardsPath).CardList[CurseIndex];

    public static CardModel NewCurse() => new(CurseDefinition());

    private static bool ConditionHolds(EffectCondition condition, GameContext context, CardModel own, EnemyCardModel? enemy) => condition switch
    {
        EffectCondition.NONE => true,
        EffectCondition.IF_WARRIOR_WAS_EQUIPPED_THIS => own.PlayedCard.Value?.cardAttribute.Value == CardAttribute.WARRIOR,
        EffectCondition.IF_WIZZARD_WAS_EQUIPPED_THIS => own.PlayedCard.Value?.cardAttribute.Value == CardAttribute.WIZARD,
        EffectCondition.IF_ENEMY_IS_DRAGON => enemy?.attribute.Value == EnemyCardAttribute.DRAGON,
        EffectCondition.IF_HERO_IN_HAND => ContainCardTypeInList(context.playerHandModel.CardList.ToList(), CardType.HERO_CARD),
        _ => false,
    };

    private static List<CardModel> Targets(EffectTarget target, GameContext context, CardModel own)
    {
        var hand = context.playerHandModel.CardList;
        return target switch
        {
            EffectTarget.NONE => new List<CardModel>(),
            EffectTarget.OWN_CARD => new List<CardModel> { own },
            EffectTarget.HERO_CARD_ALL => hand.Where(c => c.cardType.Value == CardType.HERO_CARD).ToList(),
            EffectTarget.WEAPON_CARD_ALL => hand.Where(c => c.cardType.Value == CardType.WEAPON_CARD).ToList(),
            EffectTarget.MAGIC_CARD_ALL => hand.Where(c => c.cardType.Value == CardType.MAGIC_CARD).ToList(),
            EffectTarget.ITEM_CARD_ALL => hand.Where(c => c.cardType.Value == CardType.ITEM_CARD).ToList(),
            _ => new List<CardModel>(),
        };
    }
}
