using Engine.Assets;
using R3;
using Vosk.CardEffects;
using Vosk.Entities;

namespace Vosk.Models;

/// <summary>An enemy on the field. Its life is lowered by battles and raised by difficulty bonuses.</summary>
public sealed class EnemyCardModel
{
    public EnemyCardModel(EnemyCardEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        cardName = new ReactiveProperty<string>(entity.cardName);
        cardIcon = new ReactiveProperty<Sprite?>(entity.cardIcon);
        attribute = new ReactiveProperty<EnemyCardAttribute>(entity.cardAttribute);
        rank = new ReactiveProperty<int>(entity.rank);
        life = new ReactiveProperty<int>(entity.life);
        honorPoint = new ReactiveProperty<int>(entity.honorPoint);
        isBoss = entity.isBoss;
        // An enemy shows the text of its last effect only.
        foreach (var effect in entity.effectList)
        {
            effectList.Add(effect);
            effectText.Value = effect.GetThisEffectText();
        }
    }

    public ReactiveProperty<string> cardName { get; }

    public ReactiveProperty<Sprite?> cardIcon { get; }

    public ReactiveProperty<EnemyCardAttribute> attribute { get; }

    public ReactiveProperty<int> rank { get; }

    public ReactiveProperty<int> life { get; }

    public ReactiveProperty<int> honorPoint { get; }

    public bool isBoss { get; }

    /// <summary>The definition's records, shared with it.</summary>
    public List<EnemyCardEffect> effectList { get; } = new();

    public ReactiveProperty<string> effectText { get; } = new("");

    /// <summary>Raised by the enemy card's presenter when the card is tapped.</summary>
    public event Action<EnemyCardModel>? OnTapEvent;

    public void OnTap() => OnTapEvent?.Invoke(this);

    public override string ToString() => $"EnemyCardModel({cardName.Value})";
}
