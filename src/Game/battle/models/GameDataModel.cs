using R3;
using Vosk.Entities;

namespace Vosk.Models;

/// <summary>The phase and counters of one battle.</summary>
public sealed class GameDataModel
{
    public ReactiveProperty<GamePhase> Phase { get; } = new(GamePhase.SetupPhase);

    public ActionList SelectedAction { get; set; } = ActionList.Battle;

    /// <summary>Raised by one at the start of every draw phase.</summary>
    public ReactiveProperty<int> Turn { get; } = new(0);

    /// <summary>Gained from enemies and effects, spent on level-ups; the battle's score.</summary>
    public ReactiveProperty<int> HonorPoint { get; } = new(0);

    public ReactiveProperty<int> Gold { get; } = new(0);

    public ReactiveProperty<int> Attack { get; } = new(0);

    public ReactiveProperty<int> PhysicalAttack { get; } = new(0);

    public ReactiveProperty<int> MagicAttack { get; } = new(0);

    /// <summary>The enemy pool of this battle.</summary>
    public EnemyCardListEntity? EnemyCardList { get; set; }

    /// <summary>Index of the next enemy to deal from <see cref="EnemyCardList"/>.</summary>
    public ReactiveProperty<int> EnemyCounter { get; } = new(0);
}
