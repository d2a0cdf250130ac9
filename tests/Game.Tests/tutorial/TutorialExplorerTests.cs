using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Tutorial;

/// <summary>
/// A player who does something unexpected at any step of a tutorial is refused or guided, never
/// stuck: every gesture the screen offers is tried at every step of each tutorial.
/// </summary>
public sealed class TutorialExplorerTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_offered_gesture_at_every_step_is_refused_with_a_reason_or_keeps_the_lesson_winnable(int tutorial)
    {
        var explorer = new TutorialExplorer(tutorial);

        explorer.Explore();

        output.WriteLine($"tutorial {tutorial}: {explorer.Steps} steps, {explorer.Tried} gestures tried, {explorer.Refused} refused, {explorer.Replays} replays");
        Assert.True(explorer.Findings.Count == 0, string.Join("\n", explorer.Findings));
    }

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

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Giving_up_at_any_step_shows_the_lost_result_and_records_no_win(int tutorial)
    {
        var explorer = new TutorialExplorer(tutorial);

        explorer.GiveUpAtEveryStep();

        output.WriteLine($"tutorial {tutorial}: given up at {explorer.Tried} of {explorer.Steps} steps");
        Assert.True(explorer.Findings.Count == 0, string.Join("\n", explorer.Findings));
    }

    // More walks, or longer ones, from the environment when hunting for a stuck state by hand.
    private static readonly int Seeds = Setting("TUTORIAL_WALKS", 100);
    private static readonly int Detours = Setting("TUTORIAL_DETOURS", 40);
    private static readonly int OneIn = Setting("TUTORIAL_ONE_IN", 3);

    private static int Setting(string name, int value) => int.TryParse(Environment.GetEnvironmentVariable(name), out var n) && n > 0 ? n : value;
}
