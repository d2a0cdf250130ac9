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
}
