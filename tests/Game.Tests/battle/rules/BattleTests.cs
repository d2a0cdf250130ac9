/*
 * Plays battles in a hosted game and checks what the popup, the field, the honor and the turn show
 * afterwards. Armed brings a battle to the point just before the fight, with its cards played and
 * one enemy in slot 0. A test then opens the popup with TapEnemy and starts the fight through the
 * popup's button, or calls BattleEnemy directly. Results are read only after Settle, because the
 * fight runs over time, and a result popup is confirmed before the next turn is checked. Each test
 * closes with AssertSound.
 */
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Rules;

/// <summary>A battle against one enemy, as the enemy detail popup shows it.</summary>
public sealed class BattleTests
{
    /// <summary>A battle action with heroes and spells of the given attack played, and the enemy in slot 0.</summary>
    private static (BattleHost Battle, EnemyCardModel Enemy) Armed(int physical, int magic, int life, int honor = 2)
    {
        var battle = new BattleHost().AtActionChoice();
        var cards = new List<CardEntity>();
        // Zero attack means no card of that kind, so (5, 0) gives a hand of one hero and no spell.
        if (physical > 0)
            cards.Add(Cards.Hero(physical));
        if (magic > 0)
            cards.Add(Cards.Spell(magic));
        var hand = battle.GiveHand(cards.ToArray());
        var enemy = battle.PlaceEnemy(Cards.Enemy(life, honor), slot: 0);
        battle.ChooseAction(ActionList.Battle);
        foreach (var card in hand)
            battle.PlayToField(card);
        // Checks the setup itself: if a card failed to reach the field, the test stops here and
        // not at a puzzling battle result later.
        Assert.Equal((physical, magic), (battle.Data.PhysicalAttack.Value, battle.Data.MagicAttack.Value));
        return (battle, enemy);
    }

