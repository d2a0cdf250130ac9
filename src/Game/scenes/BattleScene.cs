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

    /// <summary>The text tables every scene loads, in load order.</summary>
    public static readonly IReadOnlyList<string> TextTables = ["Texts/System", "Texts/Cards", "Texts/BattleUi"];

    public string Name => SceneName;

    /// <summary>Raised after a build, with the controller (tools and tests reach the scene through it).</summary>
    public static event Action<GameContext>? Built;

    public void Build(Scene scene)
    {
        var camera = scene.CreateRoot("UI Camera");
        camera.AddComponent<Camera>();

        var background = scene.CreateRoot("Background");
        background.Rect.StretchToParent();
        background.AddComponent(new Image { Color = Color.FromHex("#2B3A55"), GradientBottom = Color.FromHex("#0E1018") });

        var board = scene.CreateRoot("GameBoard");
        board.Rect.StretchToParent();
        var popups = scene.CreateRoot("Popups");
        popups.Rect.StretchToParent();

        var controllerObject = scene.CreateRoot("GameContext");
        var settings = controllerObject.AddComponent<GameSettingGetter>();
        settings.settingAsset = Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        var metrics = controllerObject.AddComponent<GameMetrics>();
        var context = controllerObject.AddComponent<GameContext>();
        context.gameSettingGetter = settings;
        context.gameMetrics = metrics;
        context.gameBoardRoot = board;
        context.popupRoot = popups;

        BuildBoard(board, context);
        BuildHud(board, context);
        BuildPopups(popups, context);

        SettingsPanel.Build(scene.CreateRoot("Settings"), new SettingsPanelOptions
        {
            TextFileNames = TextTables,
            LanguageChangeProhibited = true,
        });
        Built?.Invoke(context);
    }

    private static Label Caption(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string textId, bool bold = true)
    {
        var label = Ui.Text(parent, name, position, size, fontSize, color, bold);
        label.AutoSizeMin = Math.Min(fontSize, 14f);
        label.SceneObject.AddComponent<AutoTextSetter>().TextID = textId;
        return label;
    }
}
