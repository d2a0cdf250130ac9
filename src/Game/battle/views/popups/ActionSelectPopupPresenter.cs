using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;

namespace Vosk.Presenter;

/// <summary>The choice of the turn's action. Its three buttons are bound to the battle controller in the scene.</summary>
public sealed class ActionSelectPopupPresenter : Component
{
    public GameContext context = null!;

    public CanvasGroup popup = null!;

    public SceneObject purchaseButton = null!;
    public SceneObject battleButton = null!;
    public SceneObject trainingButton = null!;

    public SceneObject purchaseOutline = null!;
    public SceneObject battleOutline = null!;
    public SceneObject trainingOutline = null!;

    private bool _subscribed;

    protected override void Start() => SubscribeOnce();

    // The popup stays up for a moment after a choice; a second tap then would change the action
    // behind an action phase already begun. So the buttons take a choice only while the phase is the
    // choice itself, and a refused choice (no phase change) leaves them live.
    private void SubscribeOnce()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        context.gameDataModel.Phase.Subscribe(phase =>
        {
            popup.Interactable = phase == GamePhase.ActionSelectPhase;
            RefreshTint(purchaseButton);
            RefreshTint(battleButton);
            RefreshTint(trainingButton);
        }).AddTo(this);
    }

    private static void RefreshTint(SceneObject button) => button.GetComponent<Button>()?.RefreshTint();

    public void ShowPopup()
    {
        SceneObject.SetActive(true);
        SubscribeOnce();
        popup.KillTweens();
        popup.Alpha = 0f;
        popup.TweenAlpha(1f, 0.3f);
    }

    public void HidePopup() => SceneObject.SetActive(false);

    public void SetShowActionButton(bool showPurchase, bool showBattle, bool showTraining)
    {
        purchaseButton.SetActive(showPurchase);
        battleButton.SetActive(showBattle);
        trainingButton.SetActive(showTraining);
    }

    public void SetShinyButton(bool purchase, bool battle, bool training)
    {
        purchaseOutline.SetActive(purchase);
        battleOutline.SetActive(battle);
        trainingOutline.SetActive(training);
    }
}
