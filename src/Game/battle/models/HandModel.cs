using Engine.Collections;

namespace Vosk.Models;

/// <summary>The hand, left to right. Played cards stay here until the discard phase.</summary>
public sealed class HandModel
{
    public ObservableList<CardModel> CardList { get; } = new();

    public void AddToRightSide(CardModel? card)
    {
        if (card is not null)
            CardList.Add(card);
    }

    public void Remove(CardModel? card)
    {
        if (card is not null)
            CardList.Remove(card);
    }

    /// <summary>Removes from the left, one notification per card.</summary>
    public void RemoveAll()
    {
        while (CardList.Count > 0)
            CardList.RemoveAt(0);
    }

    public int CountPlayedCard()
    {
        var count = 0;
        foreach (var card in CardList)
        {
            if (card.IsPlayed.Value)
                count++;
        }
        return count;
    }
}
