using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>
/// A line over the attack counter that tells, while the pointer rests on an enemy or its popup is
/// open for a fight, what the played cards will do against it: attack against life and whether it
/// will defeat. It follows the counter: shown only in a battle action's action phase.
/// </summary>
public sealed class AttackForecastPresenter : Component
{
    private static readonly Color Wins = Color.FromHex("#8FE388");
    private static readonly Color Short = Color.FromHex("#FF9A85");

    public GameContext context = null!;

    /// <summary>The pill behind the line; hidden with it.</summary>
    public SceneObject pill = null!;
    public Label forecastText = null!;

    /// <summary>The enemy the line speaks of, or null while it is hidden.</summary>
    public EnemyCardModel? Target { get; private set; }

    protected override void Start()
    {
        var data = context.gameDataModel;
        Observable.Merge(
                context.battleFieldView.HoveredEnemy.AsUnitObservable(),
                context.enemyDetailPopup.ChoosingEnemy.AsUnitObservable(),
                data.Attack.AsUnitObservable(),
                data.Phase.AsUnitObservable())
            .Subscribe(this, static (_, p) => p.Refresh())
            .AddTo(this);
    }

    private void Refresh()
    {
        var data = context.gameDataModel;
        var battle = data.Phase.Value == GamePhase.ActionPhase && data.SelectedAction == ActionList.Battle;
        var enemy = battle ? context.battleFieldView.HoveredEnemy.CurrentValue ?? context.enemyDetailPopup.ChoosingEnemy.CurrentValue : null;
        Target = enemy;
        pill.SetActive(enemy is not null);
        if (enemy is null)
            return;
        var forecast = FightForecast.Predict(context, enemy);
        forecastText.Text = FightForecast.Before(forecast);
        forecastText.Color = forecast.Wins ? Wins : Short;
    }
}
