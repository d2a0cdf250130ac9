using System.Numerics;
using Engine.Diagnostics;
using Engine.Timing;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;

namespace Vosk.CardEffects;

/// <summary>What an enemy's effect does to the player's hand and attack before and after a battle.</summary>
public static class EnemyCardEffectExecutor
{
    public static async Task ExecuteEffect(this EnemyCardEffect effect, GameContext context, EnemyCardModel enemyCard, EnemyEffectTiming timing)
    {
        if (timing != effect.timing)
            return;
        if (effect.condition == EnemyEffectCondition.IF_MAGIC_DAMAGE_IS_NOTHING && context.gameDataModel.MagicAttack.Value != 0)
            return;
        var targets = Targets(effect.target, context);
        foreach (var target in targets)
            Log.Info(target.cardName.Value);

        var hand = context.playerHandModel.CardList;
        switch (effect.effect)
        {
            case EnemyEffect.ATTACK_VALUE_INVALID:
                // Zeroes the played cards themselves, so the recalculation after the effect keeps the attack at 0.
                foreach (var card in hand.Where(c => c.IsPlayed.Value).ToList())
                    card.attackValue.Value = 0;
                context.gameDataModel.Attack.Value = 0;
                context.gameDataModel.PhysicalAttack.Value = 0;
                context.gameDataModel.MagicAttack.Value = 0;
                break;
            case EnemyEffect.PHYSICAL_ATTACK_VALUE_INVALID:
                foreach (var card in hand.Where(c => c.IsPlayed.Value && c.attackType.Value == AttackType.PHYSICAL_ATTACK).ToList())
                    card.attackValue.Value = 0;
                break;
            case EnemyEffect.ATTACK_VALUE_SUB:
                foreach (var card in targets)
                    card.attackValue.Value -= effect.value;
                break;
            case EnemyEffect.DISCARD:
                foreach (var card in targets)
                    context.Discard(card);
                break;
            case EnemyEffect.ADD_CURSE_CARD:
                for (var i = 0; i < effect.value; i++)
                {
                    var curse = CardEffectExecutor.NewCurse();
                    context.cardAnimPopup.EarnCardAndSendDiscardAsync(curse, Vector2.Zero, context.playerDiscardView.Rect.LocalPosition).Forget();
                    context.playerDiscardModel.AddToTop(curse);
                    await GameTask.Delay(500);
                }
                break;
            case EnemyEffect.EXTINGUISH:
                // The targets burn away and leave the game, as a training removal does.
                foreach (var card in targets)
                {
                    if (context.playerHandView.SearchCardView(card) is { } view)
                        await view.DissolveEffect();
                    context.playerHandModel.Remove(card);
                }
                break;
        }
    }

    private static List<CardModel> Targets(EnemyEffectTarget target, GameContext context)
    {
        var hand = context.playerHandModel.CardList;
        List<CardModel> OfType(CardType type) => hand.Where(c => c.cardType.Value == type).ToList();
        switch (target)
        {
            case EnemyEffectTarget.PLAYER_CARD_ALL:
                return hand.ToList();
            case EnemyEffectTarget.HERO_CARD_ALL:
                return OfType(CardType.HERO_CARD);
            case EnemyEffectTarget.WEAPON_CARD_ALL:
                return OfType(CardType.WEAPON_CARD);
            case EnemyEffectTarget.MAGIC_CARD_ALL:
                return OfType(CardType.MAGIC_CARD);
            case EnemyEffectTarget.ITEM_CARD_ALL:
                return OfType(CardType.ITEM_CARD);
            case EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED:
            {
                var heroes = OfType(CardType.HERO_CARD);
                if (heroes.Count == 0)
                    return new List<CardModel>();
                var lowest = heroes.Aggregate((a, b) => b.attackValue.Value < a.attackValue.Value ? b : a);
                var result = new List<CardModel> { lowest };
                if (lowest.PlayedCard.Value is { } weapon)
                    result.Add(weapon);
                return result;
            }
            case EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED:
            {
                var heroes = OfType(CardType.HERO_CARD);
                return heroes.Count == 0
                    ? new List<CardModel>()
                    : new List<CardModel> { heroes.Aggregate((a, b) => b.attackValue.Value > a.attackValue.Value ? b : a) };
            }
            default:
                return new List<CardModel>();
        }
    }
}
