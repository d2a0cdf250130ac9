/*
 * Turns the state of a running tutorial battle into named gestures. Scripted picks the next one
 * the lesson needs, Offered lists what can be tried from the screen as it stands, and Inert gives
 * the reason one may pass without effect. Both lists build their gestures through G, which binds
 * each to this run, and nothing is pressed until the gesture's delegate is run. The names carry
 * the contract: a replay finds a gesture again by name and Inert takes names apart, so wording,
 * spacing and index base must stay in step across the three.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scenes;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Support;

// The gestures: what the script does next, and everything the screen offers besides.
public sealed partial class TutorialRun
{
    /// <summary>
    /// A gesture by a name that finds it again on a replay of the same step. Its targets are the views
    /// of the run that offered it, so it is made on that run only: another run's views (an enemy since
    /// defeated there, a popup since closed) are not where this run's are.
    /// </summary>
    public sealed record Gesture(string Name, Action<TutorialRun> Act, TutorialRun Owner)
    {
        public void Do(TutorialRun run)
        {
            // The delegates capture views and buttons of the run that built them, so under another
            // run they would press objects of the wrong scene. Throwing here shows the mix-up at
            // once.
            if (!ReferenceEquals(run, Owner))
                throw new InvalidOperationException($"{Name} was offered by another run; ask this run for it by name");
            Act(run);
        }
    }

    /// <summary>
    /// TutorialExplorer compares against this name to judge the gesture by the number of lines
    /// confirmed, not by a changed board.
    /// </summary>
    public const string DoubleOk = "OK twice at once";

    /// <summary>
    /// Entry i is the key for hand index i, so cards from the tenth on get no key gesture.
    /// </summary>
    private static readonly Key[] Digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    // Pointer and key primitives. A tap lands wherever the object is on screen, covered or not,
    // as a player's would; none settles, so a gesture's parts follow each other as fast as a hand.

    private void Click(SceneObject target)
    {
        Battle.Host.Click(target);
        Battle.Host.ParkPointer();
    }

    private void Drag(SceneObject from, Vector2 to)
    {
        Battle.Host.Drag(from, to);
        Battle.Host.ParkPointer();
    }

    private void Press(Key key)
    {
        // The step lets the game run on this press before the next one comes, so that a digit
        // followed by Enter arrives as two separate presses.
        _keys.Tap(key);
        Battle.Host.Step();
    }

    /// <summary>Lets the game run as far as it goes before the next part of a gesture.</summary>
    private void Wait() => Battle.Host.RunFastUntil(() => { Collect(); return Vosk.Bot.BattleRunner.IsIdle(Battle.Host); }, 120, "idle");

    /// <summary>
    /// Do admits only the owner, so the run passed to the delegate is this same object, and
    /// captured views and those reached through the parameter belong together.
    /// </summary>
    private Gesture G(string name, Action<TutorialRun> act) => new(name, act, this);

    /// <summary>
    /// Inside a gesture this is called when the gesture runs, so the index means the card's place
    /// in the hand at that moment.
    /// </summary>
    private SceneObject HandCard(int i) => Battle.ViewOf(Battle.Hand[i]).cardBase.SceneObject;

    /// <summary>
    /// Slot order makes "first enemy" the lowest occupied slot and keeps the names alike on a
    /// replay. Slots without a view are skipped.
    /// </summary>
    private IEnumerable<(int Slot, Vosk.Views.EnemyCardView View)> EnemyViews() =>
        C.battleFieldView.CardSlot.OrderBy(p => p.Key).Where(p => p.Value.view is not null).Select(p => (p.Key, p.Value.view!));

    /// <summary>
    /// Presenters without a view are dropped, so a market index counts views, not presenters: with
    /// views at presenters 0 and 2, presenter 2 is market 1. Scripted therefore finds the model by
    /// comparing views, not by index.
    /// </summary>
    private IReadOnlyList<Vosk.Views.CardView> MarketViews() =>
        C.randomMarketView.cardPresenterList.Select(p => p.view).OfType<Vosk.Views.CardView>().ToList();

    private static bool Shown(SceneObject o) => o.ActiveInHierarchy;

    /// <summary>The gesture the lesson asks for now, or null when the script has none.</summary>
    public Gesture? Scripted()
    {
        var enemy = C.enemyDetailPopup;
        // The checks run from what must be cleared first to what lies beneath: pause menu, guide
        // line, fight outcome, detail popups, then the phase. With a later check moved up, the
        // script would act on the board while something still waits to be closed.
        if (Pause.IsOpen)
            return G("key Escape", r => r.Press(Key.Escape));
        if (Talking)
            return G("OK", r => r.Click(r._player.Popup.okButton.SceneObject));
        if (Shown(enemy.successBattlePopup.SceneObject))
            return G("confirm won", r => r.Click(enemy.successBattlePopupConfarmButton.SceneObject));
        if (Shown(enemy.failBattlePopup.SceneObject))
            return G("confirm lost", r => r.Click(enemy.failBattlePopupConfarmButton.SceneObject));
        var acting = Data.Phase.Value == GamePhase.ActionPhase;
        // Null means either that no action is under way or that the hand has nothing left to play,
        // which is why the popup checks below test acting as well. Training gets a gold play here
        // too, but returns before it is used.
        var play = !acting ? null : Data.SelectedAction == ActionList.Battle ? NextBattlePlay() : NextGoldPlay();
        // The fight is pressed only once the hand is played out. With a hero still unplayed the
        // popup is closed, the hero dragged to the field, and the enemy tapped again later.
        if (Shown(enemy.SceneObject))
            return acting && play is null && Data.SelectedAction == ActionList.Battle ? PressFight() : CloseEnemy();
        if (Shown(C.cardDetailPopup.SceneObject))
            return acting && play is null && Data.SelectedAction == ActionList.Purchase ? PressBuy() : CloseCard();
        // Null while the choice popup is not up yet; the explorer reports a null as stuck, so the
        // run has to be settled before asking.
        if (Data.Phase.Value == GamePhase.ActionSelectPhase)
            return Shown(C.actionSelectPopup.SceneObject) ? Choose(Asked) : null;
        if (!acting)
            return null;
        if (Data.SelectedAction == ActionList.Training)
            return Training();
        if (play is not null)
            return play;
        if (Data.SelectedAction == ActionList.Battle)
            return EnemyViews().Select(e => G($"tap enemy {e.Slot}", r => r.Click(e.View._button.SceneObject))).FirstOrDefault();
        var market = MarketViews();
        for (var m = 0; m < market.Count; m++)
        {
            // Picks the first card the gold covers: with prices 5 and 3 and 4 gold, market 1. A
            // view without a presenter yields a null price, and a comparison with null is false,
            // so it is passed over.
            if (C.randomMarketView.cardPresenterList.FirstOrDefault(p => p.view == market[m])?.model.price.Value <= Data.Gold.Value && Shown(market[m]._purchaseButton.SceneObject))
            {
                var view = market[m];
                return G($"open market {m}", r => r.Click(view._purchaseButton.SceneObject));
            }
        }
        return null;
    }

    private Gesture Choose(ActionList action)
    {
        // The button is looked up when the gesture is built, unlike the popup buttons below, which
        // are reached through the run when it acts.
        var button = _player.ChoiceButton(action);
        return G($"choose {action}", r => r.Click(button));
    }

    private Gesture PressFight() => G("press fight", r => r.Click(r.C.enemyDetailPopup.battleButton.SceneObject));

    private Gesture CloseEnemy() => G("close enemy", r => r.Click(r.C.enemyDetailPopup.closeButton.SceneObject));

    private Gesture PressBuy() => G("press buy", r => r.Click(r.C.cardDetailPopup.purchaseButton.SceneObject));

    private Gesture CloseCard() => G("close card", r => r.Click(r.C.cardDetailPopup.closeButton.SceneObject));

    /// <summary>
    /// Hand indexes in names start at 0 while the digit keys start at 1, so "drag hand 0 to field"
    /// and "key 1 Enter" concern the same card.
    /// </summary>
    private Gesture ToField(int i) => G($"drag hand {i} to field", r => r.Drag(r.HandCard(i), BattleHost.PlayFieldPoint));

    /// <summary>
    /// The target's centre is read when the drag is made, so it follows any move of the cards since
    /// the gesture was built.
    /// </summary>
    private Gesture Onto(int i, int j) => G($"drag hand {i} onto hand {j}", r => r.Drag(r.HandCard(i), r.Battle.Host.CenterOf(r.HandCard(j))));

    /// <summary>Heroes first, then a weapon onto each unarmed hero, then the rest: the order the lessons teach.</summary>
    private Gesture? NextBattlePlay()
    {
        var hand = Battle.Hand;
        // Index of the first unplayed card that fits, or -1, which the "is >= 0" patterns below
        // let fall through to the next kind.
        int Find(Func<CardModel, bool> what)
        {
            for (var i = 0; i < hand.Count; i++)
            {
                if (!hand[i].IsPlayed.Value && what(hand[i]))
                    return i;
            }
            return -1;
        }
        if (Find(c => c.cardType.Value == CardType.HERO_CARD) is >= 0 and var hero)
            return ToField(hero);
        // The explicit -1 is needed because 0 is a valid hand index and would otherwise also stand
        // for "none".
        var unarmed = Enumerable.Range(0, hand.Count).FirstOrDefault(i => hand[i].IsPlayed.Value && hand[i].cardType.Value == CardType.HERO_CARD && hand[i].PlayedCard.Value is null, -1);
        // For a hand of weapon, hero, magic whose played cards keep their index, the plays are
        // hand 1 to the field, hand 0 onto hand 1, hand 2 to the field, then null. A weapon with
        // no unarmed hero is left over and does not hold up the fight.
        if (unarmed >= 0 && Find(c => c.cardType.Value == CardType.WEAPON_CARD) is >= 0 and var weapon)
            return Onto(weapon, unarmed);
        if (Find(c => c.cardType.Value is CardType.MAGIC_CARD or CardType.ITEM_CARD) is >= 0 and var other)
            return ToField(other);
        return null;
    }

    /// <summary>
    /// Takes gold cards in hand order: for gold values 0, 2, 1 it plays hand 1, then hand 2, then
    /// returns null, which lets Scripted go on to the market.
    /// </summary>
    private Gesture? NextGoldPlay()
    {
        for (var i = 0; i < Battle.Hand.Count; i++)
        {
            if (!Battle.Hand[i].IsPlayed.Value && Battle.Hand[i].goldValue.Value > 0)
                return ToField(i);
        }
        return null;
    }

    private Gesture? Training()
    {
        var popup = C.selectedHandCardPopup;
        if (!Shown(popup.SceneObject))
            return null;
        // The first two turns remove one fixed card; later turns take the first level-up button
        // that is both shown and enabled.
        if (Data.Turn.Value is 1 or 2)
            return RemoveButton(TutorialScenario3.CardToRemove);
        for (var i = 0; i < popup.levelupButtonList.Count && i < Battle.Hand.Count; i++)
        {
            if (Shown(popup.levelupButtonList[i].SceneObject) && popup.levelupButtonList[i].IsInteractable)
                return LevelUpButton(i);
        }
        return null;
    }

    private Gesture RemoveButton(int i) => G($"remove {i}", r => r.Click(r.C.selectedHandCardPopup.buttonList[i].SceneObject));

    /// <summary>
    /// Inert reads the index from the tenth character on, so the prefix "level up " must keep its
    /// nine characters.
    /// </summary>
    private Gesture LevelUpButton(int i) => G($"level up {i}", r => r.Click(r.C.selectedHandCardPopup.levelupButtonList[i].SceneObject));

    /// <summary>Every gesture the screen offers now, the scripted one among them.</summary>
    public IEnumerable<Gesture> Offered()
    {
        // As an iterator this checks the screen while it is being read, so a caller must finish
        // reading, or copy the list, before performing a gesture.
        var enemy = C.enemyDetailPopup;
        if (Talking)
        {
            yield return G("OK", r => r.Click(r._player.Popup.okButton.SceneObject));
            yield return G(DoubleOk, r =>
            {
                // There is no Wait between the clicks: the second must land before the next line
                // has arrived.
                r.Click(r._player.Popup.okButton.SceneObject);
                r.Click(r._player.Popup.okButton.SceneObject);
            });
        }
        foreach (var action in new[] { ActionList.Battle, ActionList.Purchase, ActionList.Training })
        {
            if (Shown(_player.ChoiceButton(action)))
                yield return Choose(action);
        }
        var hand = Battle.Hand;
        var enemies = EnemyViews().ToList();
        var market = MarketViews();
        for (var i = 0; i < hand.Count; i++)
        {
            // The hand model can hold a card the hand view does not show, and the gestures below
            // need its view.
            if (Battle.Context.playerHandView.SearchCardView(hand[i]) is null)
                continue;
            // A for loop has one variable for all its rounds, so a delegate capturing i would see
            // its later value.
            var card = i;
            yield return G($"tap hand {card}", r => r.Click(r.HandCard(card)));
            yield return ToField(card);
            foreach (var (slot, view) in enemies)
                yield return G($"drag hand {card} to enemy {slot}", r => r.Drag(r.HandCard(card), r.Battle.Host.CenterOf(view._button.SceneObject)));
            for (var m = 0; m < market.Count; m++)
            {
                var target = market[m].cardBase.SceneObject;
                yield return G($"drag hand {card} to market {m}", r => r.Drag(r.HandCard(card), r.Battle.Host.CenterOf(target)));
            }
            for (var j = 0; j < hand.Count; j++)
            {
                // Only played cards are targets, and never the card itself: with just hand 0
                // played, hands 1 and 2 are offered onto it and hand 0 gets no such drop.
                if (j != card && hand[j].IsPlayed.Value)
                    yield return Onto(card, j);
            }
        }
        foreach (var (slot, view) in enemies)
        {
            // Tap the enemy, fight, and close what stays open: the popup of a refused fight.
            yield return G($"fight enemy {slot}", r =>
            {
                r.Click(view._button.SceneObject);
                r.Wait();
                // If the tap opened no popup the button is not shown, and the gesture ends as a
                // mere look. Scripted makes the same fight in separate steps, "tap enemy" and
                // "press fight".
                if (Shown(enemy.battleButton.SceneObject))
                    r.Click(enemy.battleButton.SceneObject);
                r.Wait();
                r.CloseLooks();
            });
        }
        for (var m = 0; m < market.Count; m++)
        {
            var view = market[m];
            yield return G($"tap market {m}", r => r.Click(view.cardBase.SceneObject));
            yield return G($"drag market {m} to field", r => r.Drag(view.cardBase.SceneObject, BattleHost.PlayFieldPoint));
            // A card without its purchase button can still be tapped and dragged, but not bought.
            if (!Shown(view._purchaseButton.SceneObject))
                continue;
            yield return G($"buy market {m}", r =>
            {
                r.Click(view._purchaseButton.SceneObject);
                r.Wait();
                if (Shown(r.C.cardDetailPopup.purchaseButton.SceneObject))
                    r.Click(r.C.cardDetailPopup.purchaseButton.SceneObject);
                r.Wait();
                r.CloseLooks();
            });
        }
        // While an outcome notice is up the fight and close buttons are not offered; the notice
        // has its own confirm gesture in Scripted.
        if (Shown(enemy.SceneObject) && !Shown(enemy.successBattlePopup.SceneObject) && !Shown(enemy.failBattlePopup.SceneObject))
        {
            yield return PressFight();
            yield return CloseEnemy();
        }
        if (Shown(C.cardDetailPopup.SceneObject))
        {
            yield return PressBuy();
            yield return CloseCard();
        }
        var training = C.selectedHandCardPopup;
        if (Shown(training.SceneObject))
        {
            for (var i = 0; i < training.buttonList.Count && i < hand.Count; i++)
            {
                if (Shown(training.buttonList[i].SceneObject))
                    yield return RemoveButton(i);
                // Disabled level-up buttons are offered too, unlike in Training; Inert accounts
                // for those that then do nothing.
                if (Shown(training.levelupButtonList[i].SceneObject))
                    yield return LevelUpButton(i);
            }
            if (Shown(training.closeButton.SceneObject))
                yield return G("close training", r => r.Click(training.closeButton.SceneObject));
            if (training.undoButton is { } undo && Shown(undo.SceneObject))
                yield return G("training undo", r => r.Click(undo.SceneObject));
        }
        yield return G("tap deck", r => r.Click(r.C.playerDeckView.SceneObject));
        yield return G("tap discard", r => r.Click(r.C.playerDiscardView.SceneObject));
        if (Shown(C.passButtonPresenter.passButton.SceneObject))
            yield return G("pass", r => r.Click(r.C.passButtonPresenter.passButton.SceneObject));
        if (Shown(C.undoButtonPresenter.undoButton.SceneObject))
            yield return G("undo", r => r.Click(r.C.undoButtonPresenter.undoButton.SceneObject));
        if (Battle.Host.Scene.FindComponent<Vosk.Presenter.GameSpeedPresenter>() is { } speed && Shown(speed.speedButton.SceneObject))
            yield return G("speed", r => r.Click(speed.speedButton.SceneObject));
        foreach (var o in Offered(Shown(enemy.successBattlePopup.SceneObject) || Shown(enemy.failBattlePopup.SceneObject)))
            yield return o;
    }

    // The battle's keys, each with what closes the look it opened.
    private IEnumerable<Gesture> Offered(bool outcome)
    {
        yield return G("key Escape", r =>
        {
            r.Press(Key.Escape);
            r.Wait();
            // Escape is pressed again only if the menu is open now. Where it was open beforehand,
            // the first press has closed it and the second is left out.
            if (r.Pause.IsOpen)
                r.Press(Key.Escape);
        });
        yield return G("key Enter", r => r.Press(Key.Enter));
        // Under a won or lost notice only Escape and Enter are tried.
        if (outcome)
            yield break;
        for (var i = 0; i < Battle.Hand.Count && i < Digits.Length; i++)
        {
            var key = Digits[i];
            yield return G($"key {i + 1} Enter", r =>
            {
                r.Press(key);
                r.Press(Key.Enter);
                r.Wait();
                // A card still selected once the game is idle was not played, so its digit is
                // pressed again to let go of it and leave the screen as it was.
                if (r.Keys.Selected is not null)
                    r.Press(key);
            });
        }
        yield return G("key E", r => r.Press(Key.E));
        yield return G("key Backspace", r => r.Press(Key.Backspace));
        yield return G("key Tab", r =>
        {
            r.Press(Key.Tab);
            r.Wait();
            r.CloseLooks();
        });
        yield return G("key Tab Enter", r =>
        {
            r.Press(Key.Tab);
            r.Wait();
            r.Press(Key.Enter);
            r.Wait();
            r.CloseLooks();
        });
    }

    /// <summary>
    /// Why the gesture <paramref name="name"/> may change nothing without a word here, or null: a look
    /// (a card held to read it, a pile tapped, an enemy shown, the pause menu opened and closed, a
    /// market card's price; market cards do not move),
    /// a key whose button is not on screen, a disabled button, a played card (it is no longer the hand's), or a drop on a
    /// card that cannot take it, which the shared card view sends back as it does in any battle.
    /// </summary>
    public string? Inert(string name)
    {
        // The hand, phase and buttons are read as they are now, so this has to be asked before the
        // gesture is made. "key Tab" is matched whole, which leaves "key Tab Enter" to the fight
        // test below.
        if (name.StartsWith("tap ", StringComparison.Ordinal) || name is "key Tab" or "key Escape" or "key Enter"
            || name.StartsWith("buy market", StringComparison.Ordinal) || name.StartsWith("drag market", StringComparison.Ordinal))
            return "a look";
        if (name == "speed")
            return "a setting: the rest of the run goes faster";
        var fighting = Data.Phase.Value == GamePhase.ActionPhase && Data.SelectedAction == ActionList.Battle;
        if (!fighting && (name.StartsWith("fight enemy", StringComparison.Ordinal) || name == "key Tab Enter"))
            return "a look: no fight is offered now";
        if (name == "key E" && !Shown(C.passButtonPresenter.passButton.SceneObject)
            || name == "key Backspace" && !Shown(C.undoButtonPresenter.undoButton.SceneObject))
            return "its button is not on screen";
        if (name.StartsWith("level up ", StringComparison.Ordinal) && !C.selectedHandCardPopup.levelupButtonList[int.Parse(name[9..])].IsInteractable)
            return "its button is disabled";
        var parts = name.Split(' ');
        // Finds the hand index in the name, or -1: "drag hand 2 to field" gives 2, "key 3 Enter"
        // also gives 2, and "key Tab Enter" gives -1 because "Tab" is no number.
        var card = parts is ["drag", "hand", var i, ..] ? int.Parse(i) : parts is ["key", var k, "Enter"] && int.TryParse(k, out var n) ? n - 1 : -1;
        if (card >= 0 && card < Battle.Hand.Count && Battle.Hand[card].IsPlayed.Value)
            return "a played card";
        if (name.Contains(" to market ", StringComparison.Ordinal) || name.Contains(" onto hand ", StringComparison.Ordinal))
            return "a drop on a card that cannot take it";
        // What gets here, such as an unplayed card dragged to the field or to an enemy, must show
        // a message or stand under guidance when refused.
        return null;
    }

    /// <summary>Closes the detail popups a gesture opened to look, so that a refused gesture leaves the screen as it was.</summary>
    private void CloseLooks()
    {
        var enemy = C.enemyDetailPopup;
        // A popup that was open before the gesture stays, as it belongs to the step and not to the
        // look. An outcome notice stays as well, since confirming it is a step of the script.
        if (Shown(enemy.SceneObject) && !Shown(enemy.successBattlePopup.SceneObject) && !Shown(enemy.failBattlePopup.SceneObject)
            && enemy.closeButton.IsInteractable && !_lookWasOpen.enemy)
        {
            Click(enemy.closeButton.SceneObject);
            Wait();
        }
        if (Shown(C.cardDetailPopup.SceneObject) && !_lookWasOpen.card)
        {
            Click(C.cardDetailPopup.closeButton.SceneObject);
            Wait();
        }
    }
}
