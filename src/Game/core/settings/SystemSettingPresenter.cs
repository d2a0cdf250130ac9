using Engine;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using Halvane.Model;
using R3;

namespace Halvane.Presenter;

/// <summary>
/// The settings panel of a scene: binds the volume sliders, the language buttons, the maker's page
/// button and the notice to a <see cref="SystemSettingModel"/>, which it builds when it wakes (so the
/// texts are loaded before any label starts). The references are scene data.
/// </summary>
public sealed class SystemSettingPresenter : Component
{
    /// <summary>The music every scene with settings plays.</summary>
    public const string MusicPath = "BGM/fantasy14";

    private SystemSettingModel? _model;

    public SceneObject? Panel { get; set; }

    public Button? OpenPanelButton { get; set; }

    public Button? ClosePanelButton { get; set; }

    /// <summary>Resource paths of the text tables, in load order.</summary>
    public IReadOnlyList<string> TextFileNames { get; set; } = [];

    /// <summary>Sound effect volume 0..1; needs a <see cref="SliderHelper"/> beside it.</summary>
    public Slider? SeSlider { get; set; }

    /// <summary>Music volume 0..1; needs a <see cref="SliderHelper"/> beside it.</summary>
    public Slider? BgmSlider { get; set; }

    public Button? JpButton { get; set; }

    public Button? EnButton { get; set; }

    public Button? OtherGameButton { get; set; }

    public SceneObject? LanguageChangeProhibitedPanel { get; set; }

    public Button? ConfirmButton { get; set; }

    /// <summary>Set in scenes where a language change would lose state (a battle): the buttons show a notice instead.</summary>
    public bool LanguageChangeProhibited { get; set; }

    /// <summary>The maker's web page, a setting of the build.</summary>
    public string MakerPageUrl { get; set; } = BuildSettings.MakerPageUrl;

    /// <summary>The settings of this scene; exists once the presenter has woken.</summary>
    public SystemSettingModel Model => _model ?? throw new InvalidOperationException("the settings presenter has not woken yet");

    protected override void Awake() => _model = new SystemSettingModel(TextFileNames).AddTo(this);

    protected override void Start()
    {
        Runtime.Current.Audio.PlayMusic(MusicPath, volumeRate: 1f, delaySeconds: 0f, pitch: 1f, loop: true);
        var model = Model;
        var seSlider = Need(SeSlider, nameof(SeSlider));
        var bgmSlider = Need(BgmSlider, nameof(BgmSlider));

        // Model to view first, so the first paint and every later change take one path.
        model.seVolume.Subscribe(seSlider, static (v, s) => s.SetValueWithoutNotify(v)).AddTo(this);
        model.bgmVolume.Subscribe(bgmSlider, static (v, s) => s.SetValueWithoutNotify(v)).AddTo(this);
        model.lang.Subscribe(this, static (lang, self) => self.ShowLanguage(lang)).AddTo(this);

        Need(OpenPanelButton, nameof(OpenPanelButton)).OnClick.Subscribe(this, static (_, self) => self.OpenPanel()).AddTo(this);
        Need(ClosePanelButton, nameof(ClosePanelButton)).OnClick.Subscribe(this, static (_, self) => self.ClosePanel()).AddTo(this);
        Need(ConfirmButton, nameof(ConfirmButton)).OnClick.Subscribe(this, static (_, self) => self.CloseLanguageChangeProhibitedPanel()).AddTo(this);

        // Volumes apply while dragging and reach the file on release.
        seSlider.OnValueChanged.Subscribe(model, static (v, m) => m.ChangeSEVolume(v)).AddTo(this);
        HelperOf(seSlider).OnChangeValue.Subscribe(model, static (_, m) => m.Save()).AddTo(this);
        bgmSlider.OnValueChanged.Subscribe(model, static (v, m) => m.ChangeBGMVolume(v)).AddTo(this);
        HelperOf(bgmSlider).OnChangeValue.Subscribe(model, static (_, m) => m.Save()).AddTo(this);

        Need(JpButton, nameof(JpButton)).OnClick.Subscribe(this, static (_, self) => self.ChangeLangJP()).AddTo(this);
        Need(EnButton, nameof(EnButton)).OnClick.Subscribe(this, static (_, self) => self.ChangeLangEN()).AddTo(this);
        Need(OtherGameButton, nameof(OtherGameButton)).OnClick.Subscribe(this, static (_, self) => self.OpenURL()).AddTo(this);
    }

    /// <summary>Escape (the host's back request) closes the notice, then the panel; an open panel is the top popup.</summary>
    protected override void Update()
    {
        var runtime = Runtime.Current;
        if (!runtime.BackRequested || Panel is not { ActiveSelf: true })
            return;
        runtime.BackRequested = false;
        if (LanguageChangeProhibitedPanel is { ActiveSelf: true })
            CloseLanguageChangeProhibitedPanel();
        else
            ClosePanel();
    }

    public void ChangeLangJP()
    {
        if (LanguageChangeProhibited)
            OpenLanguageChangeProhibitedPanel();
        else
            Model.ChangeLangJP_reboot();
    }

    public void ChangeLangEN()
    {
        if (LanguageChangeProhibited)
            OpenLanguageChangeProhibitedPanel();
        else
            Model.ChangeLangEN_reboot();
    }

    /// <summary>The very first launch: Japanese on a Japanese system, English everywhere else.</summary>
    public void FirstLaunch()
    {
        if (Application.DeviceLanguage == SystemLanguage.Japanese)
            ChangeLangJP();
        else
            ChangeLangEN();
    }

    public void OpenPanel() => Panel?.SetActive(true);

    public void ClosePanel() => Panel?.SetActive(false);

    public void OpenLanguageChangeProhibitedPanel() => LanguageChangeProhibitedPanel?.SetActive(true);

    public void CloseLanguageChangeProhibitedPanel() => LanguageChangeProhibitedPanel?.SetActive(false);

    /// <summary>Opens the maker's page; a placeholder address opens nothing (its button is hidden too).</summary>
    public void OpenURL()
    {
        if (BuildSettings.IsRealPage(MakerPageUrl))
            Application.OpenURL(MakerPageUrl);
    }

    /// <summary>The button of the current language is the one that cannot be pressed, and shows as chosen.</summary>
    private void ShowLanguage(int lang)
    {
        if (EnButton is { } en)
            ShowChoice(en, lang != SystemLanguage.English);
        if (JpButton is { } jp)
            ShowChoice(jp, lang != SystemLanguage.Japanese);
    }

    private static void ShowChoice(Button button, bool choosable)
    {
        button.Interactable = choosable;
        button.GetComponent<Halvane.UI.SelectedLook>()?.Show(!choosable);
    }

    private SliderHelper HelperOf(Slider slider) =>
        slider.GetComponent<SliderHelper>() ?? throw new InvalidOperationException($"{Name}: slider {slider.Name} has no SliderHelper");

    private T Need<T>(T? reference, string name)
        where T : class =>
        reference ?? throw new InvalidOperationException($"{Name}: the settings presenter has no {name} set");
}
