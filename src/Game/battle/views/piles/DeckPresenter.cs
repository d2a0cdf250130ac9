using R3;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>Keeps a pile view's height in step with its pile: every new count, not the count at binding.</summary>
public sealed class DeckPresenter : ListPresenter<DeckModel, DeckView>
{
    public DeckPresenter(DeckModel model, DeckView view) : base(model, view) =>
        Own(model.CardList.ObserveCountChanged().Subscribe(view.SetDeckSize));
}
