using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Tutorial;

/// <summary>
/// Seeded players who leave the script many times, some of them while the game still moves: none
/// may crash the lesson or be left without a way on to its win.
/// </summary>
public sealed class TutorialWalkTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void A_player_who_wanders_off_the_script_several_times_is_never_stuck(int tutorial, bool hurried)
    {
        var tried = 0;
        var findings = new List<string>();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var explorer = new TutorialExplorer(tutorial);
            explorer.Wander(seed, Detours, OneIn, hurried);
            tried += explorer.Tried;
            findings.AddRange(explorer.Findings);
        }

        output.WriteLine($"tutorial {tutorial}{(hurried ? ", hurried" : "")}: {Seeds} walks, {tried} gestures off the script");
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    // More walks, or longer ones, from the environment when hunting for a stuck state by hand.
    private static readonly int Seeds = Setting("TUTORIAL_WALKS", 50);
    private static readonly int Detours = Setting("TUTORIAL_DETOURS", 40);
    private static readonly int OneIn = Setting("TUTORIAL_ONE_IN", 3);

    private static int Setting(string name, int value) => int.TryParse(Environment.GetEnvironmentVariable(name), out var n) && n > 0 ? n : value;
}
