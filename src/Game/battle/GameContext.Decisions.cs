/*
 * Turns the player's gestures in a battle into recorded decisions, and recorded decisions back
 * into moves. A gesture ends in a handler such as Fight or Buy, which notes a Decision in Session
 * first and only then starts the effect, because the noted index and name are read from the live
 * hand, market or field. A replay uses three calls: Acknowledge confirms a waiting outcome notice,
 * Prepare opens the popup the gesture would have opened, and Apply checks phase, popup, button and
 * card name before it starts the move. Handlers don't wait for the effects they start, so a true
 * result from Apply means started, not finished.
 */
using Engine;
using Engine.Timing;
using Vosk.Models;
using Vosk.Record;
using Vosk.Views;

namespace Vosk.Contexts;

// The player's decisions: each is noted in the battle's record where it is committed, and a
// replay applies a recorded one through the same handler, after the checks its gesture would pass.
public sealed partial class GameContext
{
    /// <summary>The record of this battle; null for the tutorials, which are not recorded.</summary>
    public BattleSession? Session { get; private set; }

    /// <summary>An equip is playing its weapon: that play is part of the equip, not a decision of its own.</summary>
    private bool _equipping;

    /// <summary>
    /// Called first in StartUpAsync. Until it has run, or when Begin gives null, Note drops its
    /// decision, so handlers can call Note without checking.
    /// </summary>
    private void BeginSession() => Session = BattleRecorder.For(Runtime.Current).Begin(this);

    private void Note(Decision decision) => Session?.Note(decision);

    private void Fight(EnemyCardModel enemy)
    {
        // Noted before BattleEnemy starts, so the slot is looked up while the field still stands
        // as the player saw it.
        Note(new Decision(DecisionKind.Fight, SlotOf(enemy), 0, Decision.NameOf(enemy.cardName.Value)));
        BattleEnemy(enemy).Forget();
    }

    private void Buy(CardModel card)
    {
        // The index is the card's place in the market row, so it has to be read before the
        // purchase can change that row.
        Note(new Decision(DecisionKind.Buy, randomMarketModel.CardList.IndexOf(card), 0, Decision.NameOf(card.cardName.Value)));
        PurchaseCard(card).Forget();
    }

    private void RemoveFromDeck(int i)
    {
        // HandName reads the hand at i, so this must come before Training; afterwards the same
        // index could name another card.
        Note(new Decision(DecisionKind.Remove, i, 0, HandName(i)));
        undoButtonPresenter.Hide();
        passButtonPresenter.Hide();
        Training(i).Forget();
    }

    private void LevelupInHand(int i)
    {
        Note(new Decision(DecisionKind.Levelup, i, 0, HandName(i)));
        undoButtonPresenter.Hide();
        passButtonPresenter.Hide();
        Levelup(i).Forget();
    }

    private void Undo()
    {
        Note(new Decision(DecisionKind.Undo));
        passButtonPresenter.Hide();
        selectedHandCardPopup.Hide();
        // Writing the phase does the rest: the subscription made in StartUpAsync hides both
        // buttons and runs the scenario's action-select step.
        gameDataModel.Phase.Value = GamePhase.ActionSelectPhase;
    }

    private void Pass()
    {
        Note(new Decision(DecisionKind.Pass));
        gameDataModel.Phase.Value = GamePhase.DiscardPhase;
    }

    /// <summary>
    /// Stores the number of the ActionList value, which Apply casts back. Renumbering that
    /// enumeration would change what recorded selections mean.
    /// </summary>
    private void NoteSelect(ActionList action) => Note(new Decision(DecisionKind.Select, (int)action));

    private void NotePlay(CardModel card)
    {
        // Call this while the card is still in the hand, since IndexOf gives -1 once it has left.
        if (!_equipping)
            Note(new Decision(DecisionKind.Play, playerHandModel.CardList.IndexOf(card), 0, Decision.NameOf(card.cardName.Value)));
    }

    private void NoteEquip(CardModel weapon, CardView? target)
    {
        // The target arrives as a view, so its model is found through the hand's presenters. The
        // null test keeps a null target from matching a presenter without a view. A target outside
        // the hand notes nothing; weapon 3 dropped on hero 1 notes Index 3 and Target 1.
        var hero = playerHandView.cardPresenterList.Find(p => p.view is not null && p.view == target)?.model;
        if (hero is not null)
            Note(new Decision(DecisionKind.Equip, playerHandModel.CardList.IndexOf(weapon), playerHandModel.CardList.IndexOf(hero), Decision.NameOf(weapon.cardName.Value)));
    }

    /// <summary>
    /// Looks the slot up backwards, by reference, so two enemies with the same name still get their
    /// own slots. Gives -1 when the enemy is not on the field.
    /// </summary>
    private int SlotOf(EnemyCardModel enemy)
    {
        foreach (var (slot, model) in battleFieldModel.CardSlot)
        {
            if (ReferenceEquals(model, enemy))
                return slot;
        }
        return -1;
    }

    /// <summary>
    /// An index outside the hand gives "-" instead of throwing. Offered compares this same text
    /// with the recorded name, so both sides must keep the one format.
    /// </summary>
    private string HandName(int i) =>
        i >= 0 && i < playerHandModel.CardList.Count ? Decision.NameOf(playerHandModel.CardList[i].cardName.Value) : "-";

