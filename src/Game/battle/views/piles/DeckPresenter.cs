using Engine.Scenes;
using R3;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>Keeps a pile view's height in step with its pile.</summary>
public sealed class DeckPresenter
{
    public DeckPresenter(DeckModel model, DeckView view)
    {
        this.model = model;
        this.view = view;
        model.CardList.ObserveCountChanged().Subscribe(view.SetDeckSize).AddTo(view);
    }

    public DeckModel model { get; }

    public DeckView view { get; }
}
