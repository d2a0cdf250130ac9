using Engine;
using Engine.Collections;
using R3;

namespace Vosk.Models;

/// <summary>The enemy slots: slot number to enemy; an absent key is an empty slot.</summary>
public sealed class BattleFieldModel
{
    public const int InitialSlotSize = 6;

    public ObservableMap<int, EnemyCardModel> CardSlot { get; } = new();

    public ReactiveProperty<int> SlotSize { get; } = new(InitialSlotSize);

    /// <summary>Empty slots among the numbers below <see cref="SlotSize"/>.</summary>
    public int EmptySlotSize()
    {
        var empty = 0;
        for (var slot = 0; slot < SlotSize.Value; slot++)
        {
            if (!CardSlot.ContainsKey(slot))
                empty++;
        }
        return empty;
    }

    /// <summary>Fills the lowest empty slot, or replaces the enemy of a random slot when all are taken.</summary>
    public void Add(EnemyCardModel? model)
    {
        if (model is null)
            return;
        for (var slot = 0; slot < SlotSize.Value; slot++)
        {
            if (!CardSlot.ContainsKey(slot))
            {
                CardSlot.Add(slot, model);
                return;
            }
        }
        Add(model, Runtime.Current.Random.Range(0, SlotSize.Value));
    }

    /// <summary>Puts the enemy into the slot, removing whoever held it.</summary>
    public void Add(EnemyCardModel? model, int slotNumber)
    {
        if (model is null)
            return;
        CardSlot.Remove(slotNumber);
        CardSlot.Add(slotNumber, model);
    }

    /// <summary>Removes every slot that holds this enemy.</summary>
    public void Remove(EnemyCardModel? model)
    {
        if (model is null)
            return;
        List<int>? slots = null;
        foreach (var (slot, enemy) in CardSlot)
        {
            if (ReferenceEquals(enemy, model))
                (slots ??= new List<int>()).Add(slot);
        }
        if (slots is null)
            return;
        foreach (var slot in slots)
            CardSlot.Remove(slot);
    }
}
