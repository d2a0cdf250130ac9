/*
 * Drags cards on a live BattleHost and checks where they end up, what they add to gold and attack,
 * and which drags the game refuses. The usual path is to reach the action choice, give a hand,
 * choose an action and then use PlayToField or DropOnto; a card can't be played before an action
 * is chosen. Tests that look at a moment within a gesture use Press, MoveTo and Release
 * themselves, and then park the pointer and settle before reading final positions. Models, views,
 * totals and stored counters are checked together.
 */
using System.Numerics;
using Engine.Platform;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Rules;

/// <summary>Playing hand cards onto the play field and equipping weapons to heroes, by dragging them.</summary>
public sealed class PlayTests
{
    /// <summary>
    /// Makes each equip visible: a hero with this effect gains 1 attack when it receives a weapon,
    /// so an unchanged attack shows that no equip took place.
    /// </summary>
    private static readonly CardEffect PlusOneWhenEquipped =
        Defs.Effect(Effect.ATTACK_VALUE_ADD, 1, EffectTarget.OWN_CARD, EffectTiming.EQUIPED_WEAPON);

    /// <summary>
    /// Cards stand 190 units apart. Five of them are centred on 0, from -380 to 380, while the
    /// remaining four run from -290 to 280 and so are centred on -5.
    /// </summary>
    [Fact]
    public void A_drawn_hand_fans_out_and_a_played_card_moves_to_the_played_row()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(1), Cards.Hero(2), Cards.Hero(3), Cards.Hero(4), Cards.Hero(5));
        AssertRow(battle, hand, [-380, -190, 0, 190, 380], [-19, -4, 0, -4, -19], [6, 3, 0, -3, -6]);

        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hand[2]);

        // The slot moves up to the played row, and the card inside it loses the dip it had in the
        // fan.
        Assert.Equal(new Vector2(0, 400), battle.ViewOf(hand[2]).Rect.AnchoredPosition);
        Assert.Equal(Vector2.Zero, battle.ViewOf(hand[2]).cardBase.AnchoredPosition);
        AssertRow(battle, [hand[0], hand[1], hand[3], hand[4]], [-290, -100, 90, 280], [-14, -5, -4, -14], [4, 1, -1, -4]);
        Assert.Equal(3, battle.Data.Attack.Value);
        battle.AssertSound();
    }

    /// <summary>
    /// The sideways place belongs to the outer rect, the dip and the tilt to the card base inside
    /// it. Angles are signed here, so a card leaning the other way has -6 and not 354.
    /// </summary>
    private static void AssertRow(BattleHost battle, IReadOnlyList<CardModel> row, int[] x, int[] dip, int[] angle)
    {
        for (var i = 0; i < row.Count; i++)
        {
            var view = battle.ViewOf(row[i]);
            Assert.Equal(new Vector2(x[i], 0), view.Rect.AnchoredPosition);
            Assert.Equal(dip[i], view.cardBase.AnchoredPosition.Y);
            Assert.Equal(angle[i], view.cardBase.LocalEulerAngles.Z);
        }
    }

    /// <summary>
    /// The hero gains 1 on being equipped, so the attack is 3 for the hero, 3 for the weapon and 1
    /// for the other hero. The two heroes count as one play each and the weapon as two, which
    /// brings the stored count to 4.
    /// </summary>
    [Fact]
    public void A_weapon_dropped_on_a_played_hero_is_equipped_and_counts_as_two_plays()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(2, CardAttribute.WARRIOR, PlusOneWhenEquipped), Cards.Weapon(3), Cards.Hero(1));
        var (hero, weapon, other) = (hand[0], hand[1], hand[2]);
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hero);
        battle.PlayToField(other);
        // Read after both heroes are played, so that the difference below comes from the equip
        // alone.
        var counted = battle.Context.PlayCardCount;

        battle.DropOnto(weapon, hero);

        Assert.Same(weapon, hero.PlayedCard.Value);
        Assert.Same(hero, weapon.PlayedCard.Value);
        Assert.True(weapon.IsPlayed.Value);
        Assert.Equal(3, hero.attackValue.Value);
        Assert.Equal(3 + 3 + 1, battle.Data.Attack.Value);
        Assert.Equal(counted + 2, battle.Context.PlayCardCount);
        Assert.Equal(2, PlayerPrefs.GetInt("PlayWeaponCardCount", 0));
        Assert.Equal(4, PlayerPrefs.GetInt("PlayCardCount", 0));
        // The hero stands in the played row by itself, the weapon tucked 80 units under it.
        var heroView = battle.ViewOf(hero);
        // Weapon and hero share one place, so the row is spaced for two cards, at -100 and 90, and
        // not for three.
        var weaponView = battle.ViewOf(weapon);
        Assert.Equal(new Vector2(-100, 400), heroView.Rect.AnchoredPosition);
        Assert.Equal(heroView.Rect.AnchoredPosition, weaponView.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(0, -80), weaponView.cardBase.AnchoredPosition);
        Assert.Equal(new Vector2(90, 400), battle.ViewOf(other).Rect.AnchoredPosition);
        battle.AssertSound();
    }

    /// <summary>
    /// The test's switch sets the scene for each value: the hero is still in the hand, the target
    /// already has a weapon, the cards are played in a purchase, or a weapon equipped to one hero
    /// is dragged to another.
    /// </summary>
    public enum Refusal
    {
        UnplayedHero,
        HeroWithWeapon,
        PurchaseAction,
        ReEquip,
    }

    /// <summary>
    /// Whatever the reason for the refusal, play count, totals, attacks and partners must be the
    /// same after the drop as before it.
    /// </summary>
    [Theory]
    [InlineData(Refusal.UnplayedHero)]
    [InlineData(Refusal.HeroWithWeapon)]
    [InlineData(Refusal.PurchaseAction)]
    [InlineData(Refusal.ReEquip)]
    public void A_weapon_dropped_where_it_cannot_be_equipped_changes_nothing_but_the_recalculated_totals(Refusal refusal)
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(2, CardAttribute.WARRIOR, PlusOneWhenEquipped), Cards.Weapon(3),
            Cards.Hero(1, CardAttribute.NONE, PlusOneWhenEquipped), Cards.Item(gold: 2), Cards.Weapon(5));
        var (hero, weapon, second, coin, spare) = (hand[0], hand[1], hand[2], hand[3], hand[4]);
        battle.ChooseAction(refusal == Refusal.PurchaseAction ? ActionList.Purchase : ActionList.Battle);
        switch (refusal)
        {
            case Refusal.UnplayedHero:
                break;
            case Refusal.PurchaseAction:
                battle.PlayToField(hero);
                battle.PlayToField(coin);
                break;
            // Both remaining cases start with the weapon equipped to the second hero. They differ
            // only in what is dropped next.
            default:
                battle.PlayToField(hero);
                battle.PlayToField(second);
                battle.DropOnto(weapon, second);
                break;
        }
        // HeroWithWeapon drops the spare weapon on the hero that is already equipped; the others
        // drop the first weapon on the first hero.
        var (dropped, target) = refusal == Refusal.HeroWithWeapon ? (spare, second) : (weapon, hero);
        // Taken after the setup, so plays and equips made there don't count as changes. Both
        // heroes carry the equip effect, and a wrong equip would show in their attack.
        var before = (battle.Context.PlayCardCount, battle.Data.Attack.Value, battle.Data.Gold.Value, hero.attackValue.Value, second.attackValue.Value);
        var partners = (hero.PlayedCard.Value, second.PlayedCard.Value, weapon.PlayedCard.Value);

        // An equipped weapon shows only its lower edge under its hero.
        battle.DropOnto(dropped, target, refusal == Refusal.ReEquip ? new Vector2(0, -100) : default);

        Assert.Equal(before, (battle.Context.PlayCardCount, battle.Data.Attack.Value, battle.Data.Gold.Value, hero.attackValue.Value, second.attackValue.Value));
        Assert.Equal(partners, (hero.PlayedCard.Value, second.PlayedCard.Value, weapon.PlayedCard.Value));
        // The weapon counts as played only in the two cases where the setup had equipped it.
        Assert.Equal(refusal is Refusal.HeroWithWeapon or Refusal.ReEquip, weapon.IsPlayed.Value);
        Assert.False(spare.IsPlayed.Value);
        battle.AssertSound();
    }

    [Fact]
    public void In_a_battle_a_weapon_cannot_be_dropped_on_the_play_field()
    {
        using var battle = new BattleHost().AtActionChoice();
        var weapon = battle.GiveHand(Cards.Weapon(3), Cards.Hero(1))[0];
        battle.ChooseAction(ActionList.Battle);
        var view = battle.ViewOf(weapon);
        var home = view.Rect.AnchoredPosition;

        battle.Host.Press(view.cardBase.SceneObject);
        battle.Host.MoveTo(BattleHost.PlayFieldPoint + new Vector2(0, -100));
        battle.Host.MoveTo(BattleHost.PlayFieldPoint);
        // The play field normally appears during a drag. The copy checked next proves that a drag
        // is under way, so the field is hidden because of the weapon and not for want of a drag.
        Assert.False(battle.Context.playFieldView.SceneObject.ActiveSelf);
        Assert.NotNull(view.copy);
        battle.Host.Release();
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.False(weapon.IsPlayed.Value);
        // The copy exists only while dragging; after the refused drop it must be gone and the card
        // back at its place.
        Assert.Null(view.copy);
        Assert.Equal(home, view.Rect.AnchoredPosition);
        Assert.Equal(0, battle.Data.Attack.Value);
        battle.AssertSound();
    }

    /// <summary>
    /// The same card has gold 2 and attack 3, and the chosen action alone decides which of the two
    /// is added. The other total stays 0.
    /// </summary>
    [Theory]
    [InlineData(ActionList.Purchase, 2, 0)]
    [InlineData(ActionList.Battle, 0, 3)]
    public void A_played_card_adds_gold_in_a_purchase_and_attack_in_a_battle(ActionList action, int gold, int attack)
    {
        using var battle = new BattleHost().AtActionChoice();
        var card = battle.GiveHand(Defs.Card(gold: 2, attack: 3), Cards.Item())[0];
        battle.ChooseAction(action);
        var field = battle.Context.playFieldView.SceneObject;
        var view = battle.ViewOf(card);

        battle.Host.Press(view.cardBase.SceneObject);
        battle.Host.MoveTo(BattleHost.PlayFieldPoint);
        // The field is shown only while the card is held. Its absence is checked straight after
        // the release, before settling.
        Assert.True(field.ActiveSelf);
        battle.Host.Release();
        battle.Host.ParkPointer();
        Assert.False(field.ActiveSelf);
        battle.Settle();

        Assert.True(card.IsPlayed.Value);
        Assert.Equal((gold, attack), (battle.Data.Gold.Value, battle.Data.Attack.Value));
        // Playing a card ends the chance to take the action back, so the undo button goes.
        Assert.False(battle.Context.undoButtonPresenter.undoButton.SceneObject.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("PlayCardCount", 0));
        battle.AssertSound();
    }

    [Fact]
    public void Dragging_a_market_card_moves_nothing_and_plays_nothing()
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.ChooseAction(ActionList.Purchase);
        // Copied, because the model's list is live and would otherwise be compared with itself.
        var row = battle.Context.randomMarketModel.CardList.ToList();
        var view = battle.Context.randomMarketView.cardPresenterList[1].view!;
        var home = view.Rect.AnchoredPosition;

        battle.Host.Drag(view.cardBase.SceneObject, BattleHost.PlayFieldPoint);
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.Equal(home, view.Rect.AnchoredPosition);
        Assert.Null(view.copy);
        Assert.Equal(row, battle.Context.randomMarketModel.CardList);
        Assert.All(row, c => Assert.False(c.IsPlayed.Value));
        Assert.False(battle.Context.playFieldView.SceneObject.ActiveSelf);
        battle.AssertSound();
    }

    /// <summary>
    /// Starts without the usual jump to the action choice, so the drag happens while the first hand
    /// has only just been dealt.
    /// </summary>
    [Fact]
    public void Cards_drawn_in_the_draw_phase_cannot_be_played_before_an_action_is_chosen()
    {
        using var battle = new BattleHost();
        // Waits for the models and their presenters, since a card in the model may not have a view
        // to drag yet. The phase check below guards the short extra wait: it fails if the draw
        // phase is already over.
        battle.Host.RunFastUntil(() => battle.Hand.Count == 5 && battle.Context.playerHandView.cardPresenterList.Count == 5, what: "the first hand");
        battle.Host.StepSeconds(0.35);
        Assert.Equal(GamePhase.DrawPhase, battle.Data.Phase.Value);
        var card = battle.Hand[2];

        battle.Host.Drag(battle.ViewOf(card).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.False(card.IsPlayed.Value);
        Assert.Equal(3, battle.Context.randomMarketModel.CardList.Count);
        // The ignored drag must not hold up the turn: market and action choice appear, and the
        // cards become movable once an action is chosen.
        Assert.True(battle.Context.actionSelectPopup.SceneObject.ActiveSelf);
        battle.ChooseAction(ActionList.Battle);
        Assert.All(battle.Hand, c => Assert.True(battle.ViewOf(c).Movable));
        battle.AssertSound();
    }

    /// <summary>
    /// The two step counts make the drag short or long, so it overlaps the return to the action
    /// choice in different ways.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    public void A_card_dragged_right_after_undo_is_not_played_and_leaves_nothing_behind(int steps)
    {
        using var battle = new BattleHost().AtActionChoice();
        var card = battle.GiveHand(Cards.Hero(3), Cards.Item())[0];
        battle.ChooseAction(ActionList.Battle);
        var view = battle.ViewOf(card);
        var home = view.Rect.AnchoredPosition;

        // The game isn't settled between this click and the drag, which is the point of the test.
        battle.Host.Click(battle.Context.undoButtonPresenter.undoButton.SceneObject);
        battle.Host.Drag(view.cardBase.SceneObject, BattleHost.PlayFieldPoint, steps);
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.False(card.IsPlayed.Value);
        Assert.Null(view.copy);
        Assert.Equal(home, view.Rect.AnchoredPosition);
        // If this stayed off, the pointer could no longer reach the card. The normal play at the
        // end confirms that the card still works.
        Assert.True(view.RootGroup.BlocksRaycasts);
        Assert.False(battle.Context.playFieldView.SceneObject.ActiveSelf);
        Assert.Equal(GamePhase.ActionSelectPhase, battle.Data.Phase.Value);
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(card);
        Assert.Equal(3, battle.Data.Attack.Value);
        battle.AssertSound();
    }

    /// <summary>
    /// Undo is tried after a purchase and after a training choice, and each time it leads back to
    /// the action choice. Once a card is played, undo disappears while pass stays.
    /// </summary>
    [Fact]
    public void Undo_returns_to_the_action_choice_until_a_card_is_played()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Item(gold: 1), Cards.Hero(2));
        var undo = battle.Context.undoButtonPresenter.undoButton;
        var pass = battle.Context.passButtonPresenter.passButton;
        battle.ChooseAction(ActionList.Purchase);
        Assert.True(undo.SceneObject.ActiveSelf);
        Assert.True(pass.SceneObject.ActiveSelf);

        battle.Tap(undo);
        Assert.Equal(GamePhase.ActionSelectPhase, battle.Data.Phase.Value);
        Assert.False(pass.SceneObject.ActiveSelf);
        Assert.False(undo.SceneObject.ActiveSelf);
        Assert.True(battle.Context.actionSelectPopup.SceneObject.ActiveSelf);
        // Going back also locks the hand again until the next choice.
        Assert.All(hand, c => Assert.False(battle.ViewOf(c).Movable));

        battle.ChooseAction(ActionList.Training);
        // Training opens a card selection popup, which is closed before undo is tapped.
        battle.Tap(battle.Context.selectedHandCardPopup.closeButton);
        battle.Tap(undo);
        Assert.Equal(GamePhase.ActionSelectPhase, battle.Data.Phase.Value);
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hand[1]);
        Assert.False(undo.SceneObject.ActiveSelf);
        Assert.True(pass.SceneObject.ActiveSelf);
        Assert.Equal(2, battle.Data.Attack.Value);
        battle.AssertSound();
    }
}
