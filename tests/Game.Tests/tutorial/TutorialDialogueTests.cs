/*
 * Plays a tutorial up to a given line, performs battle keys and compares the board before and
 * after, so that input behind the dialogue cannot change the fight.
 */
using Game.Tests.Support;
using Halvane.Manager;

namespace Game.Tests.Tutorial;

public sealed class TutorialDialogueTests
{
    /// <summary>Lines read where the hand is playable or a fight is offered behind the dialogue.</summary>
    public static TheoryData<int, string, string> KeysBehindALine => new()
    {
        { 1, "TUTORIAL1_C003_T003", "key 2 Enter" },
        { 1, "TUTORIAL1_C004_T001", "key Tab Enter" },
        { 1, "TUTORIAL1_C004_T002", "key 5 Enter" },
        { 1, "TUTORIAL1_C007_T007", "key 5 Enter" },
        { 2, "TUTORIAL2_C002_T003", "key 2 Enter" },
        { 2, "TUTORIAL2_C002_T005", "key Tab Enter" },
    };

    [Theory]
    [MemberData(nameof(KeysBehindALine))]
    public void The_battle_keys_do_not_reach_the_board_while_a_line_is_read(int tutorial, string line, string keys)
    {
        using var run = new TutorialRun(tutorial);
        var text = TextManager.Get(line);
        run.PlayUntilLine(text);
        var board = run.Board();

        run.Perform(keys);

        Assert.Equal(board, run.Board());
        // Enter must not advance the dialogue here either: the same line is still up after the
        // keys.
        Assert.Equal(text, run.Line);
        // Checked last, once the keys have been handled.
        run.Battle.AssertSound();
    }
}
