using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

namespace Vosk.Presenter;

/// <summary>The choice of the turn's action. Its three buttons are bound to the battle controller in the scene.</summary>
public sealed class ActionSelectPopupPresenter : Component
{
    public CanvasGroup popup = null!;

    public SceneObject purchaseButton = null!;
    public SceneObject battleButton = null!;
    public SceneObject trainingButton = null!;

    public SceneObject purchaseOutline = null!;
    public SceneObject battleOutline = null!;
    public SceneObject trainingOutline = null!;

    public void ShowPopup()
    {
        SceneObject.SetActive(true);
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
