using System.Numerics;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Game.Tests.Battle.Views.Enemy;

/// <summary>
/// An enemy answers the pointer resting on it by lifting, and in a battle the line over the attack
/// counter foretells the fight against it, as the enemy popup does, until a fight is running.
/// </summary>
public sealed class EnemyHoverTests
{
    private static readonly Vector2 Away = new(-1000, -1000);

    public static TheoryData<ActionList, int, int, int, string?> Hovers => new()
    {
        { ActionList.Battle, 5, 4, 0, "Attack 5 vs life 4: will defeat" },
        { ActionList.Battle, 3, 4, 0, "Attack 3 vs life 4: not enough" },
        // The enemy weakens the heroes before the fight: the line already counts it.
        { ActionList.Battle, 5, 4, 2, "Attack 3 vs life 4: not enough" },
        // Outside a battle the enemy still lifts, but there is no fight to foretell.
        { ActionList.Purchase, 5, 4, 0, null },
    };

    [Theory]
    [MemberData(nameof(Hovers))]
    public void A_hovered_enemy_lifts_and_the_counter_foretells_the_fight(ActionList action, int attack, int life, int weakening, string? line)
    {
        using var battle = new BattleHost().AtActionChoice();
        var effects = weakening == 0
            ? Array.Empty<EnemyCardEffect>()
            : [Defs.EnemyEffect(EnemyEffect.ATTACK_VALUE_SUB, weakening, EnemyEffectTarget.HERO_CARD_ALL, EnemyEffectTiming.PRE_BATTLE)];
        battle.PlaceEnemy(Cards.Enemy(life, effects: effects), 0);
        battle.PlaceEnemy(Cards.Enemy(9), 1);
        var hero = battle.GiveHand(Cards.Hero(attack))[0];
        battle.ChooseAction(action);
        if (action == ActionList.Battle)
            battle.PlayToField(hero);
        var view = battle.Context.battleFieldView.CardSlot[0].view!;
        var forecast = battle.Host.Scene.FindComponent<AttackForecastPresenter>()!;

        battle.Host.MoveTo(battle.Host.CenterOf(view.SceneObject));
        battle.Host.StepSeconds(0.3);

        Assert.True(view.Hovered);
        Assert.Equal(EnemyCardView.HoverLift, view._face!.AnchoredPosition.Y, 1);
        Assert.False(battle.Context.battleFieldView.CardSlot[1].view!.Hovered);
        Assert.Equal(line is not null, forecast.pill.ActiveInHierarchy);
        if (line is not null)
            Assert.Equal(line, forecast.forecastText.Text);

        battle.Host.MoveTo(Away);
        battle.Host.StepSeconds(0.3);
        Assert.False(view.Hovered);
        Assert.Equal(0f, view._face!.AnchoredPosition.Y, 1);
        Assert.False(forecast.pill.ActiveInHierarchy);
        Assert.Null(forecast.Target);
        battle.AssertSound();
    }

    [Fact]
    public void The_line_speaks_of_the_enemy_whose_popup_is_open_and_goes_once_the_fight_runs()
    {
        using var battle = new BattleHost().AtActionChoice();
        var enemy = battle.PlaceEnemy(Cards.Enemy(life: 9), 0);
        var hero = battle.GiveHand(Cards.Hero(4))[0];
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hero);
        var forecast = battle.Host.Scene.FindComponent<AttackForecastPresenter>()!;
        var popup = battle.Context.enemyDetailPopup;

        battle.TapEnemy(enemy);
        battle.Host.MoveTo(Away);
        Assert.Same(enemy, forecast.Target);
        Assert.Equal("Attack 4 vs life 9: not enough", forecast.forecastText.Text);

        battle.Tap(popup.battleButton);
        Assert.True(popup.failBattlePopup.SceneObject.ActiveInHierarchy, "the fight was lost");
        Assert.False(forecast.pill.ActiveInHierarchy);
        battle.Tap(popup.failBattlePopupConfarmButton);
        battle.Settle();
        Assert.False(forecast.pill.ActiveInHierarchy);
        battle.AssertSound();
    }
}
