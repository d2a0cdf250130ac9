using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Vosk.Models;
using Vosk.Presenter;
using R3;

namespace Vosk.Views;

/// <summary>The enemy field: one enemy view per occupied slot, in a centred row by slot number; it tells which enemy the pointer rests on.</summary>
public sealed class BattleFieldView : Component
{
    private readonly ReactiveProperty<EnemyCardModel?> _hovered = new();

    /// <summary>The enemy under the pointer, or null.</summary>
    public ReadOnlyReactiveProperty<EnemyCardModel?> HoveredEnemy => _hovered;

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
        // Ends with the view, whose subject completes when it is destroyed.
        view.OnHoverChanged.Subscribe((Field: this, Enemy: model), static (on, s) => s.Field.Hover(s.Enemy, on));
        view.Rect.AnchoredPosition = new Vector2(SlotX(slot, SlotSize), 0f);
        CardSlot[slot] = presenter;
        await GameTask.Delay(1000);
    }

    public void Remove(int slot)
    {
        if (!CardSlot.Remove(slot, out var presenter))
            return;
        presenter.view?.SceneObject.Destroy();
        presenter.view = null;
        Hover(presenter.model, false);
    }

    private void Hover(EnemyCardModel enemy, bool on)
    {
        if (on)
            _hovered.Value = enemy;
        else if (_hovered.Value == enemy)
            _hovered.Value = null;
    }

    protected override void OnDestroy() => _hovered.Dispose();

    /// <summary>
    /// Slots count from 0, 240 apart around x = 0: three slots give -240, 0 and 240.
    /// </summary>
    public static float SlotX(int slot, int slotSize) => 240 * slot - 120 * slotSize + 120;
}
