using Engine.Assets;
using Engine.Headless;
using Vosk.Bot;

namespace Game.Tests.Bot;

/// <summary>
/// The bot values deck changes through shortcuts (samples worked out once a turn and shared, plain
/// gold added up, hands built from prepared halves); played the plain way, card by card each time,
/// every battle must weigh the same worths to the last bit and make the same moves.
/// </summary>
public sealed class BotShortcutTests
{
    private sealed record Play(List<double> Worths, List<string> Lines, bool Won, int Turn, int Honor, long Frames);

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(8, 1, 1)]
    [InlineData(21, 1, 2)]
    [InlineData(5, 2, 3)]
    [InlineData(13, 2, 4)]
    [InlineData(34, 1, 4)]
    [InlineData(40, 0, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(55, 0, 3)]
    [InlineData(9, 1, 0)]
    [InlineData(77, 1, 3)]
    [InlineData(16, 2, 0)]
    [InlineData(29, 2, 1)]
    [InlineData(61, 2, 2)]
    [InlineData(90, 0, 4)]
    public void Shortcuts_weigh_every_worth_and_make_every_move_as_the_plain_way(int seed, int difficulty, int hero)
    {
        var plain = PlayBattle(seed, difficulty, hero, shortcuts: false);
        var quick = PlayBattle(seed, difficulty, hero, shortcuts: true);

        Assert.True(plain.Worths.Count > 50, $"only {plain.Worths.Count} worths weighed");
        Assert.Equal(plain.Worths.Count, quick.Worths.Count);
        for (var i = 0; i < plain.Worths.Count; i++)
        {
            // Bit for bit: a worth a rounding apart may tip a choice between two near-equal moves.
            Assert.True(BitConverter.DoubleToInt64Bits(plain.Worths[i]) == BitConverter.DoubleToInt64Bits(quick.Worths[i]),
                $"worth {i}: {plain.Worths[i]:R} the plain way, {quick.Worths[i]:R} with shortcuts");
        }
        Assert.Equal(plain.Lines, quick.Lines);
        Assert.Equal((plain.Won, plain.Turn, plain.Honor, plain.Frames), (quick.Won, quick.Turn, quick.Honor, quick.Frames));
    }

    /// <summary>One battle as the simulator plays it, the bot built with or without its shortcuts.</summary>
    private static Play PlayBattle(int seed, int difficulty, int hero, bool shortcuts)
    {
        var options = new BattleOptions { Seed = seed, Difficulty = difficulty, Hero = hero, Unwatched = true };
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Seed = seed,
            InMemoryStorage = true,
            Resources = new ResourceLoader(ResourceLoader.DefaultRoot),
            Unwatched = true,
        });
        var context = BattleRunner.Start(host, options);
        var worths = new List<double>();
        var lines = new List<string>();
        var bot = new BattleBot(new HostGestures(host), context, shortcuts)
        {
            Trace = lines.Add,
            Weighed = worths.Add,
        };
        var result = context.resultPopup.SceneObject;
        var idle = 0;
        while (!result.ActiveSelf && idle <= 3)
        {
            host.RunFastUntil(() => result.ActiveSelf || BattleRunner.IsIdle(host), 3600);
            if (result.ActiveSelf)
                break;
            var acted = bot.Act();
            idle = acted ? 0 : idle + 1;
            if (!acted)
                host.StepSeconds(0.5);
        }
        Assert.True(result.ActiveSelf, $"the battle did not end: {bot.Describe()}");
        Assert.Empty(host.TakeErrors());
        var data = context.gameDataModel;
        return new Play(worths, lines, context.resultPopup.winBadge.ActiveSelf, data.Turn.Value, data.HonorPoint.Value, host.Runtime.FrameCount);
    }
}
