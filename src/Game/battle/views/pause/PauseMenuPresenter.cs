using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using R3;
using Vosk.Contexts;

namespace Vosk.Presenter;

/// <summary>
/// The pause menu of a battle: game time stands still while it is open. Resume closes it; settings
/// opens the settings panel over it; give up ends the battle as a loss through the result popup, as a
/// lost boss fight would; back to home leaves the battle without a result; quit ends the program.
/// </summary>
public sealed class PauseMenuPresenter : Component
{
    public GameContext context = null!;
    public GameSpeedPresenter speed = null!;
    public Button resumeButton = null!;
    public Button settingsButton = null!;
    public Button giveUpButton = null!;
    public Button homeButton = null!;
    public Button quitButton = null!;

    /// <summary>The settings panel's own open button, pressed by the menu's settings button.</summary>
    public Button? settingsOpenButton;

    /// <summary>Ends the program; null where there is nothing to end (tests, tools).</summary>
    public Action? quit;

    /// <summary>Where back to home leads.</summary>
    public string homeScene = "HomeScene";

    public bool IsOpen => SceneObject.ActiveSelf;

    protected override void Awake()
    {
        resumeButton.OnClick.Subscribe(this, static (_, p) => p.Close()).AddTo(this);
        settingsButton.OnClick.Subscribe(this, static (_, p) => p.settingsOpenButton?.Press()).AddTo(this);
        giveUpButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(this, static (_, p) => p.GiveUp()).AddTo(this);
        homeButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(this, static (_, p) => p.BackToHome()).AddTo(this);
        quitButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(this, static (_, p) => p.Quit()).AddTo(this);
    }

    public void Open()
    {
        // Once the result is up the battle is over: its own confirm leads on.
        if (context.resultPopup.SceneObject.ActiveSelf)
            return;
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
        speed.Paused = true;
    }

    public void Close()
    {
        SceneObject.SetActive(false);
        speed.Paused = false;
    }

    private void GiveUp()
    {
        Close();
        Log.Info("give up");
        context.resultPopup.SetLose(context).Forget();
    }

    private void BackToHome()
    {
        Close();
        var scenes = Runtime.Current.Scenes;
        scenes.LoadScene(scenes.IsRegistered(homeScene) ? homeScene : Vosk.Scenes.BattleScene.SceneName);
    }

    private void Quit()
    {
        Log.Info("quit from the battle");
        quit?.Invoke();
    }
}
