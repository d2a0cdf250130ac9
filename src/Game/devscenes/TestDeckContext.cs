using Engine.Scenes;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Contexts;

/// <summary>A developer scene's pile: add and take blank cards to watch the stack grow and shrink.</summary>
public sealed class TestDeckContext : Component
{
    public DeckView deckView = null!;
    public readonly DeckModel deckModel = new();

    protected override void Awake() => _ = new DeckPresenter(deckModel, deckView);

    public void AddCard() => deckModel.AddToTop(new CardModel(new CardEntity()));

    public void AddTenCard()
    {
        for (var i = 0; i < 10; i++)
            AddCard();
    }

    public void RemoveFromTop() => deckModel.Draw();

    public void RemoveAll()
    {
        while (deckModel.Draw() is not null)
        {
        }
    }
}
