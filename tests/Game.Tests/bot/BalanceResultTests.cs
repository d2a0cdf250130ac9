/*
 * Checks the figures a balance result draws from battle tallies: a card's win rate shift, the
 * summary's met or missed marks and the written report folder. Group fills one tally by hand for a
 * hero and difficulty, and Result wraps such groups with the sword as the one tracked card, so
 * expected numbers can be worked out from the counts passed to Group. The last test stands apart:
 * it compares the version string of the shipped content with that of altered content.
 */
using System.Text;
using Game.Tests.Support;
using Vosk.Bot.Report;

namespace Game.Tests.Bot;

public sealed class BalanceResultTests
{
    private const string Sword = "CARD_IRON_SWORD";

    /// <summary>A group whose battles offered the sword: so many bought it and won so often, so many passed it over.</summary>
    private static BalanceGroup Group(int hero, int difficulty, int bought, int winsBought, int passed, int winsPassed, int wins = 0, int battles = 0, int[]? stars = null)
    {
        var t = new BalanceTally();
        var c = t.Card(Sword);
        c.BattlesOffered = bought + passed;
        c.Offered = bought + passed;
        c.BattlesBought = bought;
        c.Bought = bought;
        c.WinsBought = winsBought;
        c.WinsPassed = winsPassed;
        // Left at 0, the battle count is just the battles that offered the sword. Overall wins are
        // set apart from the sword's own and need not add up: 80 wins can stand beside 5 + 70.
        t.Battles = battles == 0 ? bought + passed : battles;
        t.Wins = wins;
        if (stars is not null)
            stars.CopyTo(t.Stars, 0);
        return new BalanceGroup(hero, difficulty, t);
    }

    private static BalanceResult Result(params BalanceGroup[] groups) => new(1, 100, "abc", [Sword], groups);

