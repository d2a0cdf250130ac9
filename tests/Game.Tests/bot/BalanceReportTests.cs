/*
 * Checks the balance statistics against counts gathered independently. One test plays a battle
 * with the recorder, a log feed and its own equip counter all hooked to the same context before
 * play starts, then compares the tally with the context, the log and the outcome. The other runs
 * the same six battles on one thread and on three and compares the reports.
 */
using R3;
using Vosk.Bot;
using Vosk.Bot.Report;
using Vosk.Contexts;
using Vosk.Panels;

namespace Game.Tests.Bot;

public sealed class BalanceReportTests
{
    [Theory]
    [InlineData(7, 3)]
    [InlineData(3, 0)] // a lost battle
    [InlineData(12, 4)]
    public void A_recorded_battle_agrees_with_the_battle_s_own_counts(int seed, int hero)
    {
        var tally = new BalanceTally();
        var recorder = new BattleRecorder();
        GameContext? context = null;
        var log = new BattleLog();
        BattleLogFeed? feed = null;
        // The battle's play count counts an equipped weapon twice: as played and as equipped.
        var equips = 0;
        // Remembers the cards already subscribed to. A card that returns to the hand raises
        // another add, and a second subscription would count one equip twice.
        var watched = new HashSet<Vosk.Models.CardModel>();
        var outcome = BattleRunner.Run(new BattleOptions
        {
            Seed = seed,
            Hero = hero,
            Started = c =>
            {
                context = c;
                recorder.Attach(c, tally);
                feed = new BattleLogFeed(c, log);
                c.playerHandModel.CardList.ObserveAdd().Subscribe(e =>
                {
                    var card = e.Value;
                    // Null values of PlayedCard are filtered out, so only a weapon actually given
                    // a card to go with raises the count.
                    if (watched.Add(card))
                        card.PlayedCard.Where(hero => hero is not null && card.cardType.Value == Vosk.Entities.CardType.WEAPON_CARD).Subscribe(_ => equips++);
                });
            },
        });
        recorder.Finish(outcome);
        feed!.Dispose();

        Assert.Empty(outcome.Errors);
        Assert.Equal(1, tally.Battles);
        Assert.Equal(outcome.Won ? 1 : 0, tally.Wins);
        Assert.Equal(outcome.Lost ? 1 : 0, tally.Losses);
        Assert.Equal(1, tally.Stars[outcome.Stars]);
        // Equips are taken off because the context counts them on top of the play: 20 counted
        // plays with 3 equips must leave 17 in the tally.
        Assert.Equal(context!.PlayCardCount - equips, tally.Cards.Values.Sum(c => c.Played));
        Assert.Equal(log.Removed.Count, tally.Cards.Values.Sum(c => c.Removed));
        foreach (var (name, card) in tally.Cards)
        {
            Assert.True(card.Bought <= card.Offered, name);
            Assert.True(card.BattlesBought <= card.BattlesOffered, name);
            // With a single battle tallied, BattlesOffered is 1 however many times the card was
            // offered, and 0 if it never was.
            Assert.Equal(card.BattlesOffered, card.Offered > 0 ? 1 : 0);
        }
        // The row is dealt before the first move: those three offers are counted too.
        Assert.True(tally.Cards.Values.Sum(c => c.Offered) >= 3);
        // Each count bounds the next: an enemy must be fought to be defeated and dealt to be
        // fought, and each one dealt accounts for at least one turn on the field.
        foreach (var (name, enemy) in tally.Enemies)
            Assert.True(enemy.Defeated <= enemy.Fought && enemy.Fought <= enemy.Dealt && enemy.TurnsOnField >= enemy.Dealt, name);
        var boss = tally.Enemies["ENEMY_ANCIENT_DRAGON"];
        Assert.Equal(outcome.Won ? 1 : 0, boss.Defeated);
        // The mean over one battle is that battle's own honor at its final turn, so it must equal
        // the model's value.
        Assert.Equal(context.gameDataModel.HonorPoint.Value, (int)tally.Honor.Mean(outcome.Turn)!.Value);
    }

    [Fact]
    public void A_run_s_tallies_do_not_depend_on_how_many_threads_share_it()
    {
        BalanceResult Run(int threads) => BalanceRun.Run(new BalanceOptions { Battles = 6, Seed = 21, Threads = threads, Heroes = [3], Difficulties = [1] });
        var one = Run(1);
        var three = Run(3);
        Assert.Equal(6, one.Total.Battles);
        // The exported reports are compared whole, so a changed row order fails as well as a
        // changed number.
        Assert.Equal(ReportCsv.Cards(one), ReportCsv.Cards(three));
        Assert.Equal(ReportCsv.Enemies(one), ReportCsv.Enemies(three));
        Assert.Equal(ReportCsv.Turns(one), ReportCsv.Turns(three));
        Assert.Equal(ReportCsv.Groups(one), ReportCsv.Groups(three));
    }
}
