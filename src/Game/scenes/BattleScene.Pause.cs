using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Halvane.UI;
using Vosk.Contexts;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Scenes;

// The game speed button, the pause menu and the keys of the battle.
public sealed partial class BattleScene
{
    private readonly Action? _quit;

    /// <param name="quit">ends the program from the pause menu; null where there is nothing to end</param>
    public BattleScene(Action? quit = null) => _quit = quit;

    private static GameSpeedPresenter BuildSpeedButton(SceneObject board)
    {
        // Under the top bar's left end, clear of the turn bar and the enemies.
        var button = Ui.Button(board, "GameSpeed", new Vector2(-462, 792), new Vector2(128, 64), "1x", 34f);
        var presenter = button.Button.SceneObject.AddComponent<GameSpeedPresenter>();
        presenter.speedButton = button.Button;
        presenter.speedText = button.Label;
        return presenter;
    }

    private void BuildPause(SceneObject root, GameContext context, GameSpeedPresenter speed, GestureShield shield, SettingsPanel settings)
    {
        root.Rect.StretchToParent();
        var menu = root.CreateChild("PauseMenu");
        menu.Rect.StretchToParent();
        menu.AddComponent<CanvasGroup>();
        Ui.Dimmer(menu);
        Window(menu, new Vector2(0, -30), new Vector2(760, 980));
        Caption(menu, "title", new Vector2(0, 360), new Vector2(680, 90), 56f, Palette.Gold, "FEEL_PAUSE_TITLE");
        Button Entry(string name, float y, string textId)
        {
            var b = Ui.Button(menu, name, new Vector2(0, y), new Vector2(600, 110), "", 42f);
            b.Label.SceneObject.AddComponent<AutoTextSetter>().TextID = textId;
            return b.Button;
        }

        // The components wake as they are added, so the buttons exist first.
        var resume = Entry("resume", 220, "FEEL_PAUSE_RESUME");
        var openSettings = Entry("settings", 80, "FEEL_PAUSE_SETTINGS");
        var giveUp = Entry("give up", -60, "FEEL_PAUSE_GIVE_UP");
        var home = Entry("home", -200, "FEEL_PAUSE_HOME");
        var quit = Entry("quit", -340, "FEEL_PAUSE_QUIT");
        // The keys that answer here, in sight without a hover: the menu is where a lost player looks.
        Caption(menu, "keys", new Vector2(0, -452), new Vector2(680, 50), 30f, Palette.Parchment, "FEEL_PAUSE_KEYS", bold: false);
        menu.SetActive(false);
        var pause = menu.AddComponent(new PauseMenuPresenter
        {
            context = context,
            speed = speed,
            resumeButton = resume,
            settingsButton = openSettings,
            giveUpButton = giveUp,
            homeButton = home,
            quitButton = quit,
            settingsOpenButton = settings.OpenButton,
            quit = _quit,
            homeScene = AfterResultScene,
        });
        var keys = root.AddComponent<BattleKeys>();
        keys.context = context;
        keys.pause = pause;
        keys.shield = shield;
        keys.settingsCloseButton = settings.CloseButton;
        keys.settingsPanel = settings.Panel;
    }
}
