/*
 * Lets the bot play a whole battle from a fixed seed and checks that it logs no errors and is won
 * or lost on a turn from 13 to 24, both included.
 */
using Vosk.Bot;

namespace Game.Tests.Rules;

public sealed class FullBattleTests
{
    [Fact]
    public void A_seeded_standard_battle_plays_to_its_result_without_errors()
    {
        var outcome = BattleRunner.Run(new BattleOptions { Seed = 7 });
        Assert.True(outcome.Errors.Count == 0, string.Join("\n", outcome.Errors));
        Assert.True(outcome.Won || outcome.Lost);
        Assert.InRange(outcome.Turn, 13, 24);
    }
}
