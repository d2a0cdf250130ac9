using System.Numerics;
using Engine.Assets;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Halvane.Presenter;
using Halvane.UI;
using R3;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Scenes;

/// <summary>
/// The home screen on the 1080 x 1920 canvas, y up: the Jem bar, the daily bonus and the settings
/// along the top; the title (or, until the tutorials are done, the tutorial buttons); the scenario
/// page with its picture, the difficulty and hero choice and the start button; the quest button.
/// Popups: quests, reward, hero unlock, quit, loading. <see cref="Elements"/> names them for tests and tours.
/// </summary>
public sealed partial class HomeScene : ISceneDefinition
{
    public const string SceneName = HomeContext.SceneName;

    /// <summary>Jem paid by each quest panel.</summary>
    public static readonly int[] QuestRewards = [50, 50, 100];

    // The smaller buttons, in one place so they never overlap: records and share either side of the
    // start button; Continue and a pasted code either side of the quests, above the banner.
    private static readonly Vector2 SideButton = new(230, 100);
    private static readonly Vector2 RecordsAt = new(-405, -610);
    private static readonly Vector2 ShareAt = new(405, -610);
    private static readonly Vector2 VersionAt = new(-405, -700);
    // Clear of the banner along the bottom edge.
    private const float BottomRowY = -810;
    private static readonly Vector2 BottomRowButton = new(280, 110);
    private static readonly Vector2 ContinueAt = new(-390, BottomRowY);
    private static readonly Vector2 PasteCodeAt = new(390, BottomRowY);

    private readonly Action? _quit;

    /// <param name="quit">ends the program when the player confirms the quit dialog (the window's host)</param>
    public HomeScene(Action? quit = null) => _quit = quit;

    public string Name => SceneName;

    /// <summary>The elements of the last build.</summary>
    public HomeSceneElements Elements { get; private set; } = null!;

    public void Build(Scene scene)
    {
        var e = new HomeSceneElements();
        Elements = e;
        var camera = scene.CreateRoot("UI Camera");
        camera.AddComponent<Camera>();

        BuildAdManager(scene);
        var controllerObject = scene.CreateRoot("HomeContext");
        var asset = Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        var getter = controllerObject.AddComponent<GameSettingGetter>();
        getter.settingAsset = asset;
        var setter = controllerObject.AddComponent<GameSettingSetter>();
        setter.settingAsset = asset;
        e.Context = controllerObject.AddComponent<HomeContext>();
        e.Context.gameSettingGetter = getter;
        e.Setter = setter;
        e.Tick = controllerObject.AddComponent<TickTimer>();

        var background = scene.CreateRoot("Background");
        background.Rect.StretchToParent();
        BuildEnvironments(background, e);

        var canvas = scene.CreateRoot("Canvas");
        canvas.Rect.StretchToParent();
        var popups = scene.CreateRoot("Popups");
        popups.Rect.StretchToParent();

        // The popups first: the screen's buttons refer to them.
        BuildRewardPopup(popups, e);
        BuildReleasePanel(popups, e);
        BuildTopBar(canvas, e);
        BuildQuestPopup(popups, e);
        BuildQuitDialog(popups, e);
        // The reward popup opens over the quest popup.
        e.RewardPopup.panel.SetAsLastSibling();

        BuildTitleAndTutorials(canvas, e);
        BuildScenarioPage(canvas, e);
        BuildQuestButton(canvas, e);
        BuildAdsAndSharing(canvas, popups, e);
        BuildContinue(canvas, popups, e);
        BuildStats(canvas, popups, e);

        var settingsRoot = scene.CreateRoot("Settings");
        settingsRoot.Rect.StretchToParent();
        e.Settings = SettingsPanel.Build(settingsRoot, new SettingsPanelOptions { TextFileNames = Halvane.Manager.TextTables.Paths });
        e.Context.systemSettingPresenter = e.Settings.Presenter;

        // Last, so the loading panel covers everything, the settings too.
        StorageNotice.Mount(scene.CreateRoot("Notices"));
        var loading = scene.CreateRoot("Loading");
        loading.Rect.StretchToParent();
        BuildLoadingPanel(loading, e);

        var back = controllerObject.AddComponent<HomeBackKey>();
        back.quitDialog = e.QuitDialog;
        back.questPopup = e.QuestPopup;
        back.releasePanel = e.Release;
        back.settingsPanel = e.Settings.Panel;
        back.changeScene = e.ChangeScene;
        back.rewardPopup = e.RewardPopup;
        back.statsPopup = e.Stats.view.popup;
        e.Back = back;
        e.QuitYes.OnClick.Subscribe(this, static (_, self) => QuitNow(self._quit)).AddTo(e.QuitYes);
    }

    private static void QuitNow(Action? quit)
    {
        Engine.Diagnostics.Log.Info("quit from the home screen");
        quit?.Invoke();
    }

    private static void BuildEnvironments(SceneObject background, HomeSceneElements e)
    {
        string[] pictures = ["Home/Background1", "Home/Background2"];
        (string Top, string Bottom)[] fallback = [("#3B6A8E", "#13202E"), ("#4A3A6E", "#120E22")];
        for (var i = 0; i < pictures.Length; i++)
        {
            var environment = background.CreateChild("environment " + (i + 1));
            environment.Rect.StretchToParent();
            var image = environment.AddComponent(new Image { Color = Color.FromHex(fallback[i].Top), GradientBottom = Color.FromHex(fallback[i].Bottom) });
            if (Sprite(pictures[i]) is { } sprite)
            {
                image.Sprite = sprite;
                image.Color = Color.White;
                image.GradientBottom = null;
            }
            environment.SetActive(i == 0);
            e.Context.environments.Add(environment);
        }
        // A veil under the controls: the picture stays visible, the text reads on it.
        var veil = background.CreateChild("veil");
        veil.Rect.StretchToParent();
        veil.AddComponent(new Image { Color = Color.FromHex("#0A0C1440"), GradientBottom = Color.FromHex("#0A0C14C8"), RaycastTarget = false });
    }

    private static Sprite? Sprite(string path)
    {
        var loader = Engine.Runtime.Current.Resources;
        return loader.Exists(typeof(Sprite), path) ? loader.Load<Sprite>(path) : null;
    }

    /// <summary>A gold button whose caption is a text ID.</summary>
    private static (Button Button, Label Label) HomeButton(SceneObject parent, string name, Vector2 position, Vector2 size, string textId, float fontSize)
    {
        var button = Ui.Button(parent, name, position, size, "", fontSize);
        // A caption stays on one line and shrinks to fit: a wrapped caption strands its last word.
        button.Label.Wrap = false;
        button.Label.AutoSizeMin = Math.Min(fontSize, 22f);
        button.Label.SceneObject.AddComponent<AutoTextSetter>().TextID = textId;
        return button;
    }

    private static Label Caption(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string textId, bool bold = true)
    {
        var label = Ui.Text(parent, name, position, size, fontSize, color, bold);
        label.AutoSizeMin = Math.Min(fontSize, 22f);
        label.SceneObject.AddComponent<AutoTextSetter>().TextID = textId;
        return label;
    }
}
