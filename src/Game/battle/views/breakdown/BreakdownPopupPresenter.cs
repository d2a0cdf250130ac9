using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;

namespace Vosk.Views.Breakdown;

/// <summary>Opens the breakdown of the counter the player clicks, from the hand as it lies; any click closes it.</summary>
public sealed class BreakdownPopupPresenter : Component
{
    public GameContext context = null!;
    public BreakdownPopupView view = null!;
    public Button attackCounter = null!;
    public Button goldCounter = null!;

    private readonly CounterBreakdown _breakdown = new();

    protected override void Start()
    {
        attackCounter.OnClick.Subscribe(this, static (_, self) => self.Open(gold: false)).AddTo(this);
        goldCounter.OnClick.Subscribe(this, static (_, self) => self.Open(gold: true)).AddTo(this);
        view.close.OnClick.Subscribe(view, static (_, v) => v.Hide()).AddTo(this);
        view.dimmer.OnClick.Subscribe(view, static (_, v) => v.Hide()).AddTo(this);
        // A counter that goes away (the action ends) takes its breakdown with it.
        context.gameDataModel.Phase.Subscribe(view, static (_, v) => v.Hide()).AddTo(this);
    }

    private void Open(bool gold)
    {
        _breakdown.Fill(context.playerHandModel.CardList, gold);
        view.Show(_breakdown);
    }
}
