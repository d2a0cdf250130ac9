/*
 * Checks the command line and decodes the replay code before any window opens, so a bad code ends
 * in a usage error that gives the reason. The decoded record then passes to the window's start
 * callback, which loads it into the runtime's recorder and goes straight to the battle scene,
 * skipping the home screen.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Desktop;
using Vosk.Record;
using Vosk.Scenes;

namespace App.Commands;

/// <summary>Plays a battle from its replay code in the window, at a chosen speed; nothing of it is counted or paid.</summary>
public sealed class ReplayCommand : ICommand
{
    public string Name => "replay";

    public string Usage => "replay CODE [--speed 1|2|4]   play a battle's replay code in the window";

    public IReadOnlyList<System.CommandLine.Option>? Options => [CommandOptions.Value("--speed", "1|2|4", "times the battle's own pace")];

    public string? ArgumentName => "CODE";

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        var speed = line.GetInt("speed", 1, 1, 4);
        // The range 1 to 4 lets 3 through, so it is refused separately: 2 passes, 3 throws.
        if (speed == 3)
            throw new UsageException("--speed is 1, 2 or 4");
        line.RejectUnknown();
        if (line.Positional.Count != 1)
            throw new UsageException("replay takes one code (try --help)");
        GameBoot.CheckShippedBattleContent();
        // The code is decoded against the version of the content on disk; a null record means
        // refusal, with the reason in problem.
        var record = ReplayCode.Decode(line.Positional[0], ContentVersion.Of(new ResourceLoader(ResourceLoader.DefaultRoot)), out var problem);
        if (record is null)
            throw new UsageException($"this replay code cannot be played: {Describe(problem)}");
        console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replaying {record.Decisions.Count} decisions (difficulty {record.Difficulty}, hero {record.Hero}) at {speed}x"));
        return GameWindow.Run(
            boot => new DesktopHostOptions { Settings = settings.Settings, Boot = boot, Driver = new CatchUpDriver() },
            (runtime, window) =>
            {
                GameBoot.RegisterScenes(runtime, () => window.Exit(0));
                var recorder = BattleRecorder.For(runtime);
                // Speed and record are set before LoadNow brings up the battle scene, which is to
                // play from them.
                recorder.WatchSpeed = speed;
                recorder.Rebuild(record, watch: true);
                runtime.Scenes.LoadNow(BattleScene.SceneName);
            });
    }

    /// <summary>
    /// Any value without its own arm is reported as a checksum mismatch, so a new problem kind
    /// needs its own arm here.
    /// </summary>
    private static string Describe(ReplayCodeProblem problem) => problem switch
    {
        ReplayCodeProblem.Empty => "it is empty",
        ReplayCodeProblem.TooLong => $"it is longer than {ReplayCode.MaxCodeLength} characters",
        ReplayCodeProblem.NotACode => "it is not a replay code",
        ReplayCodeProblem.OtherVersion => "it was made by another version of the game",
        ReplayCodeProblem.OtherContent => "it was played with other card content",
        _ => "it is damaged (its checksum does not match)",
    };
}
