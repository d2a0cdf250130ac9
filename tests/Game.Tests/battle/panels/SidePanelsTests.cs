/*
 * Drives whole battles through a test host and checks what the side panels then show: the log, the
 * card and enemy preview, and the pile lists. A test sets the screen size, brings the battle to
 * its action choice, puts known cards in place, and then acts through the host. The panels are
 * read after the host has stepped, from the presenter for which card is previewed and from the
 * view for the text drawn. Expected texts are built from the game's own text table, so the wording
 * can change without breaking a test, while the numbers in them are fixed by the cards given.
 */
using System.Numerics;
using Game.Tests.Support;
using Halvane.Manager;
using Vosk.Models;
using Vosk.Panels;

namespace Game.Tests.Battle.Panels;

public sealed class SidePanelsTests
{
    /// <summary>
    /// The size is set before the caller moves the battle on, because the panels are hidden in a
    /// narrow window and their labels could not be checked there.
    /// </summary>
    private static BattleHost WideBattle()
    {
        var battle = new BattleHost();
        battle.Host.Runtime.SetScreenSize(new Vector2(1728, 972));
        return battle;
    }

    private static SidePanelsPresenter Panels(BattleHost battle) => battle.Host.Scene.FindComponent<SidePanelsPresenter>()!;

    /// <summary>
    /// Fills the placeholders by position: with the values "5", "4" the text's {0} becomes 5 and
    /// its {1} becomes 4. Without values the text comes back as the table holds it.
    /// </summary>
    private static string Text(string id, params string[] values)
    {
        var text = TextManager.Get(id);
        for (var i = 0; i < values.Length; i++)
            text = text.Replace("{" + i + "}", values[i], StringComparison.Ordinal);
        return text;
    }

    [Fact]
    public void The_log_tells_turns_actions_plays_and_a_fight_with_its_numbers()
    {
        using var battle = WideBattle().AtActionChoice();
        // Attack 3 from the hero and 2 from the weapon make the 5 expected in the log, against a
        // life of 4, so the enemy falls and its honor of 2 is the last number.
        var (hero, weapon) = (Cards.Hero(3), Cards.Weapon(2));
        var cards = battle.GiveHand(hero, weapon);
        var enemy = battle.PlaceEnemy(Cards.Enemy(life: 4, honor: 2));
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(cards[0]);
        // The hero has to be on the field first, since the weapon is dropped onto it; without this
        // step the attack would stay 3 and lose to the life of 4.
        battle.DropOnto(cards[1], cards[0]);
        battle.Fight(enemy);

        var lines = Panels(battle).Log.Lines;
        var name = TextManager.Get(cards[0].cardName.Value);
        Assert.Contains(Text("PANEL_LOG_TURN", "1"), lines);
        Assert.Contains(Text("PANEL_LOG_ACTION", TextManager.Get("UI_ACTION_BATTLE")), lines);
        Assert.Contains(Text("PANEL_LOG_PLAY", name), lines);
        Assert.Contains(Text("PANEL_LOG_DEFEATED", TextManager.Get(enemy.cardName.Value), "5", "4", "2"), lines);
        var view = battle.Host.Scene.FindComponent<SidePanelsView>()!;
        // The same line is looked for in the label as well, which proves that the log's list
        // reaches the screen.
        Assert.Contains(Text("PANEL_LOG_DEFEATED", TextManager.Get(enemy.cardName.Value), "5", "4", "2"), view.LogLabel.Text);
        // The beaten enemy, still in the preview, reads as beaten, not as one the attack will beat.
        battle.Host.Step(2);
        Assert.Same(enemy, Panels(battle).PreviewedEnemy);
        Assert.Contains(TextManager.Get("PANEL_ENEMY_BEATEN"), view.PreviewBody.Text);
        Assert.DoesNotContain(Text("PANEL_WILL_DEFEAT", "5", "0"), view.PreviewBody.Text);
        battle.AssertSound();
    }

    [Fact]
    public void A_fight_lost_tells_the_life_left()
    {
        using var battle = WideBattle().AtActionChoice();
        var cards = battle.GiveHand(Cards.Hero(2));
        // An attack of 2 against a life of 5 leaves 3, the last number of the expected line.
        var enemy = battle.PlaceEnemy(Cards.Enemy(life: 5));
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(cards[0]);
        battle.Fight(enemy);
        Assert.Contains(Text("PANEL_LOG_SURVIVED", TextManager.Get(enemy.cardName.Value), "2", "5", "3"), Panels(battle).Log.Lines);
        battle.AssertSound();
    }