    /// <summary>
    /// The rows cover exact and excess damage: 3 + 2 against life 5 just defeats the enemy, 3 + 1
    /// leaves it 1 life, and 9 against 5 announces "-5" because a notice shows no more than the
    /// life left. An attack of zero gets no notice.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 5, true, new[] { "-3", "-2" })]
    [InlineData(3, 1, 5, false, new[] { "-3", "-1" })]
    [InlineData(5, 0, 5, true, new[] { "-5" })]
    [InlineData(0, 4, 6, false, new[] { "-4" })]
    [InlineData(9, 0, 5, true, new[] { "-5" })]
    public void Physical_damage_then_magic_damage_decide_the_battle_and_the_enemy_leaves_the_field_either_way(
        int physical, int magic, int life, bool defeated, string[] notices)
    {
        var (battle, enemy) = Armed(physical, magic, life);
        // Armed returns the battle undisposed inside a tuple, so the test takes over its disposal
        // here.
        using var _ = battle;
        var popup = battle.Context.enemyDetailPopup;
        battle.TapEnemy(enemy);
        Assert.True(popup.battleButton.SceneObject.ActiveInHierarchy);

        battle.Host.Click(popup.battleButton.SceneObject);
        Assert.False(battle.Context.passButtonPresenter.passButton.SceneObject.ActiveInHierarchy);
        // Both buttons are locked while the battle runs.
        Assert.False(popup.battleButton.IsInteractable);
        Assert.False(popup.closeButton.IsInteractable);
        var shown = new List<string>();
        var heights = new List<float>();
        var card = popup.enemyCardView.SceneObject.GetComponent<Engine.UI.CanvasGroup>()!;
        var (alpha, blinks) = (card.Alpha, 0);
        // The stop condition doubles as a sampler: each evaluation records the notice, its height
        // and the card's alpha, then ends the run once either result popup is active.
        battle.Host.RunUntil(() =>
        {
            var text = popup.lifeNoticeText.Text;
            // Only a changed text is recorded, and empty text is skipped, so two hits of the same
            // amount would merge into one entry. Rows with two hits therefore use different
            // amounts.
            if (text.Length > 0 && (shown.Count == 0 || shown[^1] != text))
                shown.Add(text);
            // Sampling starts with the first visible notice, which makes heights[0] the height the
            // rise starts from.
            if (text.Length > 0 || heights.Count > 0)
                heights.Add(popup.lifeNoticeText.Rect.AnchoredPosition.Y);
            // A blink is a jump from exactly 1 to exactly 0 between two samples; a gradual fade
            // passes through values in between and is not counted.
            if (alpha == 1f && card.Alpha == 0f)
                blinks++;
            alpha = card.Alpha;
            return popup.successBattlePopup.SceneObject.ActiveSelf || popup.failBattlePopup.SceneObject.ActiveSelf;
        });
        battle.Settle();

        Assert.Equal(notices, shown);
        // Each hit rises from 100 to 180 and blinks the card twice.
        Assert.Equal(100f, heights[0]);
        Assert.Equal(180f, heights.Max(), 3);
        if (notices.Length == 1)
            Assert.Equal(2, blinks);
        Assert.Equal("", popup.lifeNoticeText.Text);
        Assert.Equal(defeated, popup.successBattlePopup.SceneObject.ActiveSelf);
        Assert.Equal(!defeated, popup.failBattlePopup.SceneObject.ActiveSelf);
        // A defeated enemy's card stays invisible behind the result, while a surviving one is back
        // at full alpha.
        Assert.Equal(defeated ? 0f : 1f, popup.enemyCardView.SceneObject.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        // Life stops at 0: 9 damage against 5 gives 0 and not -4, while 4 magic against 6 leaves
        // 2.
        Assert.Equal(defeated ? 0 : life - physical - magic, enemy.life.Value);
        Assert.Equal(enemy.life.Value.ToString(), popup.enemyCardView._lifeText.Text);
        // The 2 is the default honor that Armed gives the enemy; a lost battle earns none.
        Assert.Equal(defeated ? 2 : 0, battle.Data.HonorPoint.Value);
        // The action phase lasts until the result is confirmed, so the turn must not have moved on
        // yet.
        Assert.Equal(GamePhase.ActionPhase, battle.Data.Phase.Value);
        var said = battle.Host.LogCapture.Lines.Select(l => l.Message).ToList();
        Assert.Equal(defeated, said.Contains("倒した！"));
        Assert.Equal(!defeated, said.Contains("倒せなかった・・・"));

        battle.Tap(defeated ? popup.successBattlePopupConfarmButton : popup.failBattlePopupConfarmButton);
        Assert.False(popup.SceneObject.ActiveSelf);
        // Model and view are checked separately, since the enemy has to leave both, even when it
        // survived.
        Assert.DoesNotContain(enemy, battle.Context.battleFieldModel.CardSlot.Values);
        Assert.False(battle.Context.battleFieldView.CardSlot.ContainsKey(0));
        Assert.Equal(2, battle.Data.Turn.Value);
        Assert.True(popup.battleButton.IsInteractable);

        // The next enemy shown is fully opaque, whatever the last one's fate.
        battle.ChooseAction(ActionList.Battle);
        var other = battle.Context.battleFieldModel.CardSlot.Values.First();
        battle.TapEnemy(other);
        Assert.Equal(1f, popup.enemyCardView.SceneObject.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        battle.AssertSound();
    }

    [Fact]
    public void A_battle_asked_for_while_one_resolves_fights_nothing_more()
    {
        // Attack 6 beats life 5 in one battle, so a second battle that also paid out would show as
        // 6 honor.
        var (battle, enemy) = Armed(physical: 6, magic: 0, life: 5, honor: 3);
        using var _ = battle;
        var context = battle.Context;
        battle.TapEnemy(enemy);

        // As two battle requests of the popup in one frame would.
        Task? first = null;
        battle.Host.Run(() =>
        {
            // The first task is kept and not awaited, so the second request arrives while the
            // first is still resolving.
            first = context.BattleEnemy(enemy);
            return context.BattleEnemy(enemy);
        });
        battle.Settle();
        battle.Tap(context.enemyDetailPopup.successBattlePopupConfarmButton);

        Assert.True(first!.IsCompletedSuccessfully);
        Assert.Equal(3, battle.Data.HonorPoint.Value);
        Assert.Equal(2, battle.Data.Turn.Value);
        battle.AssertSound();
    }

    [Theory]
    [InlineData(ActionList.Purchase)]
    [InlineData(null)]
    public void A_battle_outside_a_battle_action_does_nothing(ActionList? action)
    {
        using var battle = new BattleHost().AtActionChoice();
        var enemy = battle.PlaceEnemy(Cards.Enemy(1), slot: 0);
        // With null no action is chosen and the battle stays at the action choice.
        if (action is { } chosen)
            battle.ChooseAction(chosen);
        // Read after the choice, since choosing an action changes the phase.
        var phase = battle.Data.Phase.Value;

        // Calls the rule directly, because the popup shows no battle button outside a battle
        // action.
        battle.Host.Run(() => battle.Context.BattleEnemy(enemy));
        battle.Settle();

        Assert.Equal((1, phase), (enemy.life.Value, battle.Data.Phase.Value));
        Assert.Same(enemy, battle.Context.battleFieldModel.CardSlot[0]);
        battle.AssertSound();
    }

    [Fact]
    public void Tapping_the_enemy_inside_the_popup_during_a_battle_does_not_start_a_second_battle()
    {
        var (battle, enemy) = Armed(physical: 6, magic: 0, life: 5, honor: 3);
        using var _ = battle;
        var popup = battle.Context.enemyDetailPopup;
        battle.TapEnemy(enemy);

        battle.Host.Click(popup.battleButton.SceneObject);
        // Steps part of the way into the fight, so that the tap on the card lands while the battle
        // is running.
        battle.Host.StepSeconds(0.6);
        // The card in the popup is an ordinary enemy card: its tap opens the popup again for the same enemy.
        battle.Host.Click(popup.enemyCardView._button.SceneObject);
        battle.Host.StepSeconds(0.35);
        Assert.Same(enemy, popup.selectedEnemyCardModel);
        // Reopening the popup must not unlock its buttons: the two clicks below have to be
        // ignored, leaving the popup open and the running battle alone.
        Assert.False(popup.closeButton.IsInteractable);
        battle.Host.Click(popup.closeButton.SceneObject);
        battle.Host.Click(popup.battleButton.SceneObject);
        Assert.True(popup.SceneObject.ActiveSelf);
        battle.Settle();
        battle.Tap(popup.successBattlePopupConfarmButton);

        Assert.Equal(3, battle.Data.HonorPoint.Value);
        Assert.Equal(2, battle.Data.Turn.Value);
        // Confirming the single result leads to the action choice of turn 2.
        Assert.Equal(GamePhase.ActionSelectPhase, battle.Data.Phase.Value);
        battle.AssertSound();
    }

    [Theory]
    [InlineData(ActionList.Purchase, false)]
    [InlineData(ActionList.Battle, true)]
    public void The_popup_offers_a_battle_only_in_a_battle_action(ActionList action, bool offered)
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.ChooseAction(action);
        var enemy = battle.Context.battleFieldModel.CardSlot[1];
        battle.TapEnemy(enemy);
        var popup = battle.Context.enemyDetailPopup;

        Assert.Equal(offered, popup.battleButton.SceneObject.ActiveInHierarchy);
        battle.Tap(popup.closeButton);
        Assert.False(popup.SceneObject.ActiveSelf);
        // Looking at an enemy and closing the popup costs nothing: the action goes on and the
        // three enemies stay.
        Assert.Equal(GamePhase.ActionPhase, battle.Data.Phase.Value);
        Assert.Equal(3, battle.Context.battleFieldModel.CardSlot.Count);
        battle.AssertSound();
    }
}
