using Engine.Timing;
using R3;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>Keeps the enemy field view in step with the enemy slots.</summary>
public sealed class BattleFieldPresenter : ListPresenter<BattleFieldModel, BattleFieldView>
{
    public BattleFieldPresenter(BattleFieldModel model, BattleFieldView view) : base(model, view)
    {
        Own(model.SlotSize.Subscribe(view, static (size, v) => v.SlotSize = size));
        // The addition's trailing wait runs on; its registration in the view is immediate.
        Own(model.CardSlot.ObserveAdd().Subscribe(view, static (e, v) => v.Add(e.Key, e.Value).Forget()));
        Own(model.CardSlot.ObserveRemove().Subscribe(view, static (e, v) => v.Remove(e.Key)));
    }
}
