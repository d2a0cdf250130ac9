using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>Keeps the market view in step with the market row.</summary>
public sealed class RandomMarketPresenter : ListPresenter<RandomMarketModel, RandomMarketView>
{
    public RandomMarketPresenter(RandomMarketModel model, RandomMarketView view) : base(model, view) =>
        Own(model.CardList.BindTo(view.Add, view.Remove));
}