    public static TheoryData<BalanceGroup[], double> Shifts => new()
    {
        // One group: the plain difference.
        { [Group(0, 0, bought: 50, winsBought: 40, passed: 50, winsPassed: 30)], 0.20 },
        // Bought mostly where battles are easy, yet within each group buying changes nothing: no shift.
        { [Group(0, 0, bought: 90, winsBought: 81, passed: 10, winsPassed: 9), Group(0, 2, bought: 10, winsBought: 1, passed: 90, winsPassed: 9)], 0.0 },
        // A group that never passed it over says nothing; the other decides.
        { [Group(0, 0, bought: 30, winsBought: 30, passed: 0, winsPassed: 0), Group(1, 0, bought: 20, winsBought: 5, passed: 20, winsPassed: 10)], -0.25 },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void A_card_s_win_rate_shift_compares_bought_with_passed_within_each_hero_and_difficulty(BalanceGroup[] groups, double shift)
    {
        // Pooling the second case's groups would give 82/100 - 18/100 = +0.64; compared within
        // them, 0.9 - 0.9 and 0.1 - 0.1 leave 0. In the third case only 5/20 - 10/20 = -0.25
        // counts.
        var row = Result(groups).Cards.Single(c => c.Name == Sword);
        Assert.Equal(shift, row.WinRateShift!.Value, 6);
    }

    [Fact]
    public void A_card_never_both_bought_and_passed_over_has_no_shift()
    {
        var row = Result(Group(0, 0, bought: 0, winsBought: 0, passed: 40, winsPassed: 10)).Cards.Single();
        // With no battle on the bought side there is nothing to compare, so the shift is null, not
        // 0; the buy rate, 0 of 40, is a real zero.
        Assert.Null(row.WinRateShift);
        Assert.Equal(0.0, row.BuyRate);
    }

    public static TheoryData<BalanceGroup[], string> Targets => new()
    {
        // Win rate at difficulty 0 inside 75 to 85 and close heroes: both met.
        { [Group(0, 0, 10, 5, 90, 70, wins: 80, battles: 100), Group(1, 0, 10, 5, 90, 70, wins: 78, battles: 100)], "difficulty 0: wins 79.0% [met" },
        { [Group(0, 0, 10, 5, 90, 70, wins: 80, battles: 100), Group(1, 0, 10, 5, 90, 70, wins: 70, battles: 100)], "spread 10.0 pts [MISSED]" },
        // Three stars in 70 % of the wins is too many; a star count that never occurs is missed too.
        { [Group(0, 0, 10, 5, 90, 70, wins: 80, battles: 100, stars: [20, 0, 24, 56])], "three-star share 70.0% [MISSED <= 60.0%], every star count occurs [MISSED]" },
        { [Group(0, 0, 10, 5, 90, 70, wins: 80, battles: 100, stars: [20, 10, 30, 40])], "three-star share 50.0% [met <= 60.0%], every star count occurs [met]" },
        // Bought in 4 of 100 offering battles: under 5 %.
        { [Group(0, 0, 4, 2, 96, 48, wins: 50, battles: 100)], "5.0% of the battles offering them: CARD_IRON_SWORD 4.0% [MISSED]" },
        { [Group(0, 0, 50, 45, 50, 20, wins: 65, battles: 100)], "when bought: CARD_IRON_SWORD +50.0 pts [MISSED]" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_summary_marks_each_target_met_or_missed(BalanceGroup[] groups, string line)
    {
        // Matches a fragment, so the wording around it may change. The star counts are indexed by
        // stars, with the 20 lost battles at index 0 left out of the share: 56 of 80 wins is
        // 70.0%. The last case's +50.0 is 45/50 - 20/50.
        Assert.Contains(line, Result(groups).Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_folder_holds_the_tables_the_charts_and_a_page_naming_seed_and_content()
    {
        var result = Result(Group(0, 0, 10, 5, 90, 70, wins: 80, battles: 100, stars: [20, 10, 30, 40]), Group(0, 1, 10, 5, 90, 40, wins: 45, battles: 100, stars: [55, 5, 10, 30]));
        result.Total.Honor.Record(3, 4);
        var dir = Path.Combine(Path.GetTempPath(), "vosk-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, so Write has to create it.
            ReportWriter.Write(result, dir);
            var page = File.ReadAllText(Path.Combine(dir, "index.html"));
            Assert.Contains("seed 1", page, StringComparison.Ordinal);
            Assert.Contains("content abc", page, StringComparison.Ordinal);
            var charts = ReportCharts.All(result);
            foreach (var (file, _, png) in charts)
            {
                // These four bytes open the signature of a PNG file.
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(dir, file))[..4]);
                Assert.Contains(Convert.ToBase64String(png), page, StringComparison.Ordinal);
            }
            var cards = File.ReadAllLines(Path.Combine(dir, "cards.csv"));
            Assert.StartsWith("card,in_market,offered,bought,played", cards[0], StringComparison.Ordinal);
            // Both groups summed: bought in 20 of 200 is 0.1, won 10 of 20 is 0.5 and 110 of 180
            // is 0.6111. The shift averages the groups' own differences, 5/10 - 70/90 = -0.2778
            // and 5/10 - 40/90 = +0.0556, which gives -0.1111.
            Assert.Equal("CARD_IRON_SWORD,1,200,20,0,0,0,200,20,180,0.1,0.5,0.6111,-0.1111", cards[1]);
            // A header and a line for each of the two groups.
            Assert.Equal(3, File.ReadAllLines(Path.Combine(dir, "groups.csv")).Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_content_version_names_the_content_and_ignores_line_ends()
    {
        var shipped = Vosk.Record.ContentVersion.Of(Engine.Assets.ResourceLoader.DefaultRoot);
        var card = File.ReadAllText(Path.Combine(Engine.Assets.ResourceLoader.DefaultRoot, "Cards", "Weapon_IronSword.json"));
        using (var sameText = ResourceFixture.With(new Dictionary<string, string> { ["Cards/Weapon_IronSword"] = card.Replace("\n", "\r\n") }))
            Assert.Equal(shipped, Vosk.Record.ContentVersion.Of(sameText.Root));
        // The replacement relies on the card's file spelling its price exactly so; if that text
        // changes, nothing is replaced and the versions come out equal.
        using var cheaper = ResourceFixture.With(new Dictionary<string, string> { ["Cards/Weapon_IronSword"] = card.Replace("\"price\": 3", "\"price\": 2") });
        Assert.NotEqual(shipped, Vosk.Record.ContentVersion.Of(cheaper.Root));
        Assert.Matches("^[0-9a-f]{12}$", shipped);
    }
}
