using Engine.Assets;
using Engine.Headless;
using Engine.Platform;
using Engine.Scenes;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.Scenes;

namespace Game.Tests.Home;

/// <summary>
/// The real home scene on a headless host, its preferences and save file in a data folder of its
/// own (so <see cref="Restart"/> starts a new process on the same saves), the local clock in the
/// test's hand, and taps through the real event system.
/// </summary>
internal sealed class HomeHost : IDisposable
{
    public static readonly DateTime Morning = new(2026, 4, 1, 9, 0, 0);

    private readonly string _folder;
    private bool _ownFolder;

    /// <param name="firstLaunch">false marks the first-launch step done, in English, as after an earlier start</param>
    /// <param name="beforeLoad">stored progress, written before the scene loads</param>
    public HomeHost(bool firstLaunch = false, int deviceLanguage = SystemLanguage.English, DateTime? now = null,
        Action? beforeLoad = null, string? folder = null, int seed = 1)
    {
        _ownFolder = folder is null;
        _folder = folder ?? Path.Combine(Path.GetTempPath(), "vosk-home-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Seed = seed,
            DataDirectory = _folder,
            FilePrefs = true,
            DeviceLanguage = deviceLanguage,
            LocalTime = now ?? Morning,
            // A loader of its own: the scenes change the settings asset in place.
            Resources = new ResourceLoader(ResourceLoader.DefaultRoot),
        });
        if (!firstLaunch && !PlayerPrefs.HasKey(PersistentKeys.FirstLaunch))
        {
            PlayerPrefs.SetInt(PersistentKeys.FirstLaunch, 1);
            PlayerPrefs.Save();
            LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = SystemLanguage.English });
            LocalStrageManager.Save();
        }
        beforeLoad?.Invoke();
        Scene = new HomeScene(() => QuitRequests++);
        Host.Runtime.Scenes.Register(new BattleScene());
        Host.Runtime.Scenes.Register(Scene);
        Host.Runtime.Scenes.LoadNow(HomeScene.SceneName);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public HomeScene Scene { get; }

    /// <summary>The elements of the home screen on screen now (each load of the scene builds new ones).</summary>
    public HomeSceneElements E => Scene.Elements;

    public ManualLocalClock Clock => Host.LocalClock;

    public int QuitRequests { get; private set; }

    public GameSettingAsset Settings => Host.Runtime.Resources.Load<GameSettingAsset>(GameSettingAsset.Path);

    public bool OnHome => Host.Runtime.Scenes.ActiveSceneName == HomeScene.SceneName;

    /// <summary>Clicks, then lets the 0.3 s pass that a safe click needs before the next one.</summary>
    public void Tap(Engine.UI.Button button) => Tap(button.SceneObject);

    public void Tap(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"{target.Name} is not on screen");
        Host.Click(target);
        Host.ParkPointer();
        Host.StepSeconds(0.35);
    }

    /// <summary>Escape, as the window reports it.</summary>
    public void Back()
    {
        Host.Runtime.BackRequested = true;
        Host.Step();
        Host.Step();
    }

    /// <summary>Leaves this process and starts a new one on the same saves (the clock moved to <paramref name="now"/>).</summary>
    public HomeHost Restart(DateTime? now = null)
    {
        var next = now ?? Clock.Now;
        Host.Dispose();
        var restarted = new HomeHost(now: next, folder: _folder, seed: 2) { _ownFolder = _ownFolder };
        _ownFolder = false;
        return restarted;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownFolder)
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
