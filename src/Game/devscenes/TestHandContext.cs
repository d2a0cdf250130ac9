/*
 * Changes a hand model that a presenter, created in Awake, connects to the view. The void methods
 * serve as button handlers and start their async partners without waiting, so operations from
 * quick clicks can overlap.
 */
using Engine.Scenes;
using Engine.Timing;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Contexts;

/// <summary>A developer scene's hand: draw and discard blank cards to watch the hand lay itself out.</summary>
public sealed class TestHandContext : Component
{
    public HandView handView = null!;
    public readonly HandModel handModel = new();

    protected override void Awake() => _ = new HandPresenter(handModel, handView);

    public void DrawCard() => DrawCardAsync().Forget();

    public async Task DrawCardAsync()
    {
        // The card is added at once; the delay follows it, which spaces out the cards of a
        // five-card draw.
        handModel.AddToRightSide(new CardModel(new CardEntity()));
        await GameTask.Delay(100);
    }

    public void DrawFiveCard() => DrawFiveCardAsync().Forget();

    public async Task DrawFiveCardAsync()
    {
        for (var i = 0; i < 5; i++)
            await DrawCardAsync();
    }

    public void Discard() => DiscardAsync().Forget();

    public async Task DiscardAsync()
    {
        if (handModel.CardList.Count > 0)
            handModel.Remove(handModel.CardList[0]);
        await GameTask.Delay(100);
    }

    public void DiscardAll() => DiscardAllAsync().Forget();

    public async Task DiscardAllAsync()
    {
        // The count is read again after each delay, so cards drawn meanwhile go too, and an
        // emptied hand ends the loop.
        while (handModel.CardList.Count > 0)
        {
            handModel.Remove(handModel.CardList[0]);
            await GameTask.Delay(100);
        }
    }
}
