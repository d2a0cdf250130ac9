using Engine.Scenes;
using R3;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>In a Buy turn's action phase, tells the market row the gold held, so the prices it does not cover show muted.</summary>
public sealed class MarketPricePresenter : Component
{
    public GameContext context = null!;
    public RandomMarketView market = null!;

    protected override void Start()
    {
        var data = context.gameDataModel;
        Observable.Merge(data.Gold.AsUnitObservable(), data.Phase.AsUnitObservable())
            .Subscribe(this, static (_, p) => p.Refresh())
            .AddTo(this);
    }

    private void Refresh()
    {
        var data = context.gameDataModel;
        var buying = data.Phase.Value == GamePhase.ActionPhase && data.SelectedAction == ActionList.Purchase;
        market.ShowCoveredBy(buying ? data.Gold.Value : null);
    }
}
