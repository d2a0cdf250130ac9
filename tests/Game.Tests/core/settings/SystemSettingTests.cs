/*
 * Runs the settings panel in a headless scene and checks what reaches the audio player, the labels
 * and the saved settings. SettingsHost takes the starting conditions, such as saved settings,
 * device language or a ban on language changes, and the test then clicks, drags or calls the
 * presenter. SavedSettings is null until something has been saved, and Builds counts how often the
 * scene was built. A change of language builds the scene again, so s.Panel has to be read anew
 * after it.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;
using Halvane.Entity;
using Halvane.Manager;
using Halvane.UI;
using R3;

namespace Game.Tests.Core.Settings;

public class SystemSettingTests
{
    [Fact]
    public void WithoutSavedSettingsVolumesAreFullAndTheLanguageIsEnglish()
    {
        // The device is Japanese on purpose: without a call to FirstLaunch its language must have
        // no effect.
        using var s = new SettingsHost(deviceLanguage: SystemLanguage.Japanese);
        var model = s.Panel.Presenter.Model;

        Assert.Equal((1f, 1f, SystemLanguage.English), (model.seVolume.CurrentValue, model.bgmVolume.CurrentValue, model.lang.CurrentValue));
        Assert.Equal((1f, 1f), (s.Host.Audio.EffectVolume, s.Host.Audio.MusicVolume));
        Assert.Equal((1f, 1f), (s.Panel.SeSlider.Value, s.Panel.BgmSlider.Value));
        Assert.False(s.Panel.EnButton.Interactable);
        Assert.True(s.Panel.JpButton.Interactable);
        AssertChosen(s.Panel.EnButton, s.Panel.JpButton);
        Assert.Equal("Hello", s.Greeting.Text);
        Assert.Equal("BGM/fantasy14", s.Host.Audio.CurrentMusic);
        // Applying the defaults must not write them, so that no saved settings can still be told
        // from chosen ones.
        Assert.Null(s.SavedSettings());
    }

    [Fact]
    public void SavedSettingsAreAppliedBeforeAnyLabelStarts()
    {
        // All three values differ from the defaults, and the two volumes from each other, so a
        // skipped or swapped value would show.
        using var s = new SettingsHost(saved: new SystemSettingEntity { seVolume = 0.25f, bgmVolume = 0.5f, lang = SystemLanguage.Japanese });

        Assert.Equal((0.25f, 0.5f), (s.Host.Audio.EffectVolume, s.Host.Audio.MusicVolume));
        Assert.Equal((0.25f, 0.5f), (s.Panel.SeSlider.Value, s.Panel.BgmSlider.Value));
        Assert.Equal("こんにちは", s.Greeting.Text);
        Assert.False(s.Panel.JpButton.Interactable);
        Assert.True(s.Panel.EnButton.Interactable);
        AssertChosen(s.Panel.JpButton, s.Panel.EnButton);
    }

    // The language in use is drawn as chosen: undimmed, with the chosen face, the other without it.
    private static void AssertChosen(Button chosen, Button other)
    {
        Assert.Equal(Color.White, chosen.DisabledTint);
        Assert.True(chosen.GetComponent<SelectedLook>()!.IsSelected);
        Assert.False(other.GetComponent<SelectedLook>()!.IsSelected);
    }

    /// <summary>
    /// The button depends on the whole address: reserved example names, a local host and a mail
    /// address keep it hidden, as does an empty one.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("https://halvane.example/games", false)]
    [InlineData("https://www.example.com/", false)]
    [InlineData("http://localhost:8080/", false)]
    [InlineData("mailto:maker@halvane.games", false)]
    [InlineData("https://halvane.games/", true)]
    public void The_makers_page_button_shows_only_for_a_real_address(string url, bool shown)
    {
        using var s = new SettingsHost(makerPageUrl: url);
        s.OpenPanel();

        Assert.Equal(shown, s.Panel.OtherGameButton.SceneObject.ActiveInHierarchy);
        // Calls the presenter past the button, so the presenter itself has to refuse an unsuitable
        // address, and without logging an error.
        s.Panel.Presenter.OpenURL();
        Assert.Equal(shown ? 1 : 0, s.Host.UrlOpener.Opened.Count);
        Assert.Empty(s.Host.TakeErrors());
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end. NaN needs a rule of its own, because it fails
    /// every comparison and Math.Clamp would hand it on; it becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void DamagedVolumeInTheFileIsBroughtBackIntoRange(float stored, float applied)
    {
        using var s = new SettingsHost(saved: new SystemSettingEntity { seVolume = stored, bgmVolume = stored, lang = SystemLanguage.English });
        Assert.Equal((applied, applied), (s.Host.Audio.EffectVolume, s.Host.Audio.MusicVolume));
    }

    /// <summary>
    /// Picks the slider together with its volume. It is public because a public test method takes
    /// it as a parameter.
    /// </summary>
    public enum Which
    {
        Effects,
        Music,
    }

    [Theory]
    [InlineData(Which.Effects, 0.25f, false)]
    [InlineData(Which.Music, 0.25f, false)]
    [InlineData(Which.Effects, -0.5f, true)]
    [InlineData(Which.Music, 1.5f, true)]
    public void DraggingAVolumeSliderAppliesAtOnceAndSavesOnlyOnRelease(Which which, float to, bool releaseOffTheSlider)
    {
        using var s = new SettingsHost();
        s.OpenPanel();
        var slider = which == Which.Effects ? s.Panel.SeSlider : s.Panel.BgmSlider;
        // A function and not a value, because the volume is read again after each step of the
        // drag.
        float Volume() => which == Which.Effects ? s.Host.Audio.EffectVolume : s.Host.Audio.MusicVolume;
        // A drag past the end stops there: -0.5 gives 0 and 1.5 gives 1.
        var expected = Math.Clamp(to, 0f, 1f);

        s.Host.Press(slider.SceneObject);
        // The press lands in the slider's middle and moves it there at once, from 1 to 0.5.
        Assert.Equal(0.5f, Volume(), 2);
        s.Host.MoveTo(PointOn(slider, to), frames: 2);
        Assert.Equal(expected, Volume(), 2);
        // While the slider is held the new volume is heard but not yet stored.
        Assert.Null(s.SavedSettings());

        if (releaseOffTheSlider)
            s.Host.Release(PointOn(slider, to) + new Vector2(0f, -400f));
        else
            s.Host.Release();

        var saved = s.SavedSettings()!;
        Assert.Equal(expected, which == Which.Effects ? saved.seVolume : saved.bgmVolume, 2);
        // The other volume must keep its 1, which catches sliders wired to the wrong setting.
        Assert.Equal(1f, which == Which.Effects ? saved.bgmVolume : saved.seVolume);
    }

    [Fact]
    public void SwitchingToJapaneseSavesAndRestartsTheSceneWithJapaneseTexts()
    {
        using var s = new SettingsHost();
        var before = s.Panel;
        s.OpenPanel();
        s.Host.Click(s.Panel.JpButton.SceneObject);
        // The scene is built again in the frame after the click, so the checks need this step.
        s.Host.Step();

        Assert.Equal(SystemLanguage.Japanese, s.SavedSettings()!.lang);
        Assert.Equal(2, s.Builds);
        Assert.NotSame(before, s.Panel);
        Assert.Equal("こんにちは", s.Greeting.Text);
        Assert.False(s.Panel.JpButton.Interactable);
        Assert.True(s.Panel.EnButton.Interactable);
    }

    [Fact]
    public void WhereALanguageChangeIsProhibitedTheButtonsShowTheNoticeAndChangeNothing()
    {
        using var s = new SettingsHost(prohibited: true);
        var notice = s.Panel.LanguageChangeProhibitedPanel;
        s.OpenPanel();

        s.Host.Click(s.Panel.JpButton.SceneObject);
        s.Host.Step();
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(SystemLanguage.English, s.Panel.Presenter.Model.lang.CurrentValue);
        Assert.Equal(1, s.Builds);
        Assert.Null(s.SavedSettings());
        Assert.Equal("Hello", s.Greeting.Text);

        // Gives the notice time to finish opening before its button is clicked.
        s.Host.StepSeconds(0.3);
        s.Host.Click(s.Panel.ConfirmButton.SceneObject);
        Assert.False(notice.ActiveInHierarchy);
        Assert.True(s.Panel.Panel.ActiveInHierarchy);
    }

    /// <summary>
    /// Japanese is taken over and the other languages tried here, Unknown included, end as English.
    /// The choice is saved even where it equals the default, or SavedSettings would be null.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.English, SystemLanguage.English)]
    [InlineData(SystemLanguage.French, SystemLanguage.English)]
    [InlineData(SystemLanguage.Unknown, SystemLanguage.English)]
    public void FirstLaunchFollowsTheDeviceLanguage(int device, int chosen)
    {
        using var s = new SettingsHost(deviceLanguage: device);
        s.Panel.Presenter.FirstLaunch();
        s.Host.Step();
        Assert.Equal(chosen, s.SavedSettings()!.lang);
        Assert.Equal(chosen == SystemLanguage.Japanese ? "こんにちは" : "Hello", s.Greeting.Text);
    }

    [Fact]
    public void OpenCloseAndTheMakersPageWorkFromTheirButtons()
    {
        using var s = new SettingsHost();
        Assert.False(s.Panel.Panel.ActiveInHierarchy);
        s.OpenPanel();
        Assert.True(s.Panel.Panel.ActiveInHierarchy);

        s.Host.Click(s.Panel.OtherGameButton.SceneObject);
        // Assert.Single fails on no address as well as on two, so one click must open the page
        // exactly once.
        Assert.Equal("https://maker.games/", Assert.Single(s.Host.UrlOpener.Opened).ToString());

        s.Host.Click(s.Panel.CloseButton.SceneObject);
        Assert.False(s.Panel.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void EscapeClosesTheNoticeFirstThenThePanel()
    {
        using var s = new SettingsHost(prohibited: true);
        s.OpenPanel();
        // Called directly because the button of the language in use cannot be clicked. Where
        // changes are prohibited, even choosing the current language brings up the notice.
        s.Panel.Presenter.ChangeLangEN();
        s.Host.StepSeconds(0.3);

        PressEscape(s);
        Assert.False(s.Panel.LanguageChangeProhibitedPanel.ActiveSelf);
        Assert.True(s.Panel.Panel.ActiveSelf);
        PressEscape(s);
        Assert.False(s.Panel.Panel.ActiveSelf);
    }

    [Fact]
    public void ChoosingTheLanguageAlreadyShownSavesItWithoutBuildingTheSceneAgain()
    {
        using var s = new SettingsHost();
        var before = s.Panel;
        s.Panel.Presenter.ChangeLangEN();
        // Leaves two frames in which a rebuild could happen, so the count of 1 below means that
        // none was started.
        s.Host.Step(2);

        Assert.Equal(SystemLanguage.English, s.SavedSettings()!.lang);
        Assert.Equal(1, s.Builds);
        Assert.Same(before, s.Panel);
        Assert.Equal("Hello", s.Greeting.Text);
    }

    [Fact]
    public void LeavingTheSceneEndsEverySubscriptionToItsModel()
    {
        using var s = new SettingsHost();
        var model = s.Panel.Presenter.Model;
        // The model exposes read-only properties, and HasObservers is reached through the concrete
        // ReactiveProperty. The references are taken now because the rebuilt scene has a new
        // panel.
        var values = new[] { model.seVolume, model.bgmVolume }.Cast<ReactiveProperty<float>>().ToArray();
        var lang = (ReactiveProperty<int>)model.lang;
        // Without this check the later one would also pass if nothing had ever subscribed.
        Assert.All(values, v => Assert.True(v.HasObservers));

        s.Panel.Presenter.ChangeLangJP();
        s.Host.Step();

        Assert.Equal(2, s.Builds);
        Assert.All(values, v => Assert.False(v.HasObservers));
        Assert.False(lang.HasObservers);
    }

    [Fact]
    public void PanelSceneShowsThePanelClosedAndOpensItForATour()
    {
        using var s = new SettingsHost();
        var definition = new SettingsPanelScene(new SettingsPanelOptions { TextFileNames = [SettingsHost.TablePath] });
        // The scene is loaded by name, so its definition must be registered first. Its Panel is
        // read only after the load.
        s.Host.Runtime.Scenes.Register(definition);
        var scene = s.Host.Runtime.Scenes.LoadNow(SettingsPanelScene.SceneName);
        s.Host.Step();
        var panel = definition.Panel!;
        Assert.False(panel.Panel.ActiveInHierarchy);

        SettingsPanelScene.Open(scene);
        s.Host.StepSeconds(0.3);
        Assert.True(panel.Panel.ActiveInHierarchy);
        var title = panel.Panel.Find("Card/Contents/Title")!.GetComponent<Label>()!;
        Assert.Equal("Settings", title.Text);
        // Full scale after the wait shows that the card is not left at a size from partway through
        // its opening.
        Assert.Equal(Vector3.One, panel.Panel.Find("Card")!.Rect.LocalScale);
    }

    /// <summary>
    /// The request is only a flag that the next frame acts on, so setting it and stepping belong
    /// together.
    /// </summary>
    private static void PressEscape(SettingsHost s)
    {
        s.Host.Runtime.BackRequested = true;
        s.Host.Step();
    }

    /// <summary>
    /// Turns a fraction of the slider's width into a canvas point and does not limit it. With XMin
    /// -100 and width 200, 0.25 gives x = -50, and 1.5 gives x = 200, which lies beyond the right
    /// end at 100.
    /// </summary>
    private static Vector2 PointOn(Slider slider, float t)
    {
        var r = slider.Rect.LocalRect;
        return slider.Rect.LocalToCanvasPoint(new Vector2(r.XMin + r.Width * t, r.Center.Y));
    }
}
