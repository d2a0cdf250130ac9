using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Bot;

// What the bot plays and buys in a purchase.
public sealed partial class BattleBot
{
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
            Weighed?.Invoke(worth);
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
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].selectedAction == action)
                return true;
        }
        return false;
    }

    private static bool HasBattleEffect(IReadOnlyList<CardEffect> effects, Effect kind)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].selectedAction == ActionList.Battle && effects[i].effect == kind)
                return true;
        }
        return false;
    }
}
