/*
 * Sends key taps through a scripted keyboard and checks the battle's state, not just its views.
 * Most tests go through the Tap helper, which lets the board come to rest after each key. The last
 * test must act while the board is still moving, so it taps the keyboard itself and steps single
 * frames. Each test installs its own keyboard on the battle's runtime before it sends a key.
 */
using Engine.Platform;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Game.Tests.Battle.Views.Pause;

/// <summary>
/// The battle's keys do what the matching taps do: pick and play a hand card, fight and confirm,
/// end the turn, undo, show the enemies in turn, close a popup, open and close the pause menu; and
/// none reaches the board while a turn changes.
/// </summary>
public sealed class BattleKeysTests
{
    private static ScriptedKeyboard Keys(BattleHost battle) => ScriptedKeyboard.Install(battle.Host.Runtime);

    /// <summary>
    /// Sends the keys one at a time. Each gets a frame in which it is read and then time for its
    /// animations, so the next key meets a settled board. Don't use it to test a key in the middle
    /// of a change, since settling would let the change run on.
    /// </summary>
    private static void Tap(BattleHost battle, ScriptedKeyboard keys, params Key[] sequence)
    {
        foreach (var key in sequence)
        {
            keys.Tap(key);
            battle.Host.Step();
            battle.Settle();
        }
    }

    [Fact]
    public void A_number_key_picks_a_hand_card_and_Enter_plays_it()
    {
        using var battle = new BattleHost().AtActionChoice();
        var keys = Keys(battle);
        var hand = battle.GiveHand(Cards.Hero(2), Cards.Hero(3));
        battle.ChooseAction(ActionList.Battle);

        Tap(battle, keys, Key.Digit2);
        Assert.True(battle.ViewOf(hand[1]).Highlighted, "the picked card shows it");
        Tap(battle, keys, Key.Enter);

        Assert.False(hand[0].IsPlayed.Value);
        Assert.True(hand[1].IsPlayed.Value);
        // An attack of 3 comes from the second hero alone; 2 would mean the wrong card was played,
        // and 5 both.
        Assert.Equal(3, battle.Data.PhysicalAttack.Value);
        battle.AssertSound();
    }

    [Fact]
    public void Tab_shows_the_enemies_in_turn_Enter_fights_and_confirms_and_Escape_closes()
    {
        using var battle = new BattleHost().AtActionChoice();
        var keys = Keys(battle);
        var weak = battle.PlaceEnemy(Cards.Enemy(1), 0);
        var strong = battle.PlaceEnemy(Cards.Enemy(9), 1);
        var hand = battle.GiveHand(Cards.Hero(3));
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hand[0]);
        var popup = battle.Context.enemyDetailPopup;

        Tap(battle, keys, Key.Tab);
        Assert.Same(weak, popup.selectedEnemyCardModel);
        Tap(battle, keys, Key.Escape);
        Assert.False(popup.SceneObject.ActiveSelf);
        // With a popup up, Escape closes only that. The same key opens the pause menu when no
        // popup is open, so one press must not do both.
        Assert.False(battle.Host.Scene.FindComponent<PauseMenuPresenter>()!.IsOpen);
        Tap(battle, keys, Key.Tab);
        // Closing the popup does not start the cycle over: the next Tab goes on from the weak
        // enemy to the strong one.
        Assert.Same(strong, popup.selectedEnemyCardModel);
        // The set-up dealt others; the cycle shows each enemy once before it starts again.
        var seen = new List<Vosk.Models.EnemyCardModel> { weak, strong };
        var field = battle.Context.battleFieldModel.CardSlot.Count;
        // Each pass must bring an enemy not yet seen, and fails otherwise, so the loop ends after
        // as many steps as there are enemies left.
        while (seen.Count < field)
        {
            Tap(battle, keys, Key.Tab);
            Assert.DoesNotContain(popup.selectedEnemyCardModel, seen);
            seen.Add(popup.selectedEnemyCardModel!);
        }
        // One more Tab after the last enemy wraps round to the first, which also selects the weak
        // enemy for the fight below.
        Tap(battle, keys, Key.Tab);
        Assert.Same(weak, popup.selectedEnemyCardModel);
        // Read before the fight, so that the check at the end measures only the gain.
        var honor = battle.Data.HonorPoint.Value;
        // The first Enter fights, attack 3 against life 1, and the second confirms the notice of
        // the win. Until that is confirmed the notice stays up.
        Tap(battle, keys, Key.Enter);
        Assert.True(popup.successBattlePopup.SceneObject.ActiveInHierarchy, "the fight was won");
        Tap(battle, keys, Key.Enter);
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        Assert.Equal(honor + 2, battle.Data.HonorPoint.Value);
        battle.AssertSound();
    }

    [Theory]
    [InlineData(Key.E, 1)]
    [InlineData(Key.Backspace, 0)]
    public void E_ends_the_turn_and_Backspace_undoes_the_choice(Key key, int turnsLater)
    {
        using var battle = new BattleHost().AtActionChoice();
        var keys = Keys(battle);
        battle.ChooseAction(ActionList.Battle);
        var turn = battle.Data.Turn.Value;

        Tap(battle, keys, key);

        // Both keys lead back to the action choice, so the phase cannot tell them apart. The turn
        // does: E moves it on by one, Backspace leaves it as it was.
        Assert.Equal(GamePhase.ActionSelectPhase, battle.Data.Phase.Value);
        Assert.Equal(turn + turnsLater, battle.Data.Turn.Value);
        battle.AssertSound();
    }

    [Fact]
    public void No_key_reaches_the_board_while_the_turn_changes()
    {
        using var battle = new BattleHost().AtActionChoice();
        var keys = Keys(battle);
        battle.ChooseAction(ActionList.Battle);
        // A bare click starts the change of turn without running it to its end, which leaves room
        // to tap keys while it is going on.
        battle.Host.Click(battle.Context.passButtonPresenter.passButton.SceneObject);
        battle.Host.ParkPointer();
        // Waits for a drawn card as well as the phase, so that key 1 has a card it could wrongly
        // pick.
        battle.Host.RunUntil(() => battle.Data.Phase.Value == GamePhase.DrawPhase && battle.Hand.Count > 0, what: "a card drawn");

        keys.Tap(Key.Digit1);
        battle.Host.Step();
        keys.Tap(Key.Tab);
        battle.Host.Step();
        // The battle settles only after both keys are sent. A key that was held back and acted on
        // later would then show in the checks below.
        battle.Settle();

        Assert.False(battle.Context.enemyDetailPopup.SceneObject.ActiveSelf);
        Assert.All(battle.Hand, c => Assert.False(battle.ViewOf(c).KeySelected));
        // The turn must still have reached its next choice, so the ignored keys did not stop the
        // flow either.
        Assert.True(battle.Context.actionSelectPopup.SceneObject.ActiveSelf);
        battle.AssertSound();
    }
}
