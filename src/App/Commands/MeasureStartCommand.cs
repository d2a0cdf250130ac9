using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Desktop.Diagnostics;
using Engine.Desktop.Tour;
using Halvane.UI;
using Vosk.Scenes;

namespace App.Commands;

/// <summary>
/// Opens the game as a player does and times what a player waits for: the process start to the home
/// screen's first drawn frame, and the start button's scene switch to the battle's first drawn frame.
/// Prints one JSON object; never touches the player's saves.
/// </summary>
public sealed class MeasureStartCommand : ICommand
{
    public string Name => "measure-start";

    public string Usage => "measure-start        times the start to the home screen's first frame and the switch to a battle (JSON)";

    public IReadOnlyList<System.CommandLine.Option>? Options => [];

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        line.RejectUnknown();
        using var scratch = new ScratchData(settings, "measure");
        var errors = new ErrorCountingSink();
        var driver = new StartMeasure();
        HomeWarmUp.Start();
        var code = GameWindow.Run(
            boot => new DesktopHostOptions { Settings = scratch.Settings, Boot = boot, Driver = driver, ExtraLog = errors },
            (runtime, window) => GameBoot.StartHome(runtime, () => window.Exit(0)),
            check: () => GameBoot.CheckShippedBattleContent());
        if (driver.Failure is { } failure || (failure = errors.Errors > 0 ? $"{errors.Errors} error line(s) were logged" : null) is not null)
        {
            console.Error.WriteLine($"measure-start: {failure}");
            return code == 0 ? AppMain.FailureExit : code;
        }
        var inv = CultureInfo.InvariantCulture;
        // Where the start's time went: each moment of the start, in milliseconds after the process began.
        var phases = string.Join(",", driver.Phases.Select(p => string.Create(inv, $"\"{p.Name}\":{p.Milliseconds:F0}")));
        console.Out.WriteLine(string.Create(inv,
            $"{{\"first_frame_ms\":{driver.FirstFrame.TotalMilliseconds:F0},\"home_to_battle_ms\":{driver.Switch.TotalMilliseconds:F0},\"switch_frames\":{driver.SwitchFrames},\"resident_mb\":{driver.ResidentBytes / 1048576.0:F0},\"collections_before_first_frame\":{driver.CollectionsBeforeFirstFrame},\"phases\":{{{phases}}}}}"));
        return code;
    }

    /// <summary>Lets the home screen settle, presses start the way its button does, and waits for the battle's first frame.</summary>
    private sealed class StartMeasure : IFrameDriver
    {
        private const int SettleFrames = 30;

        private long _switchStart;

        public bool PacedLikePlay => true;
        private int _frames;

        public TimeSpan FirstFrame { get; private set; }

        public TimeSpan Switch { get; private set; }

        public IReadOnlyList<(string Name, double Milliseconds)> Phases { get; private set; } = [];

        public long SwitchFrames { get; private set; }

        /// <summary>Garbage collections of any generation before the first frame: each one stops the start.</summary>
        public int CollectionsBeforeFirstFrame { get; private set; }

        public long ResidentBytes { get; private set; }

        public string? Failure { get; private set; }

        public void BeforeFrame(DesktopHost host)
        {
            _frames++;
            if (FirstFrame == TimeSpan.Zero && host.ColdStart is { } start)
            {
                FirstFrame = start;
                Phases = StartupTrace.SinceProcessStart();
                CollectionsBeforeFirstFrame = host.CollectionsBeforeFirstFrame;
            }
            if (_frames == SettleFrames)
            {
                var change = host.Runtime.Scenes.ActiveScene?.FindComponent<ChangeScene>();
                if (change is null)
                {
                    Stop(host, "the home screen has no scene change");
                    return;
                }
                _switchStart = Stopwatch.GetTimestamp();
                change.LoadScene(BattleScene.SceneName);
            }
            if (_frames > 3000)
                Stop(host, "the battle did not open");
        }

        public void AfterDraw(DesktopHost host)
        {
            if (_switchStart == 0 || Switch != TimeSpan.Zero)
                return;
            SwitchFrames++;
            if (host.Runtime.Scenes.ActiveScene?.Name != BattleScene.SceneName)
                return;
            Switch = Stopwatch.GetElapsedTime(_switchStart);
            using (var process = Process.GetCurrentProcess())
                ResidentBytes = process.WorkingSet64;
            host.Exit(0);
        }

        private void Stop(DesktopHost host, string failure)
        {
            Failure = failure;
            host.Exit(AppMain.FailureExit);
        }
    }
}
