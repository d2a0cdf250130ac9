/*
 * Builds a small scene with a settings panel and a language-following label, on a runtime whose
 * texts come from a table written to a temporary folder. The constructor's order matters: the
 * table is on disk before the host gets its loader, and any starting settings are saved before the
 * scene is built. The scene callback refills the panel and label properties each time it runs, so
 * a caller should read them again after a rebuild. Disposing shuts the host down and then deletes
 * the resource folder.
 */
using Engine.Assets;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Halvane.Entity;
using Halvane.Manager;
using Halvane.UI;

namespace Game.Tests.Support;

/// <summary>
/// A headless scene holding a settings panel and one label that follows the language, with a small
/// text table in a temporary resource folder.
/// </summary>
internal sealed class SettingsHost : IDisposable
{
    public const string SceneName = "SettingsTest";
    public const string TablePath = "Texts/Settings";

    /// <summary>
    /// Rows are split by newlines and columns by commas, in the order id, Japanese, English; no
    /// text here contains a comma.
    /// </summary>
    private const string Table =
        "ID,日本語,English\n" +
        "-,-,-\n" +
        "GREETING,こんにちは,Hello\n" +
        "SYSTEM_SETTING,設定,Settings\n" +
        "SYSTEM_SETTING_BGM,BGM,Music\n" +
        "SYSTEM_SETTING_SE,効果音,Sound effects\n" +
        "SYSTEM_SETTING_LANGUAGE,言語,Language\n" +
        "SYSTEM_SETTING_OTHER_GAME,ほかのゲーム,More games\n" +
        "SYSTEM_SETTING_LANGUAGE_PROHIBITED,バトル中は言語を変更できません,The language cannot be changed during a battle\n" +
        "SYSTEM_SETTING_CONFIRM,OK,OK\n" +
        "SYSTEM_SETTING_SPEED,ゲームの速さ,Game speed\n" +
        "SYSTEM_SETTING_REDUCED_MOTION,動きを減らす,Reduced motion\n" +
        "SYSTEM_SETTING_TEXT_SIZE,パネルの文字の大きさ,Side panel text size\n" +
        "SYSTEM_SETTING_OFF,オフ,Off\n" +
        "SYSTEM_SETTING_ON,オン,On\n" +
        "SYSTEM_SETTING_ADS,広告,Ads\n" +
        "SAVE_BUTTON,セーブデータ,Saved progress";

    /// <summary>
    /// The GUID gives each instance a folder of its own, so hosts do not overwrite each other's
    /// table.
    /// </summary>
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "vosk-settings-" + Guid.NewGuid().ToString("N"));
    private readonly SaveStoreHost _store;

    public SettingsHost(int deviceLanguage = SystemLanguage.English, SystemSettingEntity? saved = null, bool prohibited = false, string makerPageUrl = "https://maker.games/")
    {
        // The path becomes Texts/Settings.txt under the temporary root, so the Texts subfolder has
        // to be created before the write.
        var file = Path.Combine(_resources, TablePath + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Table);
        _store = new SaveStoreHost(deviceLanguage: deviceLanguage, resources: new ResourceLoader(_resources));
        // With null nothing is stored here, so the scene starts without settings from this
        // constructor.
        if (saved is not null)
        {
            LocalStrageManager.SetClass(PersistentKeys.SystemSetting, saved);
            LocalStrageManager.Save();
        }
        var options = new SettingsPanelOptions { TextFileNames = [TablePath], LanguageChangeProhibited = prohibited, MakerPageUrl = makerPageUrl };
        Host.LoadScene(SceneName, scene =>
        {
            var greeting = scene.CreateRoot("Greeting");
            Greeting = greeting.AddComponent(new Label());
            greeting.AddComponent(new AutoTextSetter { TextID = "GREETING" });
            var canvas = scene.CreateRoot("Canvas");
            canvas.Rect.StretchToParent();
            Panel = SettingsPanel.Build(canvas, options);
            Builds++;
        });
    }

    public Engine.Headless.HeadlessHost Host => _store.Host;

    public SaveStoreHost Store => _store;

    /// <summary>The panel of the scene as last built (a language change rebuilds it).</summary>
    public SettingsPanel Panel { get; private set; } = null!;

    public Label Greeting { get; private set; } = null!;

    /// <summary>
    /// Goes up by one per run of the scene callback, which lets a test tell a rebuild from a change
    /// made in place.
    /// </summary>
    public int Builds { get; private set; }

    /// <summary>The settings as the save file holds them now, or null.</summary>
    public SystemSettingEntity? SavedSettings()
    {
        if (!File.Exists(_store.SaveFile))
            return null;
        // A second store opened on the same file shows what was really written, not values still
        // held only in the live store's memory. A missing file and a missing key both give null.
        var onDisk = new LocalStrageManager.SaveDataBase(_store.Folder, SaveStoreHost.SaveFileName, () => DateTime.MinValue);
        return onDisk.ContainsKey(PersistentKeys.SystemSetting) ? onDisk.GetClass<SystemSettingEntity?>(PersistentKeys.SystemSetting, null) : null;
    }

    public void OpenPanel()
    {
        Host.Click(Panel.OpenButton.SceneObject);
        Host.StepSeconds(0.3);
    }

    public void Dispose()
    {
        try
        {
            _store.Dispose();
        }
        finally
        {
            // Runs even when disposing the store throws, so the temporary folder is not left
            // behind.
            Directory.Delete(_resources, recursive: true);
        }
    }
}
