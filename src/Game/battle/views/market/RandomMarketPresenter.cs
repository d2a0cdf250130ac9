using Engine.Scenes;
using Engine.Timing;
using R3;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>Keeps the market view in step with the market row.</summary>
public sealed class RandomMarketPresenter
{
    public RandomMarketPresenter(RandomMarketModel model, RandomMarketView view)
    {
        this.model = model;
        this.view = view;
        model.CardList.ObserveAdd().Subscribe(e => view.Add(e.Value).Forget()).AddTo(view);
        model.CardList.ObserveRemove().Subscribe(e => view.Remove(e.Value).Forget()).AddTo(view);
    }

    public RandomMarketModel model { get; }

    public RandomMarketView view { get; }
}
