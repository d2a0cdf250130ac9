using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using Halvane.Presenter;

namespace Halvane.UI;

/// <summary>What a settings panel is laid out with (scene data of the scene that holds it).</summary>
public sealed record SettingsPanelOptions
{
    /// <summary>Resource paths of the text tables the presenter loads; the game's tables unless a scene says otherwise.</summary>
    public IReadOnlyList<string> TextFileNames { get; init; } = TextTables.Paths;

    /// <summary>Battle scenes set this: a language change would restart the battle.</summary>
    public bool LanguageChangeProhibited { get; init; }

    public string MakerPageUrl { get; init; } = BuildSettings.MakerPageUrl;

    /// <summary>Battle scenes set this: the battle's end would write over a restored or imported progress.</summary>
    public bool ProgressChangeProhibited { get; init; }
}

/// <summary>
/// The settings panel as a piece of scene that the home and battle scenes both hold: a round open
/// button in the top-right corner and a panel (hidden until opened) with music and effect sliders,
/// Japanese and English buttons, the maker's page button (left out while the build has no real
/// address) and the language notice, run by a
/// <see cref="SystemSettingPresenter"/>. <see cref="Build"/> returns the elements for tests and tours.
/// </summary>
public sealed partial class SettingsPanel
{
    /// <summary>Text IDs of the panel's labels (the text tables must hold them).</summary>
    public static class TextIds
    {
        public const string Title = "SYSTEM_SETTING";
        public const string Bgm = "SYSTEM_SETTING_BGM";
        public const string Se = "SYSTEM_SETTING_SE";
        public const string Language = "SYSTEM_SETTING_LANGUAGE";
        public const string OtherGame = "SYSTEM_SETTING_OTHER_GAME";
        public const string LanguageProhibited = "SYSTEM_SETTING_LANGUAGE_PROHIBITED";
        public const string Confirm = "SYSTEM_SETTING_CONFIRM";
        public const string Speed = "SYSTEM_SETTING_SPEED";
        public const string ReducedMotion = "SYSTEM_SETTING_REDUCED_MOTION";
        public const string TextSize = "SYSTEM_SETTING_TEXT_SIZE";
        public const string Off = "SYSTEM_SETTING_OFF";
        public const string On = "SYSTEM_SETTING_ON";
        public const string Save = "SAVE_BUTTON";
    }

    private SettingsPanel(SceneObject root)
    {
        Root = root;
    }

    public SceneObject Root { get; }

    public SystemSettingPresenter Presenter { get; private set; } = null!;

    public Button OpenButton { get; private set; } = null!;

    /// <summary>The dimmed full-screen panel, hidden until opened.</summary>
    public SceneObject Panel { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public Slider BgmSlider { get; private set; } = null!;

    public Slider SeSlider { get; private set; } = null!;

    public Button JpButton { get; private set; } = null!;

    public Button EnButton { get; private set; } = null!;

    public Button OtherGameButton { get; private set; } = null!;

    /// <summary>The game speeds, in the order of <see cref="Model.GameplaySettings.Speeds"/>.</summary>
    public IReadOnlyList<Button> SpeedButtons { get; private set; } = [];

    /// <summary>Reduced motion off, then on.</summary>
    public IReadOnlyList<Button> MotionButtons { get; private set; } = [];

    /// <summary>The panel text sizes, in the order of <see cref="Model.GameplaySettings.PanelTextSizes"/>.</summary>
    public IReadOnlyList<Button> TextSizeButtons { get; private set; } = [];

    public GameplaySettingsPresenter Gameplay { get; private set; } = null!;

    public SceneObject LanguageChangeProhibitedPanel { get; private set; } = null!;

    public Button ConfirmButton { get; private set; } = null!;

    /// <summary>
    /// Builds the panel under <paramref name="parent"/>. The subtree is complete before it is attached,
    /// so under a live parent the presenter wakes with every reference set.
    /// </summary>
    public static SettingsPanel Build(SceneObject parent, SettingsPanelOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        options ??= new SettingsPanelOptions();
        var root = new SceneObject("SystemSetting");
        root.Rect.StretchToParent();
        var view = new SettingsPanel(root);
        view.Layout(BuildSettings.IsRealPage(options.MakerPageUrl));
        view.Presenter = root.AddComponent(new SystemSettingPresenter
        {
            Panel = view.Panel,
            OpenPanelButton = view.OpenButton,
            ClosePanelButton = view.CloseButton,
            TextFileNames = options.TextFileNames,
            SeSlider = view.SeSlider,
            BgmSlider = view.BgmSlider,
            JpButton = view.JpButton,
            EnButton = view.EnButton,
            OtherGameButton = view.OtherGameButton,
            LanguageChangeProhibitedPanel = view.LanguageChangeProhibitedPanel,
            ConfirmButton = view.ConfirmButton,
            LanguageChangeProhibited = options.LanguageChangeProhibited,
            MakerPageUrl = options.MakerPageUrl,
        });
        view.Gameplay = root.AddComponent(new GameplaySettingsPresenter
        {
            SpeedButtons = view.SpeedButtons,
            MotionButtons = view.MotionButtons,
            TextSizeButtons = view.TextSizeButtons,
        });
        view.BindAds(root);
        view.Saves = root.AddComponent(new SaveSectionPresenter { View = view, ChangeProhibited = options.ProgressChangeProhibited });
        root.SetParent(parent);
        return view;
    }
}
