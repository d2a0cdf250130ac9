using Engine.Desktop;
using Engine.Desktop.Demo;
using Engine.Desktop.Tour;
using Engine.Platform;

namespace App.Commands;

/// <summary>
/// Opens the real window, walks through the screens and writes a screenshot of each into a folder;
/// fails when a screenshot could not be written or an error line was logged.
/// </summary>
public sealed class TourCommand : ICommand
{
    /// <summary>The screens of the tour, in order; a new screen is one more entry.</summary>
    public static readonly IReadOnlyList<TourStep> Steps =
    [
        new("demo", DemoScene.Load, 45),
        new("demo-later", _ => { }, 50),
        new("landscape", _ => { }, 20) { WindowSize = (1200, 700) },
        new("narrow", _ => { }, 20) { WindowSize = (480, 1000) },
        new("small", _ => { }, 20) { WindowSize = (405, 720) },
        new("settings-closed", r => { r.Scenes.Register(new Halvane.UI.SettingsPanelScene()); r.Scenes.LoadNow(Halvane.UI.SettingsPanelScene.SceneName); }, 30) { WindowSize = (540, 960) },
        new("settings-open", r => Halvane.UI.SettingsPanelScene.Open(r.Scenes.ActiveScene!), 30),
        new("settings-closed-ja", r => r.Scenes.ActiveScene!.FindComponent<Halvane.Presenter.SystemSettingPresenter>()!.ChangeLangJP(), 30),
        new("settings-open-ja", r => Halvane.UI.SettingsPanelScene.Open(r.Scenes.ActiveScene!), 30),
        .. HomeTour.Steps("en"),
        .. RecordTour.Steps("en"),
        .. HomeTour.Steps("ja"),
        .. RecordTour.Steps("ja"),
        .. BattleTour.Steps("en"),
        .. BattleTour.Steps("ja"),
        .. FeelTour.Steps("en"),
        .. FeelTour.Steps("ja"),
        .. TutorialTour.Steps("en"),
        .. TutorialTour.Steps("ja"),
        .. HistoryTour.Steps("en"),
        .. HistoryTour.Steps("ja"),
        .. AdsTour.Steps("en"),
        .. AdsTour.Steps("ja"),
        BattleTour.Busiest(),
    ];

    public string Name => "tour";

    public string Usage => "tour DIR [--measure [--measure-step NAME]]  screenshots of every screen into DIR (--measure: frame costs of the first or the named step)";

    public IReadOnlyList<System.CommandLine.Option>? Options =>
    [
        CommandOptions.Flag("--measure", "also measure the frame costs of the first step"),
        CommandOptions.Value("--measure-step", "NAME", "measure this step instead of the first"),
    ];

    public string? ArgumentName => "DIR";

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        var measure = line.Has("measure");
        var measureStep = line.Get("measure-step");
        line.RejectUnknown();
        if (line.Positional.Count != 1)
            throw new UsageException("tour needs one folder for its screenshots: tour DIR");
        var folder = Path.GetFullPath(line.Positional[0]);

        // The tour never touches the player's saves: it plays in a fresh data folder unless told otherwise.
        using var scratch = new ScratchData(settings, "tour");
        var errors = new ErrorCountingSink();
        if (measureStep is not null && Steps.All(s => s.Name != measureStep))
            throw new UsageException($"the tour has no step \"{measureStep}\"");
        var runner = new TourRunner(Steps, folder, measure ? 600 : 0, measureStep);
        // The window is closed before the error count is read: what the host logs while closing counts too.
        var code = GameWindow.Run(
            boot => new DesktopHostOptions
            {
                Settings = scratch.Settings,
                Boot = boot,
                Driver = runner,
                FixedFrameTime = TimeSpan.FromSeconds(1.0 / 60.0),
                VSync = false,
                ExtraLog = errors,
                Seed = 1,
            },
            _ => { });
        if (errors.Errors > 0)
        {
            console.Error.WriteLine($"tour: {errors.Errors} error line(s) were logged");
            return code == 0 ? 1 : code;
        }
        return code;
    }
}
