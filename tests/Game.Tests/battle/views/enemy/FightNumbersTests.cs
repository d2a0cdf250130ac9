using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Enemy;

/// <summary>
/// The enemy popup tells the fight's numbers before it (attack against life, enemy effects
/// included, and whether it will defeat) and the outcome notice repeats them after it.
/// </summary>
public sealed class FightNumbersTests
{
    [Theory]
    // A plain enemy: the attack of the played hero against its life.
    [InlineData(5, 4, 0, "Attack 5 vs life 4: will defeat", "Attack 5 against life 4", true)]
    [InlineData(3, 4, 0, "Attack 3 vs life 4: not enough", "Attack 3 against life 4", false)]
    [InlineData(4, 4, 0, "Attack 4 vs life 4: will defeat", "Attack 4 against life 4", true)]
    // An enemy that lowers the heroes' attack before the fight: the forecast already counts it.
    [InlineData(5, 4, 2, "Attack 3 vs life 4: not enough", "Attack 3 against life 4", false)]
    public void The_popup_foretells_the_fight_and_the_notice_repeats_its_numbers(int attack, int life, int weakening, string before, string after, bool wins)
    {
        using var battle = new BattleHost().AtActionChoice();
        var effects = weakening == 0
            ? Array.Empty<EnemyCardEffect>()
            : [Defs.EnemyEffect(EnemyEffect.ATTACK_VALUE_SUB, weakening, EnemyEffectTarget.HERO_CARD_ALL, EnemyEffectTiming.PRE_BATTLE)];
        var enemy = battle.PlaceEnemy(Cards.Enemy(life, effects: effects), 0);
        var hand = battle.GiveHand(Cards.Hero(attack));
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hand[0]);
        var popup = battle.Context.enemyDetailPopup;

        battle.TapEnemy(enemy);
        Assert.Equal(before, popup.forecastText.Text);

        battle.Tap(popup.battleButton);
        var notice = wins ? popup.successBattlePopup : popup.failBattlePopup;
        Assert.True(notice.SceneObject.ActiveInHierarchy, "the outcome notice is up");
        Assert.Equal(after, (wins ? popup.successNumbersText : popup.failNumbersText).Text);
        Assert.Equal("", popup.forecastText.Text);
        battle.Tap(wins ? popup.successBattlePopupConfarmButton : popup.failBattlePopupConfarmButton);
        battle.AssertSound();
    }
}
