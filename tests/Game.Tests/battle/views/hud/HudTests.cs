/*
 * Drives whole battles through choosing, playing, fighting and passing, and reads what the HUD
 * shows at each stage. Each test builds its own battle, brings it to the action choice and changes
 * only what it needs. Where a result is animated, the test either stops on the frame of the change
 * to catch it under way or settles first to read the resting state. Messages are timed by stepping
 * the clock by hand.
 */
using System.Numerics;
using Vosk.Models;
using Vosk.Presenter;

namespace Game.Tests.Battle.Views.Hud;

/// <summary>The battle HUD, the turn notice and the pile stacks, as the turn flow drives them.</summary>
public sealed class HudTests
{
    [Theory]
    [InlineData(ActionList.Battle, false, true)]
    [InlineData(ActionList.Purchase, true, false)]
    [InlineData(ActionList.Training, false, false)]
    public void The_action_phase_shows_the_gold_counter_in_a_purchase_and_the_attack_counter_in_a_battle(ActionList action, bool gold, bool attack)
    {
        using var battle = new BattleHost().AtActionChoice();
        var points = battle.Host.Scene.FindComponent<PointPresenter>()!;
        // Both counters start hidden, so the one found showing later was opened by the chosen
        // action.
        Assert.False(points.goldPoint.ActiveSelf);
        Assert.False(points.attackPoint.ActiveSelf);

        battle.ChooseAction(action);

        Assert.Equal((gold, attack), (points.goldPoint.ActiveSelf, points.attackPoint.ActiveSelf));
        battle.Pass();
        Assert.False(points.goldPoint.ActiveSelf || points.attackPoint.ActiveSelf);
        battle.AssertSound();
    }

    [Fact]
    public void The_attack_icons_fade_for_a_kind_of_attack_that_is_zero_and_the_counter_pops_on_a_change()
    {
        using var battle = new BattleHost().AtActionChoice();
        // Only the spell is played; the hero stays in the hand. Magic attack becomes 5 and
        // physical attack stays 0, which is what makes the two icons differ.
        var spell = battle.GiveHand(Cards.Spell(5), Cards.Hero(0))[0];
        var points = battle.Host.Scene.FindComponent<PointPresenter>()!;
        battle.ChooseAction(ActionList.Battle);

        battle.Host.Drag(battle.ViewOf(spell).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        // Stops as soon as the label reads 5, while the pop is still near its full size of 1.5.
        // Settling first would leave a scale of 1 and nothing to catch.
        battle.Host.RunUntil(() => points.attackText.Text == "5");
        Assert.True(points.attackText.Rect.LocalScale.X > 1.4f);
        battle.Settle();

        Assert.Equal(1f, points.attackText.Rect.LocalScale.X);
        Assert.Equal(0.1f, points.physicalAttackIcon.Color.A, 3);
        Assert.Equal(1f, points.magicAttackIcon.Color.A, 3);
        battle.AssertSound();
    }

    [Fact]
    public void The_turn_notice_reads_the_turn_text_and_the_number_with_nothing_between()
    {
        using var battle = new BattleHost().AtActionChoice();
        var notice = battle.Context.turnNoticePopup;
        Assert.False(notice.SceneObject.ActiveSelf);
        battle.PassUntilTurn(3);

        Assert.Equal("Turn 3", notice.turnText.Text);
        Assert.Equal("3", battle.Host.Scene.FindComponent<TopBarPresenter>()!.turnText.Text);
        // The slider holds the turn divided by 24, here 3 / 24 = 0.125. The f keeps the division
        // from being done in whole numbers, which would give 0.
        Assert.Equal(3 / 24f, battle.Context.turnSliderPresenter!.slider.Value);
        battle.AssertSound();
    }

    [Fact]
    public void Honor_points_read_the_number_and_a_small_pt()
    {
        using var battle = new BattleHost().AtActionChoice();
        // Attack 9 against life 1 makes the win certain, so the 7 shown is the honor of this one
        // enemy.
        var hero = battle.GiveHand(Cards.Hero(9))[0];
        var enemy = battle.PlaceEnemy(Cards.Enemy(life: 1, honor: 7), slot: 0);
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hero);

        battle.Fight(enemy);

        Assert.Equal("7<size=25> pt</size>", battle.Host.Scene.FindComponent<TopBarPresenter>()!.honorPointText.Text);
        battle.AssertSound();
    }