    [Fact]
    public void Pointing_at_a_hand_card_previews_all_its_values()
    {
        using var battle = WideBattle().AtActionChoice();
        var cards = battle.GiveHand(Cards.Hero(7), Cards.Item(gold: 3));
        battle.ChooseAction(ActionList.Battle);
        battle.Host.MoveTo(battle.Host.CenterOf(battle.ViewOf(cards[1]).cardBase.SceneObject));
        battle.Host.Step(2);

        var panels = Panels(battle);
        var view = battle.Host.Scene.FindComponent<SidePanelsView>()!;
        // Compared by reference: another card with equal values would not do.
        Assert.Same(cards[1], panels.PreviewedCard);
        Assert.Equal(TextManager.Get(cards[1].cardName.Value), view.PreviewTitle.Text);
        Assert.Contains(Text("PANEL_GOLD", "3"), view.PreviewBody.Text);
        // The price is read from the card instead of written here, and formatted invariantly so
        // that the machine's culture cannot change the digits.
        Assert.Contains(Text("PANEL_PRICE", cards[1].price.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)), view.PreviewBody.Text);

        // Off the cards the preview stays; on another card it follows.
        battle.Host.ParkPointer();
        battle.Host.Step(2);
        Assert.Same(cards[1], panels.PreviewedCard);
        battle.Host.MoveTo(battle.Host.CenterOf(battle.ViewOf(cards[0]).cardBase.SceneObject));
        battle.Host.Step(2);
        Assert.Contains(Text("PANEL_ATTACK_PHYSICAL", "7"), view.PreviewBody.Text);
    }

    [Fact]
    public void A_market_card_says_whether_the_gold_covers_it()
    {
        using var battle = WideBattle().AtActionChoice();
        var offer = battle.GiveMarket(Cards.Hero(1), Cards.Hero(2), Cards.Hero(3))[0];
        battle.ChooseAction(ActionList.Purchase);
        var view = battle.Host.Scene.FindComponent<SidePanelsView>()!;
        // Single fails the test unless exactly one market place shows the offered card, so the
        // pointer cannot land on a different one.
        var marketView = battle.Context.randomMarketView.cardPresenterList.Single(p => p.model == offer).view!;
        battle.Host.MoveTo(battle.Host.CenterOf(marketView.cardBase.SceneObject));
        battle.Host.Step(2);
        var price = offer.price.Value;
        var held = battle.Data.Gold.Value;
        var n = (int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The starting gold is not set here, so either text may be right. With 3 gold and a price
        // of 5, the second is expected, with 3 held and 2 missing.
        Assert.Contains(held >= price ? Text("PANEL_AFFORDABLE", n(held)) : Text("PANEL_NOT_AFFORDABLE", n(held), n(price - held)), view.PreviewBody.Text);

        // Gold exactly equal to the price must count as enough, and the text must follow the
        // change while the pointer rests on the same card.
        battle.Data.Gold.Value = price;
        battle.Host.Step(1);
        Assert.Contains(Text("PANEL_AFFORDABLE", n(price)), view.PreviewBody.Text);
    }

    [Fact]
    public void The_draw_pile_is_shown_sorted_never_in_draw_order()
    {
        using var battle = WideBattle().AtActionChoice();
        var top = battle.GiveDrawPile(Cards.Item(gold: 1), Cards.Hero(1), Cards.Item(gold: 1));
        battle.Host.Step(1);
        var view = battle.Host.Scene.FindComponent<SidePanelsView>()!;
        // Equal names are merged, as only a name's first place in the text is looked up below. The
        // order uses the current culture, which the panel has to match.
        var names = top.Select(c => TextManager.Get(c.cardName.Value)).Distinct().Order(StringComparer.CurrentCulture).ToList();
        var text = view.PilesLabel.Text;
        // Only the text before the discard pile's heading is kept, so a name listed further down
        // cannot pass for one in the draw pile. If the heading is missing, the index is -1 and the
        // slice throws.
        var drawSection = text[..text.IndexOf(Text("PANEL_DISCARD_PILE", battle.Context.playerDiscardModel.CardList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)), StringComparison.Ordinal)];
        Assert.Contains(Text("PANEL_DRAW_PILE", "3"), drawSection);
        var positions = names.Select(n => drawSection.IndexOf(n, StringComparison.Ordinal)).ToList();
        // Must come before the order check: a missing name gives -1, and positions such as -1 and
        // 20 would still count as ascending.
        Assert.All(positions, p => Assert.True(p >= 0));
        Assert.Equal(positions.Order(), positions);
    }

    [Fact]
    public void A_narrow_window_shows_the_board_alone()
    {
        using var battle = new BattleHost();
        battle.Host.Runtime.SetScreenSize(new Vector2(540, 960));
        battle.Host.Step(1);
        var view = battle.Host.Scene.FindComponent<SidePanelsView>()!;
        Assert.False(view.PreviewTitle.SceneObject.ActiveInHierarchy);
        // The same battle is widened while it runs, so the panels must come back without a new
        // scene.
        battle.Host.Runtime.SetScreenSize(new Vector2(1728, 972));
        battle.Host.Step(1);
        Assert.True(view.PreviewTitle.SceneObject.ActiveInHierarchy);
        Assert.True(view.PreviewBody.FontSize >= 16f);
    }
}
