using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>Keeps the hand view in step with the hand's card list, for the whole battle.</summary>
public sealed class HandPresenter : ListPresenter<HandModel, HandView>
{
    public HandPresenter(HandModel model, HandView view) : base(model, view) =>
        Own(model.CardList.BindTo(view.Add, view.Remove));
}
