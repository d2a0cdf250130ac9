/*
 * Opens the one shared enemy popup twice in a single battle, first for an enemy with an attribute
 * and a rule, then for one with neither. Both openings are read through the same card view, so
 * anything left over from the first enemy would show in the second check.
 */
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Enemy;

/// <summary>The enemy detail popup: one large card that shows each tapped enemy in turn.</summary>
public sealed class EnemyDetailPopupTests
{
    [Fact]
    public void The_popup_shows_each_enemy_afresh_and_says_when_an_enemy_has_no_effect()
    {
        using var battle = new BattleHost().AtActionChoice();
        var troll = Cards.Enemy(4, attribute: EnemyCardAttribute.ORGE,
            effects: Defs.EnemyEffect(EnemyEffect.ATTACK_VALUE_SUB, 1, EnemyEffectTarget.HERO_CARD_ALL, EnemyEffectTiming.PRE_BATTLE));
        var ruled = battle.PlaceEnemy(troll, 0);
        var plain = battle.PlaceEnemy(Cards.Enemy(3, attribute: EnemyCardAttribute.NONE), 1);
        battle.ChooseAction(ActionList.Battle);
        var popup = battle.Context.enemyDetailPopup;
        var card = popup.enemyCardView;

        battle.TapEnemy(ruled);
        Assert.Equal("Ogre", card._attributeText.Text);
        Assert.Equal(ruled.effectText.Value, card._effectText!.Text);
        // Closed through its own button, so that the next tap goes to the second enemy on the
        // field.
        battle.Tap(popup.closeButton);

        battle.TapEnemy(plain);
        // An attribute of NONE must clear the text; "Ogre" here would mean the view kept the first
        // enemy's value.
        Assert.Equal("", card._attributeText.Text);
        Assert.Equal("No special effect.", card._effectText.Text);
        // On the field an enemy without effects keeps its rule line empty.
        var fieldView = battle.Context.battleFieldView.CardSlot.Values.Single(p => p.model == plain).view!;
        Assert.Equal("", fieldView._effectText!.Text);
        battle.AssertSound();
    }
}
