/*
 * Carries out one enemy effect on the live hand. EnemyEffectRules works the outcome out on a
 * HandState snapshot, and the switch then brings it to the models, piles, views and totals.
 * Effects have to be awaited one after another, because each call loads a fresh snapshot and tests
 * its condition against the magic total of that moment.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Timing;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Rules;

namespace Vosk.CardEffects;

/// <summary>What an enemy's effect does to the player's hand and attack before and after a battle.</summary>
public static class EnemyCardEffectExecutor
{
    public static async Task ExecuteEffect(this EnemyCardEffect effect, GameContext context, EnemyCardModel enemyCard, EnemyEffectTiming timing)
    {
        var data = context.gameDataModel;
        if (!EnemyEffectRules.Applies(effect, timing, data.MagicAttack.Value))
            return;
        var hand = new HandState();
        hand.Load(context.playerHandModel.CardList, context.playerDiscardModel.CardList);
        var targets = new int[hand.Count];
        var n = EnemyEffectRules.Targets(effect.target, hand.View, targets);
        for (var t = 0; t < n; t++)
            Log.Info(hand.Models[targets[t]]!.cardName.Value);
        EnemyEffectRules.Apply(effect, hand.View, targets.AsSpan(0, n), ref hand.Tally);

        switch (effect.effect)
        {
            case EnemyEffect.ATTACK_VALUE_INVALID:
                hand.WriteBackAll();
                // The totals are zeroed along with the cards because ResolveBattle runs no
                // recalculation after a post-battle effect.
                data.Attack.Value = 0;
                data.PhysicalAttack.Value = 0;
                data.MagicAttack.Value = 0;
                break;
            case EnemyEffect.PHYSICAL_ATTACK_VALUE_INVALID:
                hand.WriteBackAll();
                break;
            // Attack may go negative: 2 less 5 writes back -3, which beside a card of 4 of the
            // same attack type totals 1.
            case EnemyEffect.ATTACK_VALUE_SUB:
                for (var t = 0; t < n; t++)
                    hand.WriteBack(targets[t]);
                break;
            case EnemyEffect.DISCARD:
                // The indices belong to the snapshot, so they stay right while the live hand
                // shrinks.
                for (var t = 0; t < n; t++)
                    context.Discard(hand.Models[targets[t]]!);
                break;
            case EnemyEffect.ADD_CURSE_CARD:
                // Load cleared the tally, so the count comes from this effect alone; a negative
                // value adds no curse.
                for (var i = 0; i < hand.Tally.CursesOnDiscard; i++)
                {
                    var curse = CardEffectExecutor.NewCurse();
                    context.cardAnimPopup.EarnCardAndSendDiscardAsync(curse, Vector2.Zero, context.playerDiscardView.Rect.LocalPosition).Forget();
                    context.playerDiscardModel.AddToTop(curse);
                    await GameTask.Delay(500);
                }
                break;
            case EnemyEffect.EXTINGUISH:
                // The targets burn away and leave the game, as a training removal does.
                for (var t = 0; t < n; t++)
                {
                    var card = hand.Models[targets[t]]!;
                    if (context.playerHandView.SearchCardView(card) is { } view)
                        await view.DissolveEffect();
                    // Removal waits for the dissolve, and still happens when the card has no view.
                    context.playerHandModel.Remove(card);
                }
                break;
        }
    }
}
