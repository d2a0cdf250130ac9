using Engine.Scenes;
using Engine.UI;

namespace Halvane.UI;

/// <summary>
/// A scene that holds only the settings panel over a plain background, for screenshot tours and for
/// trying the panel alone. <see cref="Open"/> shows the panel as the open button would.
/// </summary>
public sealed class SettingsPanelScene : ISceneDefinition
{
    public const string SceneName = "SettingsPanelScene";

    private readonly SettingsPanelOptions _options;

    public SettingsPanelScene(SettingsPanelOptions? options = null) => _options = options ?? new SettingsPanelOptions();

    public string Name => SceneName;

    /// <summary>The panel of the last build.</summary>
    public SettingsPanel? Panel { get; private set; }

    public void Build(Scene scene)
    {
        var background = scene.CreateRoot("Background");
        background.Rect.StretchToParent();
        background.AddComponent(new Image { Color = Color.FromHex("#3A4A7A"), GradientBottom = Color.FromHex("#10131F") });
        var canvas = scene.CreateRoot("Canvas");
        canvas.Rect.StretchToParent();
        Panel = SettingsPanel.Build(canvas, _options);
    }

    /// <summary>Opens the panel of <paramref name="scene"/>.</summary>
    public static void Open(Scene scene) =>
        (scene.FindComponent<Presenter.SystemSettingPresenter>() ?? throw new InvalidOperationException($"{scene.Name} holds no settings panel")).OpenPanel();
}
