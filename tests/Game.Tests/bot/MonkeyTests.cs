/*
 * Runs the monkey on whole battles and also tests its parts one at a time on a battle held at the
 * action choice. Whole runs go through MonkeyBattle and are judged by the result's failure, counts
 * and report. The checks compare the battle with what they saw earlier, so tests that alter it
 * build the checks and call them once on the untouched battle first. Where a test passes in its
 * own MonkeyStates, the checks write their counts there and the test reads them back.
 */
using Vosk.Bot.Monkey;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Bot;

/// <summary>The monkey: a bounded run on the real battle, its replay, and what its checks catch.</summary>
public sealed class MonkeyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_monkey_plays_a_battle_to_its_result_and_leaves_the_scene_without_a_failure(int seed)
    {
        var result = MonkeyBattle.Run(seed, new MonkeyOptions());

        Assert.True(result.Failure is null, result.Failure?.ToString());
        var states = result.States;
        // The sum accepts a win or a loss but demands exactly one result, so a seed may change
        // sides without failing here.
        Assert.Equal(1, states.Wins + states.Losses);
        Assert.Equal(1, states.SceneReloads);
        Assert.True(states.Turns >= 13, $"reached turn {states.DeepestTurn}");
        Assert.Equal(10, states.StartingDeck);
        Assert.True(result.Gestures > 50);
    }

    [Fact]
    public void A_seed_replays_exactly()
    {
        var options = new MonkeyOptions { Seed = 5, MaxGestures = 150 };

        var first = MonkeyBattle.Run(5, options);
        var second = MonkeyBattle.Run(5, options);

        Assert.Equal(first.Gestures, second.Gestures);
        Assert.Equal(first.GameSeconds, second.GameSeconds);
        Assert.Equal(first.ByKind, second.ByKind);
        // Equal counts could hide a different course, so the serialised reports are compared as
        // well.
        Assert.Equal(Report(first), Report(second));
    }

    /// <summary>
    /// Both reports get the same 0 as second argument, so a difference in the JSON can come only
    /// from the result.
    /// </summary>
    private static string Report(MonkeySeedResult result) => MonkeyReport.Of([result], 0).ToJson();

    /// <summary>Faults put into a settled battle through its models, and what the monkey's checks must say.</summary>
    private static readonly Dictionary<string, (Action<BattleHost> Fault, string Expected)> Faults = new()
    {
        ["card from nowhere"] = (b => b.Context.playerHandModel.AddToRightSide(new CardModel(Cards.Hero(1))), "joined the deck without being bought"),
        ["market card taken outside a purchase"] = (b =>
        {
            // The card leaves the market before it enters the discard pile, so it is never in two
            // places and the purchase rule is what gets tested.
            var card = b.Context.randomMarketModel.CardList[0];
            b.Context.randomMarketModel.Remove(card);
            b.Context.playerDiscardModel.AddToTop(card);
        }, "was bought during a Battle action"),
        ["card in two places"] = (b => b.Context.playerDiscardModel.AddToTop(b.Hand[0]), "in two places"),
        ["negative gold"] = (b => b.Data.Gold.Value = -1, "gold is -1"),
        ["negative honor"] = (b => b.Data.HonorPoint.Value = -2, "honor is -2"),
        ["turn past the last"] = (b => b.Data.Turn.Value = 25, "turn is 25"),
        ["unknown phase"] = (b => b.Data.Phase.Value = (GamePhase)7, "unknown phase 7"),
        ["level lost"] = (b => b.Hand[0].cardLevel.Value = -1, "went down from level 0 to -1"),
    };

    /// <summary>
    /// Only the names go to the theory, which looks the fault up by key; a new dictionary entry
    /// therefore becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void The_checks_catch_a_broken_battle(string fault)
    {
        using var battle = new BattleHost().AtActionChoice();
        using var checks = new MonkeyInvariants(battle.Context, new MonkeyStates());
        // The clean check shows that the violation found later comes from the fault and not from
        // the starting state.
        Assert.Empty(checks.Check());
        var (breakIt, expected) = Faults[fault];

        breakIt(battle);

        // One matching message is enough, since a single fault may break several rules at once.
        Assert.Contains(checks.Check(), v => v.Contains(expected, StringComparison.Ordinal));
        battle.Invariants.Violations.Clear();
        battle.Host.TakeErrors();
    }

    [Fact]
    public void A_card_that_left_the_game_may_not_come_back()
    {
        using var battle = new BattleHost().AtActionChoice();
        using var checks = new MonkeyInvariants(battle.Context, new MonkeyStates());
        var card = battle.Hand[0];
        battle.Context.playerHandModel.Remove(card);
        // This check sees the card gone from the hand and accepts that; putting it back on the
        // draw pile afterwards is what makes it a return.
        Assert.Empty(checks.Check());

        battle.Context.playerDeckModel.AddToTop(card);

        Assert.Contains(checks.Check(), v => v.Contains("came back", StringComparison.Ordinal));
        battle.Invariants.Violations.Clear();
    }

    [Fact]
    public void The_ledger_counts_purchases_removals_and_curses_played_through_gestures()
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.GiveHand(Cards.Item(5), Cards.Item(), Cards.Item(), Cards.Item(), Cards.Item());
        var offer = battle.GiveMarket(Defs.Card(name: "CARD_SILVER_COIN", gold: 2, price: 3), Cards.Item(1), Cards.Item(1))[0];
        var states = new MonkeyStates();
        using var checks = new MonkeyInvariants(battle.Context, states);
        Assert.Empty(checks.Check());

        battle.ChooseAction(ActionList.Purchase);
        battle.PlayToField(battle.Hand[0]);
        battle.OpenMarketCard(offer);
        battle.Tap(battle.Context.cardDetailPopup.purchaseButton);
        Assert.Empty(checks.Check());
        // The curse goes straight into the discard pile, yet the later check stays empty and
        // counts it as one curse, unlike an ordinary card from nowhere.
        battle.Context.playerDiscardModel.AddToTop(CardEffectExecutor.NewCurse());
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        battle.Settle();
        battle.ChooseAction(ActionList.Training);
        battle.Tap(battle.Context.selectedHandCardPopup.buttonList[0]);

        Assert.Empty(checks.Check());
        // One bought offer, one added curse and one card picked in training give (1, 1, 1).
        Assert.Equal((1, 1, 1), (states.Purchases, states.Curses, states.Removals));
        battle.AssertSound();
    }

    [Fact]
    public void Only_what_a_touch_reaches_is_a_target()
    {
        using var battle = new BattleHost().AtActionChoice();
        var targets = new PointerTargets(battle.Host.Runtime, new Random(1));
        var popup = battle.Context.actionSelectPopup;
        // Taken as a list before the action is chosen, so the same card objects are looked for
        // both when they must be out of reach and when they must be reachable.
        var handCards = battle.Context.playerHandView.cardPresenterList.Select(p => p.view!.SceneObject).ToList();

        var atChoice = targets.Find().Select(t => t.Handler).ToList();
        Assert.Contains(popup.battleButton, atChoice);
        Assert.DoesNotContain(atChoice, handCards.Contains);

        battle.ChooseAction(ActionList.Battle);
        var inAction = targets.Find().Select(t => t.Handler).ToList();
        Assert.DoesNotContain(popup.battleButton, inAction);
        Assert.All(handCards, card => Assert.Contains(card, inAction));
        Assert.Contains(battle.Context.passButtonPresenter.passButton.SceneObject, inAction);
        Assert.DoesNotContain(battle.Context.playFieldView.SceneObject, inAction);
    }

    [Fact]
    public void A_battle_that_waits_without_changing_for_too_long_is_stuck()
    {
        using var battle = new BattleHost().AtActionChoice();
        // The waits are chosen around the limit of 10 seconds: 9 pass, the action restarts the
        // count, 9 more pass although 18 have gone by in all, and 2 more bring the unchanged wait
        // to at least 11, which is stuck.
        var watch = new StuckWatch(battle.Context, battle.Host.Runtime.Clock, limitSeconds: 10);

        battle.Host.StepSeconds(9);
        Assert.Null(watch.Check());
        battle.ChooseAction(ActionList.Battle);
        Assert.Null(watch.Check());
        battle.Host.StepSeconds(9);
        Assert.Null(watch.Check());
        battle.Host.StepSeconds(2);

        Assert.Contains("stuck", watch.Check());
    }
}