    [Theory]
    [InlineData(0, "Easy")]
    [InlineData(1, "Normal")]
    [InlineData(2, "Hard")]
    public void The_battle_information_names_the_scenario_the_difficulty_and_the_hero(int difficulty, string word)
    {
        using var battle = new BattleHost(difficulty: difficulty, hero: 1).AtActionChoice();

        // The difficulty is the only thing that varies between rows; the scenario and hero lines
        // must stay the same.
        Assert.Equal("Wings of Zalfen\n" + word + "\nApprentice Wizard", battle.Host.Scene.FindComponent<GameInfomation>()!.valueText.Text);
        battle.AssertSound();
    }

    [Fact]
    public void A_press_on_the_pass_button_held_for_three_tenths_of_a_second_does_not_pass()
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.ChooseAction(ActionList.Battle);
        var pass = battle.Context.passButtonPresenter.passButton;

        // Held 0.35 s, just over the limit. The battle then settles, so that a pass wrongly
        // started would have time to change the phase.
        battle.Host.LongPress(pass.SceneObject, 0.35);
        battle.Host.ParkPointer();
        battle.Settle();
        Assert.Equal(GamePhase.ActionPhase, battle.Data.Phase.Value);

        // The counterpart: an ordinary pass still works after the refused press and brings turn 2.
        battle.Pass();
        Assert.Equal(2, battle.Data.Turn.Value);
        battle.AssertSound();
    }

    [Fact]
    public void The_piles_lean_away_from_the_middle_and_show_at_most_thirty_backs()
    {
        using var battle = new BattleHost().AtActionChoice();
        // 45 cards are well over the limit of 30, so the count the pile reports and the number of
        // backs it shows must differ.
        battle.GiveDrawPile(Enumerable.Repeat(Cards.Item(), 45).ToArray());
        var deck = battle.Context.playerDeckView;
        var discard = battle.Context.playerDiscardView;

        Assert.Equal(45, deck.CurrentDeckSize);
        Assert.Equal(30, deck.cardViewList.Count(b => b.SceneObject.ActiveSelf));
        // The third back in each pile is raised by the same 4 but moved sideways in opposite
        // directions, -2 for the draw pile and 2 for the discard pile.
        Assert.Equal(new Vector2(-2, 4), deck.cardViewList[2].Rect.AnchoredPosition);
        Assert.Equal(new Vector2(2, 4), discard.cardViewList[2].Rect.AnchoredPosition);
        Assert.Equal(battle.Context.playerDiscardModel.CardList.Count, discard.cardViewList.Count(b => b.SceneObject.ActiveSelf));
        battle.AssertSound();
    }

    [Fact]
    public void Messages_fade_away_by_themselves_each_on_its_own()
    {
        using var battle = new BattleHost().AtActionChoice();
        var root = battle.Context.popupTransformRoot;
        // The root may already have children. Their number lets Skip pick out just the new
        // messages, and is what the count must return to at the end.
        var before = root.Children.Count;

        battle.Context.CreateAutoFadePopup("one");
        battle.Host.StepSeconds(0.5);
        battle.Context.CreateAutoFadePopup("two");
        var messages = root.Children.Skip(before).Select(c => c.GetComponent<AutoFadePopupPresenter>()!).ToList();
        Assert.Equal(["one", "two"], messages.Select(m => m.infoText.Text));
        // By now "one" has been up for 0.5 + 1.2 = 1.7 s and "two" for 1.2 s. A message must
        // therefore last longer than 1.2 s and be gone by 1.7 s, each counted from its own start.
        battle.Host.StepSeconds(1.2);

        Assert.True(messages[0].SceneObject.IsDestroyed);
        Assert.False(messages[1].SceneObject.IsDestroyed);
        battle.Settle();
        Assert.Equal(before, root.Children.Count);
        battle.AssertSound();
    }
}
