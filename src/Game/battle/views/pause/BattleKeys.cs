using Engine;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Presenter;

namespace Vosk.Views;

/// <summary>
/// The battle's keys. Number keys pick a hand card, Enter plays it or confirms the popup on top
/// (an outcome, a fight, a purchase), E ends the turn, Backspace undoes, Tab shows the enemies in
/// turn, Escape closes the top popup or opens the pause menu. Each key does what the matching tap
/// does, through the same buttons and the same drop, so the rules see no difference; and like a tap
/// none reaches the board while the gesture shield is raised. Space stays the screenshot key.
/// </summary>
public sealed class BattleKeys : Component
{
    public GameContext context = null!;
    public PauseMenuPresenter pause = null!;
    public GestureShield shield = null!;

    /// <summary>The settings panel's close button and root, so that Escape closes it first.</summary>
    public Button? settingsCloseButton;
    public SceneObject? settingsPanel;

    private int _selected = -1;
    private int _enemyCursor = -1;

    /// <summary>The hand card picked by a number key, or null.</summary>
    public CardModel? Selected { get; private set; }

    protected override void Update()
    {
        var runtime = Runtime.Current;
        var keys = runtime.Keyboard;
        // Every answer below waits on a key or a back request: most frames have neither.
        if (!runtime.BackRequested && !keys.AnyKeyDown)
            return;
        if (keys.GetKeyDown(Key.Escape) || runtime.BackRequested)
            Escape();
        if (pause.IsOpen || IsOpen(settingsPanel))
        {
            if (pause.IsOpen && keys.GetKeyDown(Key.Enter))
                pause.Close();
            return;
        }
        if (keys.GetKeyDown(Key.Enter))
            Confirm();
        if (shield.IsRaised)
            return;
        for (var k = Key.Digit1; k <= Key.Digit9; k++)
        {
            if (keys.GetKeyDown(k))
                Pick(k - Key.Digit1);
        }
        if (keys.GetKeyDown(Key.E))
            PressIfShown(context.passButtonPresenter.passButton);
        if (keys.GetKeyDown(Key.Backspace))
            PressIfShown(context.undoButtonPresenter.undoButton);
        if (keys.GetKeyDown(Key.Tab))
            NextEnemy();
    }

    private void Escape()
    {
        if (IsOpen(settingsPanel))
        {
            settingsCloseButton?.Press();
            return;
        }
        if (pause.IsOpen)
        {
            pause.Close();
            return;
        }
        // A popup the player opened closes; one the rules wait on (a fight's outcome) stays.
        if (IsOpen(context.enemyDetailPopup.SceneObject) && !context.enemyDetailPopup.successBattlePopup.SceneObject.ActiveSelf
            && !context.enemyDetailPopup.failBattlePopup.SceneObject.ActiveSelf)
        {
            if (context.enemyDetailPopup.closeButton.IsInteractable)
                context.enemyDetailPopup.closeButton.Press();
            return;
        }
        if (IsOpen(context.cardDetailPopup.SceneObject))
        {
            context.cardDetailPopup.closeButton.Press();
            return;
        }
        pause.Open();
    }

    private void Confirm()
    {
        var enemyPopup = context.enemyDetailPopup;
        if (enemyPopup.successBattlePopup.SceneObject.ActiveInHierarchy)
            enemyPopup.successBattlePopupConfarmButton.Press();
        else if (enemyPopup.failBattlePopup.SceneObject.ActiveInHierarchy)
            enemyPopup.failBattlePopupConfarmButton.Press();
        else if (shield.IsRaised)
            return;
        else if (IsOpen(enemyPopup.SceneObject))
            PressIfShown(enemyPopup.battleButton);
        else if (IsOpen(context.cardDetailPopup.SceneObject))
            PressIfShown(context.cardDetailPopup.purchaseButton);
        else
            PlaySelected();
    }

    private void Pick(int index)
    {
        var hand = context.playerHandModel.CardList;
        if (index >= hand.Count)
            return;
        Select(Selected == hand[index] ? null : hand[index]);
        _selected = index;
    }

    private void Select(CardModel? card)
    {
        if (Selected is { } old && context.playerHandView.SearchCardView(old) is { } oldView)
            oldView.KeySelected = false;
        Selected = card;
        if (card is not null && context.playerHandView.SearchCardView(card) is { } view)
            view.KeySelected = true;
    }

    // What a drop on the play field does with a movable card.
    private void PlaySelected()
    {
        if (Selected is not { } card || context.gameDataModel.Phase.Value != GamePhase.ActionPhase)
            return;
        var view = context.playerHandView.SearchCardView(card);
        Select(null);
        if (view is { Movable: true } && !card.IsPlayed.Value)
            view.OnPlayFieldThis();
    }

    private void NextEnemy()
    {
        var slots = context.battleFieldView.CardSlot;
        if (slots.Count == 0)
            return;
        var n = Math.Max(context.battleFieldView.SlotSize, 1);
        foreach (var key in slots.Keys)
            n = Math.Max(n, key + 1);
        for (var step = 1; step <= n; step++)
        {
            var slot = ((_enemyCursor + step) % n + n) % n;
            if (slots.TryGetValue(slot, out var presenter) && presenter.view is { } view)
            {
                _enemyCursor = slot;
                var popup = context.enemyDetailPopup;
                // An open popup shows the next enemy in place, as a tap on it would after closing.
                if (IsOpen(popup.SceneObject))
                {
                    if (popup.closeButton.IsInteractable && presenter.model is { } enemy)
                        popup.Show(enemy);
                }
                else
                    view._button.Press();
                return;
            }
        }
    }

    private static void PressIfShown(Button button)
    {
        if (button.SceneObject.ActiveInHierarchy)
            button.Press();
    }

    private static bool IsOpen(SceneObject? popup) => popup is { ActiveInHierarchy: true };
}
