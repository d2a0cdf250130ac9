using R3;
using Vosk.Bot;
using Vosk.Panels;

namespace Game.Tests.Battle.Panels;

public sealed class BattleLogFeedTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    public void Each_refill_of_the_draw_pile_is_logged_once(int seed)
    {
        var log = new BattleLog();
        BattleLogFeed? feed = null;
        var refills = 0;
        var logged = 0;
        BattleRunner.Run(new BattleOptions
        {
            Seed = seed,
            Started = c =>
            {
                feed = new BattleLogFeed(c, log);
                var shuffle = PanelText.Get("PANEL_LOG_SHUFFLE");
                // Counted as added: the log keeps only its latest lines.
                log.Lines.ObserveAdd().Where(e => e.Value == shuffle).Subscribe(_ => logged++);
                // A refill takes the whole discard pile: its emptying counts the refills independently.
                c.playerDiscardModel.CardList.ObserveReset().Where(_ => c.gameDataModel.Turn.Value > 0).Subscribe(_ => refills++);
            },
        });
        feed!.Dispose();

        Assert.True(refills > 0, "the battle never refilled its draw pile");
        Assert.Equal(refills, logged);
    }
}
