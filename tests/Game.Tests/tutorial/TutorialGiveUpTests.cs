/*
 * Has TutorialExplorer give up at the steps of each tutorial and fails with its collected
 * findings, so one run reports every problem it found and not just the first.
 */
using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Tutorial;

public sealed class TutorialGiveUpTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Giving_up_at_any_step_ends_the_lesson_on_the_lost_result(int tutorial)
    {
        var explorer = new TutorialExplorer(tutorial);

        explorer.GiveUpAtEveryStep();

        output.WriteLine($"tutorial {tutorial}: given up at {explorer.Tried} of {explorer.Steps} steps");
        Assert.True(explorer.Findings.Count == 0, string.Join("\n", explorer.Findings));
    }
}
