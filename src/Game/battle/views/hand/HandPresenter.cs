using Engine.Scenes;
using Engine.Timing;
using R3;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>Keeps the hand view in step with the hand's card list, for the whole battle.</summary>
public sealed class HandPresenter
{
    public HandPresenter(HandModel model, HandView view)
    {
        this.model = model;
        this.view = view;
        model.CardList.ObserveAdd().Subscribe(e => view.Add(e.Value).Forget()).AddTo(view);
        model.CardList.ObserveRemove().Subscribe(e => view.Remove(e.Value).Forget()).AddTo(view);
    }

    public HandModel model { get; }

    public HandView view { get; }
}
