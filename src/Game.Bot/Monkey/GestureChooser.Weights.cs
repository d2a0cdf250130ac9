/*
 * Rates touches and card drags by numbers worked out from the live battle state, which it only
 * reads. ButtonWeight compares a touched object with the known buttons, popup by popup, and the
 * first match decides; PlayWeights and IsHeroFor do the same job for dragged hand cards. Choices
 * made before an action is picked are judged by the whole hand, while choices inside a battle or
 * purchase are judged by the attack or gold already on the board. With a sinceProgress of zero or
 * more, every weight stays above zero, so an unhelpful touch is rated low but not ruled out.
 */
using Engine.Scenes;
using Engine.UI;
using Halvane.Presenter;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Bot.Monkey;

// How much each touchable thing weighs: the monkey's bias toward a battle that moves on.
public sealed partial class GestureChooser
{
    private const double Plain = 1.0;
    private const double Strong = 6.0;
    private const double Decisive = 12.0;

    private GameDataModel Data => _context.gameDataModel;

    private bool InAction(ActionList action) => Data.Phase.Value == GamePhase.ActionPhase && Data.SelectedAction == action;

    /// <summary>The ways out of a turn or a popup grow heavier while nothing moves, so no turn lasts for ever.</summary>
    private static double Escape(int sinceProgress) => 0.5 + 0.25 * sinceProgress;

    /// <summary>
    /// Only the ways out use sinceProgress: Escape gives 0.5 at 0 and 3.0 at 10, so passing or
    /// closing gradually overtakes Plain.
    /// </summary>
    private double ButtonWeight(SceneObject handler, int sinceProgress)
    {
        // An object without a Button component counts as interactable. A disabled button stops at
        // 0.2 before any matching, even if it would otherwise be Decisive.
        var interactable = handler.GetComponent<Button>() is not { } button || button.IsInteractable;
        if (!interactable)
            return 0.2;
        var select = _context.actionSelectPopup;
        if (handler == select.battleButton)
            return HandBeatsAnEnemy() ? Strong : 0.5;
        if (handler == select.purchaseButton)
            return HandBuysSomething() ? Strong * 0.8 : 0.5;
        // Without a curse training still gets 1.8, above the 0.5 of a hopeless battle or purchase,
        // so a hand good for neither leans here.
        if (handler == select.trainingButton)
            return HandHasCurse() ? Strong : Strong * 0.3;

        var enemy = _context.enemyDetailPopup;
        if (handler == enemy.successBattlePopupConfarmButton.SceneObject || handler == enemy.failBattlePopupConfarmButton.SceneObject)
            return Decisive;
        if (handler == _context.resultPopup.confirmButton.SceneObject)
            return Decisive;
        // A fight the board cannot win gains 0.5 per played card: 0.5 with none, 2.0 with three.
        // Losing fights thus become likelier once the hand is spent.
        if (handler == enemy.battleButton.SceneObject)
            return !InAction(ActionList.Battle) ? Plain : enemy.selectedEnemyCardModel is { } target && Beats(target) ? Decisive : 0.5 + 0.5 * PlayedCount();
        if (handler == enemy.closeButton.SceneObject)
            return enemy.selectedEnemyCardModel is { } shown && InAction(ActionList.Battle) && !Beats(shown) ? Strong : Escape(sinceProgress);
        foreach (var presenter in _context.battleFieldView.CardSlot.Values)
        {
            if (presenter.view is { } view && handler == view._button.SceneObject)
                return !InAction(ActionList.Battle) ? 0.5 : Beats(presenter.model) ? Strong : 0.3;
        }

        var detail = _context.cardDetailPopup;
        if (handler == detail.purchaseButton.SceneObject)
            return Decisive;
        if (handler == detail.closeButton.SceneObject)
            return Escape(sinceProgress);
        foreach (var presenter in _context.randomMarketView.cardPresenterList)
        {
            // The squared price favours the dearest affordable card: price 2 gives 10, price 3
            // gives 15 and already exceeds Decisive, price 5 gives 31.
            if (presenter.view is { } view && handler == view._purchaseButton.SceneObject)
                return InAction(ActionList.Purchase) && Data.Gold.Value >= presenter.model.price.Value ? Strong + presenter.model.price.Value * presenter.model.price.Value : 0.5;
        }

        var training = _context.selectedHandCardPopup;
        if (training.levelupButtonList.Exists(b => b.SceneObject == handler))
            return Decisive;
        // The button's index is also the card's index in the hand, so both lists must keep the
        // same order. The bounds check covers buttons beyond the last card.
        var remove = training.buttonList.FindIndex(b => b.SceneObject == handler);
        if (remove >= 0)
            return remove < _context.playerHandModel.CardList.Count && IsWeak(_context.playerHandModel.CardList[remove]) ? Decisive : Plain * 0.5;
        if (handler == training.closeButton.SceneObject)
            return Escape(sinceProgress) * 0.5;

        if (handler == _context.passButtonPresenter.passButton.SceneObject)
            return Escape(sinceProgress);
        if (handler == _context.undoButtonPresenter.undoButton.SceneObject || handler == _context.undoButtonPresenter.popupUndoButton?.SceneObject)
            return Plain * 0.7;

        // The settings panel may be absent from the scene. Opening it is rated far below closing
        // it, so it rarely holds up the battle.
        if (_context.SceneObject.Scene?.FindComponent<SystemSettingPresenter>() is { } settings)
        {
            if (handler == settings.OpenPanelButton?.SceneObject)
                return 0.3;
            if (handler == settings.ClosePanelButton?.SceneObject || handler == settings.ConfirmButton?.SceneObject)
                return Strong;
        }
        return Plain;
    }

