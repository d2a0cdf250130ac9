using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Panels;
using Vosk.Presenter;
using Vosk.Record;
using Vosk.Views;

namespace Game.Tests.Bot;

/// <summary>The simulator's battles run unwatched: views leave out what only a viewer notices, and no decision or result may change with it.</summary>
public sealed class UnwatchedBattleTests
{
    [Theory]
    [InlineData(7, 0)]
    [InlineData(3, 0)] // a lost battle
    [InlineData(12, 2)]
    public void An_unwatched_battle_ends_as_the_watched_one_frame_for_frame(int seed, int difficulty)
    {
        (string Code, bool Offered, int LogLines)? watchedCode = null, unwatchedCode = null;
        (int Deck, int Discard, bool Hints, int Clicks)? watchedViews = null, unwatchedViews = null;
        var watched = BattleRunner.Run(new BattleOptions { Seed = seed, Difficulty = difficulty, Started = c => { OnResult(c, code => watchedCode = code); OnResultViews(c, v => watchedViews = v); } });
        var unwatched = BattleRunner.Run(new BattleOptions { Seed = seed, Difficulty = difficulty, Unwatched = true, Started = c => { OnResult(c, code => unwatchedCode = code); OnResultViews(c, v => unwatchedViews = v); } });

        Assert.Empty(unwatched.Errors);
        Assert.Equal((watched.Won, watched.Lost, watched.Turn, watched.HonorPoint, watched.Stars), (unwatched.Won, unwatched.Lost, unwatched.Turn, unwatched.HonorPoint, unwatched.Stars));
        Assert.Equal(watched.Frames, unwatched.Frames);
        Assert.Equal(watched.GameSeconds, unwatched.GameSeconds);
        // Only the watched battle keeps its log and packs its replay code; both offer the code's button where it stands.
        Assert.NotEqual(0, watchedCode!.Value.LogLines);
        Assert.Equal(0, unwatchedCode!.Value.LogLines);
        Assert.StartsWith(ReplayCode.Prefix, watchedCode!.Value.Code);
        Assert.Equal("", unwatchedCode!.Value.Code);
        Assert.True(watchedCode.Value.Offered);
        Assert.True(unwatchedCode.Value.Offered);
        // The watched piles hold every back from the start; the unwatched ones only the backs their piles grew to,
        // and nobody's hints or button sounds are kept.
        Assert.Equal((DeckView.MaxBacks, DeckView.MaxBacks, true), (watchedViews!.Value.Deck, watchedViews.Value.Discard, watchedViews.Value.Hints));
        Assert.NotEqual(0, watchedViews.Value.Clicks);
        Assert.Equal(0, unwatchedViews!.Value.Clicks);
        Assert.InRange(unwatchedViews!.Value.Deck, 1, DeckView.MaxBacks - 1);
        Assert.InRange(unwatchedViews.Value.Discard, 1, DeckView.MaxBacks - 1);
        Assert.False(unwatchedViews.Value.Hints);
    }

    /// <summary>The piles' backs, whether the hover hints run and the button sounds played, as the result popup opens.</summary>
    private static void OnResultViews(GameContext context, Action<(int Deck, int Discard, bool Hints, int Clicks)> seen)
    {
        var hints = context.SceneObject.Scene!.FindComponent<HoverHintPresenter>()!;
        var audio = (Engine.Platform.SilentAudioPlayer)Engine.Runtime.Current.Audio;
        context.resultPopup.Shown += _ => seen((context.playerDeckView.cardViewList.Count, context.playerDiscardView.cardViewList.Count, hints.Enabled,
            audio.PlayedEffects.Count(e => e == BattleSoundPresenter.ButtonClick)));
    }

    /// <summary>Reads the result's replay code as the popup opens (the scene is gone once the battle returns).</summary>
    private static void OnResult(GameContext context, Action<(string Code, bool Offered, int LogLines)> seen)
    {
        var code = context.resultPopup.SceneObject.GetComponent<ResultCodePresenter>()!;
        var panels = context.SceneObject.Scene!.FindComponent<SidePanelsPresenter>()!;
        context.resultPopup.Shown += _ => seen((code.Code, code.codeButton.SceneObject.ActiveSelf, panels.Log.Lines.Count));
    }
}
