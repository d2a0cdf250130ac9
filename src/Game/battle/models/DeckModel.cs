using Engine.Collections;
using Engine.Timing;
using R3;

namespace Vosk.Models;

/// <summary>A pile of cards (the draw pile or the discard pile); index 0 is the top.</summary>
public sealed class DeckModel
{
    public ObservableList<CardModel> CardList { get; } = new();

    private readonly Subject<Unit> _shuffled = new();

    /// <summary>The number of cards, kept in step by every operation.</summary>
    public int DeckSize { get; private set; }

    /// <summary>Each shuffle, once (a refill empties the pile before it shuffles, so a reset is no sign of one).</summary>
    public Observable<Unit> Shuffled => _shuffled;

    /// <summary>Empties the pile, then appends the cards in order and shuffles if asked.</summary>
    public void Initialize(IEnumerable<CardModel> cards, bool doShuffle)
    {
        // A snapshot first: the caller may pass this pile's own list.
        var snapshot = cards.ToArray();
        Clear();
        foreach (var card in snapshot)
            Append(card);
        if (doShuffle)
            Shuffle();
    }

    /// <summary>As <see cref="Initialize"/>, waiting 100 ms of game time after each card.</summary>
    public async Task InitializeAsync(IEnumerable<CardModel> cards, bool doShuffle)
    {
        var snapshot = cards.ToArray();
        Clear();
        foreach (var card in snapshot)
        {
            Append(card);
            await GameTask.Delay(100);
        }
        if (doShuffle)
            Shuffle();
    }

    /// <summary>Observers see one reset, then one add per card in the new order.</summary>
    public void Shuffle()
    {
        var shuffled = Shuffler.ShuffledCopy(CardList);
        Clear();
        foreach (var card in shuffled)
            Append(card);
        _shuffled.OnNext(Unit.Default);
    }

    /// <summary>Takes the top card; null when the pile is empty.</summary>
    public CardModel? Draw()
    {
        if (CardList.Count == 0)
            return null;
        var card = CardList[0];
        CardList.RemoveAt(0);
        DeckSize--;
        return card;
    }

    public void AddToTop(CardModel? card)
    {
        if (card is null)
            return;
        CardList.Insert(0, card);
        DeckSize++;
    }

    public void AddToBottom(CardModel? card)
    {
        if (card is null)
            return;
        Append(card);
    }

    public void Clear()
    {
        CardList.Clear();
        DeckSize = 0;
    }

    private void Append(CardModel card)
    {
        CardList.Add(card);
        DeckSize++;
    }
}
