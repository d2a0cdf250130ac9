using System.Diagnostics;
using Engine.Assets;
using Engine.Headless;
using R3;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Game.Benchmarks;

/// <summary>
/// Prints, for the machine it runs on, where one thread's battle time goes: frames and card views
/// per battle, the engine's cost of an idle frame of the battle scene and of a card view, the
/// collector's pauses and the bytes allocated. Lines start with "//" so they stay in the log.
/// </summary>
public static class BoundReport
{
    private const int Battles = 48;

    /// <summary>Runs the battle's set-up flow until it waits for the player's first choice.</summary>
    public static void RunToFirstChoice(HeadlessHost host)
    {
        // The controller's flows start in the scene's first frame.
        host.Step();
        host.RunFastUntil(() => BattleRunner.IsIdle(host), 600, "the first choice");
    }

    public static void Print(ResourceLoader assets)
    {
        long frames = 0;
        var views = 0;
        var pause = GC.GetTotalPauseDuration();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var seed = 1; seed <= Battles; seed++)
        {
            var outcome = BattleRunner.Run(new BattleOptions
            {
                Seed = seed,
                Resources = assets.Fork(),
                // Every card that enters the hand or the market row gets a card view of its own.
                Started = c =>
                {
                    c.playerHandModel.CardList.ObserveAdd().Subscribe(_ => views++);
                    c.randomMarketModel.CardList.ObserveAdd().Subscribe(_ => views++);
                },
            });
            frames += outcome.Frames;
        }
        var battleMs = clock.Elapsed.TotalMilliseconds / Battles;
        var pauseMs = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds / Battles;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Battles;

        var (frameUs, viewUs) = MeasureParts(assets);
        var perBattleFrames = frames / (double)Battles;
        var perBattleViews = views / (double)Battles;
        Console.WriteLine($"// battle: {battleMs:F2} ms = {1000 / battleMs:F1} battles/s on one thread; {perBattleFrames:F0} frames, {perBattleViews:F0} card views, {bytes / 1e6:F1} MB allocated");
        Console.WriteLine($"// idle frame of the battle scene: {frameUs:F1} us, x frames = {Share(frameUs * perBattleFrames / 1000, battleMs)} of a battle");
        Console.WriteLine($"// card view built, bound, destroyed: {viewUs:F1} us, x views = {Share(viewUs * perBattleViews / 1000, battleMs)} of a battle");
        Console.WriteLine($"// collector pauses: {pauseMs:F2} ms = {Share(pauseMs, battleMs)} of a battle; the rest is the game's flows, the bot's gestures and tweens");
    }

    private static string Share(double partMs, double wholeMs) => $"{100 * partMs / wholeMs:F0}%";

    /// <summary>An idle frame (nothing due, the pointer resting) and one card view, on a battle waiting for its first choice.</summary>
    private static (double FrameUs, double ViewUs) MeasureParts(ResourceLoader assets)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Resources = assets.Fork() });
        var context = BattleRunner.Start(host, new BattleOptions());
        RunToFirstChoice(host);
        host.Step(200);
        var clock = Stopwatch.StartNew();
        const int frames = 2000;
        host.Step(frames);
        var frameUs = clock.Elapsed.TotalMicroseconds / frames;

        var card = context.playerHandModel.CardList[0];
        const int views = 400;
        for (var pass = 0; pass < 2; pass++)
        {
            clock.Restart();
            for (var i = 0; i < views; i++)
                BuildBindAndDestroy(host, context, card);
        }
        return (frameUs, clock.Elapsed.TotalMicroseconds / views - frameUs);
    }

    public static CardView BuildBindAndDestroy(HeadlessHost host, GameContext context, CardModel card)
    {
        var view = CardTemplate.Create(context.playerHandView.SceneObject);
        _ = new CardPresenter(card, view);
        view.SceneObject.Destroy();
        host.Step();
        return view;
    }
}
