using System.Numerics;
using Engine.Assets;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Halvane.UI;
using Vosk.Contexts;
using Vosk.Views;

namespace Vosk.Scenes;

/// <summary>
/// The battle scene: the board (enemy field, market row, piles, play field, hand), the HUD and every
/// popup, wired to one <see cref="GameContext"/>. The layout is on the 1080 x 1920 canvas, y up.
/// </summary>
public sealed partial class BattleScene : ISceneDefinition
{
    public const string SceneName = "GameScene";

    /// <summary>The root that carries the scene's <see cref="GameContext"/>.</summary>
    public const string ControllerRoot = "GameContext";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = scene.CreateRoot("UI Camera");
        camera.AddComponent<Camera>();

        var background = scene.CreateRoot("Background");
        background.Rect.StretchToParent();
        background.AddComponent(new Image { Color = Color.FromHex("#2B3A55"), GradientBottom = Color.FromHex("#0E1018") });

        var board = scene.CreateRoot("GameBoard");
        board.Rect.StretchToParent();
        // Between the board and the popups: a turn change stops gestures on the board, not on a popup.
        var shield = scene.CreateRoot("GestureShield");
        shield.Rect.StretchToParent();
        var popups = scene.CreateRoot("Popups");
        popups.Rect.StretchToParent();

        var controllerObject = scene.CreateRoot(ControllerRoot);
        var settings = controllerObject.AddComponent<GameSettingGetter>();
        settings.settingAsset = Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        var metrics = controllerObject.AddComponent<GameMetrics>();
        var context = controllerObject.AddComponent<GameContext>();
        context.gameSettingGetter = settings;
        context.gameMetrics = metrics;
        context.gameBoardRoot = board;
        context.popupRoot = popups;

        var gestureShield = shield.AddComponent<GestureShield>();
        gestureShield.context = context;
        BuildBoard(board, context);
        context.playerDeckView.Shield = gestureShield;
        context.playerDiscardView.Shield = gestureShield;
        BuildHud(board, context);
        var speed = BuildSpeedButton(board);
        controllerObject.AddComponent<Vosk.Presenter.DropRefusalPresenter>().context = context;
        var sounds = controllerObject.AddComponent<Vosk.Presenter.BattleSoundPresenter>();
        sounds.context = context;
        // The drop area and the hand lie over the HUD, so a drop anywhere on the field reaches the play field.
        context.playFieldView.SceneObject.SetAsLastSibling();
        context.playerHandView.SceneObject.SetAsLastSibling();
        BuildPopups(popups, context);
        var points = board.GetComponentInChildren<PointPresenter>()!;
        Vosk.Views.Breakdown.BreakdownPopup.Build(popups, context, points.attackPoint, points.goldPoint);
        BuildTutorial(popups, context);
        context.resultPopup.Shown += sounds.Result;
        Vosk.Panels.SidePanels.Build(scene, context);

        var pauseRoot = scene.CreateRoot("Pause");
        var settingsRoot = scene.CreateRoot("Settings");
        settingsRoot.Rect.StretchToParent();
        var settingsPanel = SettingsPanel.Build(settingsRoot, new SettingsPanelOptions
        {
            TextFileNames = Halvane.Manager.TextTables.Paths,
            LanguageChangeProhibited = true,
            ProgressChangeProhibited = true,
        });
        BuildPause(pauseRoot, context, speed, shield.GetRequiredComponent<GestureShield>(), settingsPanel);
        // Over the pause menu, whose buttons have hints of their own.
        scene.CreateRoot("HoverHints").AddComponent<Vosk.Presenter.HoverHintPresenter>().context = context;
        StorageNotice.Mount(scene.CreateRoot("Notices"));
    }

    private static Label Caption(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string textId, bool bold = true)
    {
        var label = Ui.Text(parent, name, position, size, fontSize, color, bold);
        label.AutoSizeMin = Math.Min(fontSize, 14f);
        label.SceneObject.AddComponent<AutoTextSetter>().TextID = textId;
        return label;
    }
}
