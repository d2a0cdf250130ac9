/*
 * Plays seeded battles without a player: one runs to its result through BattleRunner, the other
 * stops at the first action choice to inspect the recorded audio.
 */
using Vosk.Bot;

namespace Game.Tests.Battle;

public sealed class FullBattleTests
{
    [Fact]
    public void A_seeded_standard_battle_plays_to_its_result_without_errors()
    {
        var outcome = BattleRunner.Run(new BattleOptions { Seed = 7 });
        // The joined errors become the failure message, so a failed run shows what went wrong.
        Assert.True(outcome.Errors.Count == 0, string.Join("\n", outcome.Errors));
        Assert.True(outcome.Won || outcome.Lost);
        Assert.InRange(outcome.Turn, 13, 24);
    }
}

public sealed class BattleSoundTests
{
    [Fact]
    public void A_battle_plays_its_effects_and_its_music()
    {
        using var battle = new BattleHost(seed: 4);
        battle.RunUntilPhase(Vosk.Models.GamePhase.ActionSelectPhase);
        var played = battle.Host.Audio.PlayedEffects;
        Assert.Equal("BGM/fantasy14", battle.Host.Audio.CurrentMusic);
        // One draw sound for each of the five opening cards.
        Assert.Equal(5, played.Count(p => p == Vosk.Presenter.BattleSoundPresenter.Draw));
        Assert.Contains(Vosk.Presenter.BattleSoundPresenter.Turn, played);
    }
}
