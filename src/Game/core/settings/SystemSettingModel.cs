using Engine;
using Engine.Platform;
using Halvane.Entity;
using Halvane.Manager;
using R3;

namespace Halvane.Model;

/// <summary>
/// The system settings: volumes and language. Built by each scene's settings presenter when it wakes:
/// loads the saved settings, applies the volumes and loads the texts in the saved language, so every
/// label that starts afterwards sees them.
/// </summary>
public sealed class SystemSettingModel : IDisposable
{
    private readonly ReactiveProperty<float> _seVolume = new(1f);
    private readonly ReactiveProperty<float> _bgmVolume = new(1f);
    private readonly ReactiveProperty<int> _lang = new(SystemLanguage.English);

    public SystemSettingModel(IReadOnlyList<string> textFileNames)
    {
        ArgumentNullException.ThrowIfNull(textFileNames);
        Load();
        var audio = Runtime.Current.Audio;
        audio.EffectVolume = _seVolume.Value;
        audio.MusicVolume = _bgmVolume.Value;
        this.textFileNames = new List<string>(textFileNames);
        TextManager.LoadText(_lang.Value, this.textFileNames);
    }

    /// <summary>Resource paths of the text tables, a copy of the list given at construction.</summary>
    public IReadOnlyList<string> textFileNames { get; }

    public ReadOnlyReactiveProperty<float> seVolume => _seVolume;

    public ReadOnlyReactiveProperty<float> bgmVolume => _bgmVolume;

    public ReadOnlyReactiveProperty<int> lang => _lang;

    public void Load()
    {
        var saved = LocalStrageManager.GetClass(PersistentKeys.SystemSetting, SystemSettingEntity.Default());
        // A hand-edited or damaged record must not give a silent or deafening game.
        _seVolume.Value = ValidVolume(saved.seVolume);
        _bgmVolume.Value = ValidVolume(saved.bgmVolume);
        _lang.Value = saved.lang;
    }

    public void Save()
    {
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity
        {
            seVolume = _seVolume.Value,
            bgmVolume = _bgmVolume.Value,
            lang = _lang.Value,
        });
        LocalStrageManager.Save();
    }

    /// <summary>Applies the sound effect volume at once; saving is the caller's step (on slider release).</summary>
    public void ChangeSEVolume(float volume)
    {
        Runtime.Current.Audio.EffectVolume = volume;
        _seVolume.Value = volume;
    }

    public void ChangeBGMVolume(float volume)
    {
        Runtime.Current.Audio.MusicVolume = volume;
        _bgmVolume.Value = volume;
    }

    public void ChangeLangJP_reboot() => ChangeLanguageAndReboot(SystemLanguage.Japanese);

    public void ChangeLangEN_reboot() => ChangeLanguageAndReboot(SystemLanguage.English);

    public void Dispose()
    {
        _seVolume.Dispose();
        _bgmVolume.Dispose();
        _lang.Dispose();
    }

    /// <summary>
    /// Loads the texts, saves, then restarts the active scene so every label is set again. Texts that
    /// were in this language already restart nothing: the scene would only be built again as it is
    /// (the first launch on a device in the default language).
    /// </summary>
    private void ChangeLanguageAndReboot(int language)
    {
        var shown = TextManager.IsLoaded ? TextManager.CurrentLanguage : (int?)null;
        TextManager.LoadText(language, textFileNames);
        _lang.Value = language;
        Save();
        var scenes = Runtime.Current.Scenes;
        if (scenes.ActiveScene is not null && shown != language)
            scenes.LoadScene(scenes.ActiveSceneName);
    }

    private static float ValidVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
}