    /// <summary>
    /// Confirms the fight's outcome notice when one waits for its button, as the player did before
    /// their next decision; false when none waits.
    /// </summary>
    public bool Acknowledge()
    {
        var popup = enemyDetailPopup;
        foreach (var (notice, confirm) in new[] { (popup.successBattlePopup, popup.successBattlePopupConfarmButton), (popup.failBattlePopup, popup.failBattlePopupConfarmButton) })
        {
            // The notice, its button and the button's interactable state must all be ready. A
            // notice whose button is not ready yet counts as not waiting, and a later call can
            // still confirm it.
            if (notice.SceneObject.ActiveInHierarchy && confirm.SceneObject.ActiveInHierarchy && confirm.IsInteractable)
            {
                confirm.Press();
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Opens what the decision's gesture would have opened first (the enemy's or the market card's
    /// popup), so the replay lets it settle before <see cref="Apply"/>; false when nothing opens.
    /// </summary>
    public bool Prepare(Decision decision)
    {
        // The guards look the card up by index and name, so a decision that does not match the
        // present field or market opens nothing and ends in the default case.
        switch (decision.Kind)
        {
            case DecisionKind.Fight when Enemy(decision) is { } enemy:
                enemyDetailPopup.Show(enemy);
                return true;
            case DecisionKind.Buy when MarketCard(decision) is { } card:
                cardDetailPopup.Show(card);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Applies a recorded decision as its gesture would; false, changing nothing, when its gesture would have been refused.</summary>
    public bool Apply(Decision decision)
    {
        var data = gameDataModel;
        // Select is the one kind taken in the action-select phase; the other kinds need the action
        // phase.
        var acting = data.Phase.Value == GamePhase.ActionPhase;
        switch (decision.Kind)
        {
            case DecisionKind.Select when data.Phase.Value == GamePhase.ActionSelectPhase && actionSelectPopup.SceneObject.ActiveInHierarchy:
                switch ((ActionList)decision.Index)
                {
                    case ActionList.Battle:
                        // The three methods called here note the selection themselves, so it must
                        // not be noted again in this switch.
                        SeelectBattleAction();
                        return true;
                    case ActionList.Purchase:
                        SeelectPurchaseAction();
                        return true;
                    case ActionList.Training:
                        SeelectTrainingAction();
                        return true;
                }
                // Reached when the recorded number is none of the three actions; nothing has been
                // noted or changed by then.
                return false;
            case DecisionKind.Play when acting && MovableHandCard(decision.Index, decision.Name) is { } card:
                card.IsPlayed.Value = true;
                return true;
            // Index and Target are both places in the current hand: the first finds the weapon,
            // the second the hero whose view receives it.
            case DecisionKind.Equip when acting && MovableHandCard(decision.Index, decision.Name) is { } weapon
                                         && decision.Target < playerHandModel.CardList.Count && ViewOf(playerHandModel.CardList[decision.Target]) is { } heroView:
                weapon.OnPlayToCard(heroView);
                return true;
            // The purchase popup must already be open with its button usable, so Prepare has to
            // come first; without it this case fails and the result is false. Fight below depends
            // on its own popup in the same way.
            case DecisionKind.Buy when acting && MarketCard(decision) is { } card && cardDetailPopup.SceneObject.ActiveInHierarchy
                                       && cardDetailPopup.purchaseButton.SceneObject.ActiveInHierarchy && cardDetailPopup.purchaseButton.Interactable:
                Buy(card);
                return true;
            case DecisionKind.Fight when acting && Enemy(decision) is { } enemy && enemyDetailPopup.SceneObject.ActiveInHierarchy
                                         && enemyDetailPopup.battleButton.SceneObject.ActiveInHierarchy && enemyDetailPopup.battleButton.Interactable:
                Fight(enemy);
                return true;
            case DecisionKind.Remove when acting && Offered(selectedHandCardPopup.buttonList, decision):
                RemoveFromDeck(decision.Index);
                return true;
            case DecisionKind.Levelup when acting && Offered(selectedHandCardPopup.levelupButtonList, decision):
                LevelupInHand(decision.Index);
                return true;
            case DecisionKind.Undo when acting && undoButtonPresenter.undoButton.SceneObject.ActiveInHierarchy:
                Undo();
                return true;
            case DecisionKind.Pass when acting && passButtonPresenter.passButton.SceneObject.ActiveInHierarchy:
                Pass();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The count is tested before the list is read, and the name must match as well, so a hand that
    /// has drifted from the recorded one is refused. With two cards in hand, index 2 gives null,
    /// and so does index 1 if another card lies there.
    /// </summary>
    private CardModel? MovableHandCard(int i, string name) =>
        i < playerHandModel.CardList.Count && playerHandModel.CardList[i] is var card && Decision.NameOf(card.cardName.Value) == name
        && ViewOf(card) is { Movable: true } ? card : null;

    private CardView? ViewOf(CardModel card) => playerHandView.SearchCardView(card);

    private CardModel? MarketCard(Decision decision) =>
        decision.Index < randomMarketModel.CardList.Count && randomMarketModel.CardList[decision.Index] is var card
        && Decision.NameOf(card.cardName.Value) == decision.Name ? card : null;

    /// <summary>
    /// The index is a slot key, not a list position, so an unknown slot gives null through
    /// TryGetValue.
    /// </summary>
    private EnemyCardModel? Enemy(Decision decision) =>
        battleFieldModel.CardSlot.TryGetValue(decision.Index, out var enemy) && Decision.NameOf(enemy.cardName.Value) == decision.Name ? enemy : null;

    /// <summary>
    /// Button i belongs to hand card i. Both lists are indexed, so both lengths are checked before
    /// either is read.
    /// </summary>
    private bool Offered(List<Engine.UI.Button> buttons, Decision decision) =>
        selectedHandCardPopup.SceneObject.ActiveInHierarchy && decision.Index < buttons.Count && decision.Index < playerHandModel.CardList.Count
        && HandName(decision.Index) == decision.Name && buttons[decision.Index].SceneObject.ActiveInHierarchy && buttons[decision.Index].Interactable;
}
