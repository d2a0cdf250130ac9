using System.Globalization;
using System.Numerics;
using Engine.Collections;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Halvane.Entity;
using Halvane.Manager;
using Halvane.UI;
using R3;
using Vosk.Views;

namespace Vosk.Scenes;

/// <summary>
/// A developer test scene: a heading, the views under test in the middle and a row of buttons bound
/// to the controller's operations. Space writes a screenshot, as in every developer scene.
/// </summary>
public sealed class DevScene : ISceneDefinition
{
    private readonly Action<DevScene, SceneObject> _build;
    private readonly int _language;

    public DevScene(string id, string titleId, int language, Action<DevScene, SceneObject> build)
    {
        Id = id;
        TitleId = titleId;
        _language = language;
        _build = build;
    }

    /// <summary>The name the command line takes ("hand").</summary>
    public string Id { get; }

    public string TitleId { get; }

    public string Name => "Dev_" + Id;

    /// <summary>The buttons of the last build, by their caption's text ID.</summary>
    public Dictionary<string, Button> Buttons { get; } = new();

    private readonly List<Button> _row = new();

    /// <summary>The controller of the last build.</summary>
    public Component Controller { get; set; } = null!;

    private SceneObject _buttonRow = null!;

    public void Build(Scene scene)
    {
        TextManager.LoadText(Language(), TextTables.Paths);
        Buttons.Clear();
        _row.Clear();
        scene.CreateRoot("UI Camera").AddComponent<Camera>();
        var background = scene.CreateRoot("Background");
        background.Rect.StretchToParent();
        background.AddComponent(new Image { Color = Color.FromHex("#23304A"), GradientBottom = Color.FromHex("#0D111C"), RaycastTarget = false });
        var canvas = scene.CreateRoot("Canvas");
        canvas.Rect.StretchToParent();
        var tag = Ui.Panel(canvas, "tag", new Vector2(0, 870), new Vector2(520, 64), Palette.Gold, 32f);
        tag.RaycastTarget = false;
        Text(tag.SceneObject, "caption", Vector2.Zero, new Vector2(500, 56), 32f, Palette.Ink, "DEV_TITLE");
        Text(canvas, "title", new Vector2(0, 770), new Vector2(960, 100), 64f, Palette.Gold, TitleId);
        _buttonRow = Ui.Node(canvas, "Buttons", new Vector2(0, -700), new Vector2(1040, 300));
        var content = Ui.Node(canvas, "Content", new Vector2(0, 60), new Vector2(1080, 1300));
        _build(this, content);
        scene.CreateRoot("ScreenShotCapturer").AddComponent<ScreenShotCapturer>();
    }

    /// <summary>The language asked for, or the saved settings' (the device's before any settings were saved).</summary>
    private int Language() =>
        _language >= 0 ? _language : LocalStrageManager.GetClass(PersistentKeys.SystemSetting, new SystemSettingEntity()).lang;

    /// <summary>Adds a button to the row (four to a line, each line centred) that runs <paramref name="operation"/> when clicked.</summary>
    public Button Button(string textId, Action operation)
    {
        var button = Ui.Button(_buttonRow, textId, Vector2.Zero, new Vector2(240, 112), "", 34f);
        button.Label.AutoSizeMin = 22f;
        button.Label.SceneObject.AddComponent<AutoTextSetter>().TextID = textId;
        button.Button.OnClick.Subscribe(operation, static (_, run) => run()).AddTo(button.Button);
        Buttons[textId] = button.Button;
        _row.Add(button.Button);
        LayOutButtons();
        return button.Button;
    }

    private void LayOutButtons()
    {
        for (var i = 0; i < _row.Count; i++)
        {
            var (column, line) = (i % 4, i / 4);
            var inLine = Math.Min(4, _row.Count - line * 4);
            _row[i].SceneObject.Rect.AnchoredPosition = new Vector2((column - (inLine - 1) / 2f) * 260, 70 - line * 140);
        }
    }

    public static Label Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string textId)
    {
        var label = Ui.Text(parent, name, position, size, fontSize, color, bold: true);
        label.AutoSizeMin = Math.Min(fontSize, 22f);
        label.SceneObject.AddComponent<AutoTextSetter>().TextID = textId;
        return label;
    }

    /// <summary>A label that shows how many cards <paramref name="cards"/> holds.</summary>
    public static void CardCount<T>(SceneObject parent, Vector2 position, ObservableList<T> cards)
    {
        var label = Ui.Text(parent, "count", position, new Vector2(400, 60), 40f, Palette.Parchment, bold: true);
        cards.ObserveCountChanged().Prepend(cards.Count)
            .Subscribe(label, static (n, l) => l.Text = TextManager.GetReplaced("DEV_COUNT", n.ToString(CultureInfo.InvariantCulture)))
            .AddTo(label);
    }
}
