using Engine;
using Engine.Scenes;
using Halvane.UI;
using Vosk.Presenter;

/// <summary>
/// Escape on the home screen closes the topmost popup; with none open it asks whether to quit. The
/// settings panel closes itself on Escape, so an open one is left to its presenter.
/// </summary>
public sealed class HomeBackKey : Component
{
    public SceneObject quitDialog = null!;
    public SceneObject questPopup = null!;
    public ReleaseHeroPresenter releasePanel = null!;
    public SceneObject settingsPanel = null!;
    public ChangeScene changeScene = null!;
    public GetRewardPopupPresenter rewardPopup = null!;
    public SceneObject? statsPopup;

    protected override void Update()
    {
        var runtime = Runtime.Current;
        if (!runtime.BackRequested || settingsPanel.ActiveSelf || rewardPopup.IsShowing || changeScene.IsLoading)
            return;
        runtime.BackRequested = false;
        if (quitDialog.ActiveSelf)
            quitDialog.SetActive(false);
        else if (releasePanel.panel.ActiveSelf)
            releasePanel.Hide();
        else if (questPopup.ActiveSelf)
            questPopup.SetActive(false);
        else if (statsPopup is { ActiveSelf: true })
            statsPopup.SetActive(false);
        else
            quitDialog.SetActive(true);
    }
}
