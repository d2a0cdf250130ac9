/*
 * Builds an enemy view and its presenter for each added slot and keeps the presenter by slot
 * number, so that removal can find the view and destroy it.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Vosk.Models;
using Vosk.Presenter;

namespace Vosk.Views;

/// <summary>The enemy field: one enemy view per occupied slot, in a centred row by slot number.</summary>
public sealed class BattleFieldView : Component
{
    public Func<SceneObject, EnemyCardView> cardTemplate = EnemyCardTemplate.Create;

    public readonly Dictionary<int, EnemyCardPresenter> CardSlot = new();

    public int SlotSize = 1;

    public async Task Add(int slot, EnemyCardModel model)
    {
        if (CardSlot.ContainsKey(slot))
        {
            Log.Error("???");
            return;
        }
        var view = cardTemplate(SceneObject);
        var presenter = new EnemyCardPresenter(model, view);
        view.Rect.AnchoredPosition = new Vector2(SlotX(slot, SlotSize), 0f);
        CardSlot[slot] = presenter;
        await GameTask.Delay(1000);
    }

    /// <summary>
    /// An empty slot is ignored; otherwise the entry goes first, freeing the slot for another Add.
    /// </summary>
    public void Remove(int slot)
    {
        if (!CardSlot.Remove(slot, out var presenter))
            return;
        presenter.view?.SceneObject.Destroy();
        presenter.view = null;
    }

    /// <summary>
    /// Slots count from 0, 240 apart around x = 0: three slots give -240, 0 and 240.
    /// </summary>
    public static float SlotX(int slot, int slotSize) => 240 * slot - 120 * slotSize + 120;
}
