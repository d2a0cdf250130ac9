using Engine.Scenes;
using Engine.Timing;
using R3;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>Keeps the enemy field view in step with the enemy slots.</summary>
public sealed class BattleFieldPresenter
{
    public BattleFieldPresenter(BattleFieldModel model, BattleFieldView view)
    {
        this.model = model;
        this.view = view;
        model.SlotSize.Subscribe(size => view.SlotSize = size).AddTo(view);
        model.CardSlot.ObserveAdd().Subscribe(e => view.Add(e.Key, e.Value).Forget()).AddTo(view);
        model.CardSlot.ObserveRemove().Subscribe(e => view.Remove(e.Key)).AddTo(view);
    }

    public BattleFieldModel model { get; }

    public BattleFieldView view { get; }
}
