/*
 * Measures how long a bot-played battle takes to build and to run. Probe plays the same seeded
 * battle twice in one process, and a static flag tells the runs apart: the first warms up code and
 * assets, the second reports its figures.
 */
using System.Diagnostics;
using Engine.Testing;
using Vosk.Bot;
namespace Game.Tests.Rules;
public sealed class ProfileProbe
{
    [Fact]
    public void Probe()
    {
        Once();
        Once();
    }

    private static bool second;

    private static void Once()
    {
        var second0 = second;
        var sw = Stopwatch.StartNew();
        using var host = new TestHost(new TestHostOptions { Seed = 3 });
        var ctx = BattleRunner.Start(host, new BattleOptions());
        var build = sw.Elapsed.TotalMilliseconds;
        var objects = 0;
        void Count(Engine.Scenes.SceneObject o) { objects++; foreach (var c in o.Children) Count(c); }
        foreach (var r in host.Scene.Roots) Count(r);
        sw.Restart();
        var f0 = host.Runtime.FrameCount;
        var bot = new BattleBot(host, ctx);
        while (!ctx.resultPopup.SceneObject.ActiveSelf && host.Runtime.Clock.Elapsed.TotalSeconds < 3000)
        {
            host.RunFastUntil(() => ctx.resultPopup.SceneObject.ActiveSelf || BattleRunner.IsIdle(host), 3000);
            // When the bot has nothing to do, time is moved on by half a second, so the loop
            // reaches either a result or the 3000 second limit.
            if (!bot.Act()) host.StepSeconds(0.5);
        }
        var frames = host.Runtime.FrameCount - f0;

        second = true;
        // The failure message carries the figures out. Milliseconds times 1000 over frames gives
        // microseconds: 500 ms over 10000 frames is 50 us.
        if (second0) Assert.Fail($"build {build:0.0} ms, objects {objects}, frames {frames}, play {sw.Elapsed.TotalMilliseconds:0} ms, per frame {sw.Elapsed.TotalMilliseconds * 1000 / frames:0} us, updating {host.Runtime.Scenes.UpdatingCount}");
    }
}