    /// <summary>Weights of dragging a hand card onto the play field and onto a hero.</summary>
    private (double ToField, double ToHero) PlayWeights(CardView card)
    {
        var model = _context.playerHandView.cardPresenterList.Find(p => p.view == card)?.model;
        if (model is null)
            return (0.2, 0.1);
        var playing = InAction(ActionList.Battle) || InAction(ActionList.Purchase);
        if (!playing || model.IsPlayed.Value)
            return (0.3, 0.1);
        // A weapon is steered to a hero only in battle; in a purchase it goes to the field like
        // other cards.
        var weapon = model.cardType.Value == CardType.WEAPON_CARD && InAction(ActionList.Battle);
        return weapon ? (0.5, Strong) : (Strong, 0.1);
    }

    /// <summary>Whether dropping <paramref name="card"/> onto <paramref name="onto"/> would equip a weapon to a played hero.</summary>
    private bool IsHeroFor(CardView card, CardView onto)
    {
        var hand = _context.playerHandView.cardPresenterList;
        var weapon = hand.Find(p => p.view == card)?.model;
        var hero = hand.Find(p => p.view == onto)?.model;
        // A view with no presenter gives null and fails the pattern. PlayedCard must be null on
        // both sides, so neither card is already paired.
        return weapon is { cardType.Value: CardType.WEAPON_CARD, PlayedCard.Value: null }
            && hero is { cardType.Value: CardType.HERO_CARD, IsPlayed.Value: true, PlayedCard.Value: null };
    }

    private bool HandBeatsAnEnemy()
    {
        // Sums printed attack over the whole hand, played cards included, with negatives as zero:
        // 3, -2 and 4 give 7, enough for an enemy with 7 life. Card and enemy effects are not
        // counted.
        var attack = 0;
        foreach (var card in _context.playerHandModel.CardList)
            attack += Math.Max(card.attackValue.Value, 0);
        foreach (var enemy in _context.battleFieldModel.CardSlot.Values)
        {
            if (attack >= enemy.life.Value)
                return true;
        }
        return false;
    }

    private bool HandBuysSomething()
    {
        // A negative gold value lowers this sum, unlike attack above. A price equal to the sum
        // counts as affordable.
        var gold = 0;
        foreach (var card in _context.playerHandModel.CardList)
            gold += card.goldValue.Value;
        return _context.randomMarketModel.CardList.Any(card => card.price.Value <= gold);
    }

    private bool HandHasCurse() => _context.playerHandModel.CardList.Any(IsCurse);

    /// <summary>
    /// Compares names, so all cards sharing the curse's name count as curses.
    /// </summary>
    private bool IsCurse(CardModel card) => card.cardName.Value == _curseName;

    /// <summary>A card worth removing: a curse, or one that adds almost nothing to a hand.</summary>
    private bool IsWeak(CardModel card) =>
        IsCurse(card) || (card.attackValue.Value <= 1 && card.goldValue.Value <= 1 && card.effectList.Count == 0);

    /// <summary>Whether the attack on the board now would bring the enemy down (its effects aside).</summary>
    private bool Beats(Vosk.Models.EnemyCardModel enemy) =>
        Math.Max(Data.PhysicalAttack.Value, 0) + Math.Max(Data.MagicAttack.Value, 0) >= enemy.life.Value;

    private int PlayedCount() => _context.playerHandModel.CountPlayedCard();
}
