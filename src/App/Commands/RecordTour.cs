using Engine;
using Engine.Desktop.Tour;
using Engine.Headless;
using Vosk.Record;
using Vosk.Scenes;

namespace App.Commands;

/// <summary>
/// The home screen's way back into battles, in the tour: "Continue battle" offered for an
/// interrupted battle, and a pasted replay code refused with its reason. The record is removed
/// again so the steps after it start clean.
/// </summary>
public static class RecordTour
{
    private static HeadlessHost? s_host;

    private static HeadlessHost H => s_host ?? throw new InvalidOperationException("no home screen is running in the tour");

    public static IEnumerable<TourStep> Steps(string language) =>
    [
        new($"home-continue-{language}", Interrupted, 30),
        new($"home-code-refused-{language}", _ => RefusedCode(), 20),
    ];

    /// <summary>A battle left before its first decision: its record alone makes the home screen offer it.</summary>
    private static void Interrupted(Runtime runtime)
    {
        s_host = HeadlessHost.Attach(runtime);
        var settings = runtime.Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        var recorder = BattleRecorder.For(runtime);
        recorder.File?.Begin(new BattleRecord
        {
            Content = recorder.Content,
            Seed = 7,
            ScenarioId = Math.Max(0, settings.ScenarioID),
            Difficulty = 0,
            Hero = 0,
        });
        runtime.Scenes.LoadScene(HomeScene.SceneName);
        H.Step(2);
    }

    private static void RefusedCode()
    {
        BattleRecorder.For(H.Runtime).File?.Remove();
        var code = ReplayCode.Encode(new BattleRecord { Content = "0123456789ab", Seed = 1, ScenarioId = 1 });
        // One character changed: the checksum no longer matches.
        var at = code.Length / 2;
        H.Runtime.Clipboard.SetText(code[..at] + (code[at] == 'A' ? 'B' : 'A') + code[(at + 1)..]);
        var continued = H.Scene.FindComponent<ContinuePresenter>() ?? throw new InvalidOperationException("the home screen has no continue row");
        H.Click(continued.pasteButton.SceneObject);
        H.StepSeconds(0.32);
    }
}
