using Engine.Collections;
using Vosk.Contexts;
using Vosk.Entities;

namespace Vosk.Models;

/// <summary>The market row (oldest card first) and the undealt pool it is dealt from.</summary>
public sealed class RandomMarketModel
{
    /// <summary>Cards a replenish leaves in the row.</summary>
    public const int RowSize = 3;

    /// <summary>The undealt pool; index 0 is dealt next.</summary>
    public List<CardEntity> randomMarketEntityList { get; set; } = new();

    public ObservableList<CardModel> CardList { get; } = new();

    /// <summary>Deals the next pool card into the row; choosing it for purchase opens the battle's card detail popup.</summary>
    public void Add(GameContext context)
    {
        if (randomMarketEntityList.Count == 0)
            return;
        var card = new CardModel(randomMarketEntityList[0]);
        CardList.Add(card);
        randomMarketEntityList.RemoveAt(0);
        // Read at purchase time: the popup is a scene reference wired after the models exist.
        card.PurchaseEvent += chosen => context.cardDetailPopup?.Show(chosen);
    }

    /// <summary>Tops the row up to three cards and trims the oldest beyond three; an empty pool changes nothing.</summary>
    public void Replenish(GameContext context)
    {
        if (randomMarketEntityList.Count == 0)
            return;
        while (CardList.Count < RowSize && randomMarketEntityList.Count > 0)
            Add(context);
        while (CardList.Count > RowSize)
            CardList.RemoveAt(0);
    }

    public void Remove(int index)
    {
        if (index >= 0 && index < CardList.Count)
            CardList.RemoveAt(index);
    }

    public void Remove(CardModel? card)
    {
        if (card is not null)
            CardList.Remove(card);
    }
}
