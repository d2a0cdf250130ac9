using Engine.Assets;
using Engine.Diagnostics;
using Engine.Timing;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;

namespace Vosk.CardEffects;

/// <summary>What a player card's effect does when the rules raise one of its moments.</summary>
public static class CardEffectExecutor
{
    public const string BasicCardsPath = "CardLists/BasicCards";
    public const int CurseIndex = 2;

    /// <summary>Applies the effect if the turn's action and the moment are its own and its condition holds.</summary>
    public static async Task ExecuteEffect(this CardEffect effect, GameContext context, CardModel OwnCard, EnemyCardModel? enemyModel, EffectTiming timing)
    {
        if (!CardEffectRules.Applies(effect, context.gameDataModel.SelectedAction, timing))
            return;
        Log.Info("timing ok");
        await GameTask.Delay(1);
        if (Resolve(effect, context, OwnCard, enemyModel) is not { } tally)
            return;

        for (var i = 0; i < tally.Draws; i++)
            await context.DrawCard();
        for (var i = 0; i < tally.CursesOnDeck; i++)
            context.playerDeckModel.AddToTop(NewCurse());
        if (tally.DeckTopBurns > 0)
            await BurnDeckTop(context);
        context.gameDataModel.HonorPoint.Value += tally.Honor;
    }

    /// <summary>True when any card of the list has the type.</summary>
    public static bool ContainCardTypeInList(IEnumerable<CardModel> cards, CardType type) => cards.Any(c => c.cardType.Value == type);

    /// <summary>The curse card's definition: the third entry of the basic cards.</summary>
    public static CardEntity CurseDefinition() => Resources.Load<CardListEntity>(BasicCardsPath).CardList[CurseIndex];

    public static CardModel NewCurse() => new(CurseDefinition());

    /// <summary>Checks the condition and changes the targets at once; what the effect asks of the piles comes back, or null when the condition fails.</summary>
    private static EffectTally? Resolve(CardEffect effect, GameContext context, CardModel own, EnemyCardModel? enemy)
    {
        var hand = new HandState();
        hand.Load(context.playerHandModel.CardList, context.playerDiscardModel.CardList, own);
        var ownIndex = hand.IndexOf(own);
        if (!CardEffectRules.Holds(effect.condition, hand.View, ownIndex, RuleFoe.Of(enemy)))
            return null;
        Log.Info("condition ok");
        Span<int> targets = stackalloc int[hand.Count];
        var n = CardEffectRules.Targets(effect.target, hand.View, ownIndex, targets);
        foreach (var t in targets[..n])
            Log.Info(hand.Models[t]!.cardName.Value);
        if (LogName(effect.effect) is { } name)
            Log.Info(name);
        CardEffectRules.Apply(effect, hand.View, targets[..n], ref hand.Tally);
        foreach (var t in targets[..n])
            hand.WriteBack(t);
        return hand.Tally;
    }

    private static string? LogName(Effect effect) => effect switch
    {
        Effect.ATTACK_VALUE_ADD => "ATTACK_VALUE_ADD",
        Effect.GOLD_VALUE_ADD => "GOLD_VALUE_ADD",
        Effect.DRAW_CARD => "DRAW_CARD",
        Effect.ADD_CURSE_CARD_DECK_TOP => "ADD_CURSE_CARD_DECK_TOP",
        _ => null,
    };

    private static async Task BurnDeckTop(GameContext context)
    {
        var hand = context.playerHandModel.CardList;
        // Not a count: a burn running alongside may take a card out of the hand during this draw.
        var before = hand.ToList();
        await context.DrawCard();
        var drawn = hand.Count > 0 && !before.Contains(hand[^1]) ? hand[^1] : null;
        await GameTask.Delay(500);
        // The drawn card itself leaves the game, to no pile. A pass during the waits may have
        // discarded it already: then it stays where it went, and no other card burns instead.
        if (drawn is not null && hand.Contains(drawn))
        {
            if (context.playerHandView.SearchCardView(drawn) is { } view)
                await view.DissolveEffect();
            context.playerHandModel.Remove(drawn);
        }
    }
}
