using System.Numerics;
using Engine.Headless;

namespace Engine.Tests.Input;

/// <summary>Hover, and hits under a pointer that rests while things move or appear under it.</summary>
public sealed partial class PointerRulesTests
{
    /// <summary>Card A with a smaller child C at its centre, card B beside it; all report hover.</summary>
    private static Board HoverBoard(HeadlessHost host)
    {
        var board = new Board(host);
        host.LoadScene("S", scene =>
        {
            board.Add(scene, "A", null, new Vector2(-300, 0), Card, "hover");
            board.Add(scene, "C", "A", Vector2.Zero, new Vector2(100, 100), "hover");
            board.Add(scene, "B", null, new Vector2(300, 0), Card, "hover");
        });
        return board;
    }

    [Theory]
    // pointer path (a = card A off its child, c = the child, b = card B, - = off every card), hover events per step
    [InlineData("a c a", "enter A;enter C;exit C")]
    [InlineData("c b", "enter A|enter C;exit C|exit A|enter B")]
    [InlineData("a b a -", "enter A;exit A|enter B;exit B|enter A;exit A")]
    [InlineData("c c c", "enter A|enter C;;")]
    public void Hover_enters_the_object_under_the_pointer_and_its_parents_and_exits_what_it_left(string path, string perStep)
    {
        using var host = new HeadlessHost();
        var board = HoverBoard(host);
        var steps = new List<string>();

        foreach (var where in path.Split(' '))
        {
            board.Log.Clear();
            host.MoveTo(where switch
            {
                "a" => board.Center("A") + new Vector2(0, 120),
                "c" => board.Center("C"),
                "b" => board.Center("B"),
                _ => new Vector2(0, 800),
            });
            steps.Add(string.Join("|", board.Log));
        }

        Assert.Equal(perStep, string.Join(";", steps));
    }

    [Fact]
    public void A_resting_pointer_sees_a_cover_put_over_it_and_a_destroyed_object_gets_no_exit()
    {
        using var host = new HeadlessHost();
        var board = HoverBoard(host);
        host.MoveTo(board.Center("C"));
        board.Log.Clear();

        board["C"].Destroy();
        host.Step();
        Assert.Empty(board.Log);

        var cover = board.Add(host.Scene, "cover", null, new Vector2(-300, 0), new Vector2(400, 400), "hover");
        host.Step();
        Assert.Equal(["exit A", "enter cover"], board.Log);
        Assert.Same(cover, host.Runtime.Events.Pointer.PointerEnter);
    }

    [Fact]
    public void A_resting_pointer_looks_again_only_once_the_tree_is_marked_changed()
    {
        using var host = new HeadlessHost();
        var board = HoverBoard(host);
        var at = board.Center("B");
        host.MoveTo(at);
        board.Log.Clear();

        // B slides away under the resting pointer: no change to the tree, so hover stays as it was.
        board["B"].Rect.AnchoredPosition = new Vector2(700, 0);
        board["A"].Rect.AnchoredPosition = new Vector2(300, 0);
        host.Step();
        Assert.Empty(board.Log);

        board["A"].MarkTreeChanged();
        host.Step();
        Assert.Equal(["exit B", "enter A", "enter C"], board.Log);
    }

    [Fact]
    public void A_press_and_a_release_see_what_is_under_the_pointer_now_even_when_it_moved_under_a_resting_pointer()
    {
        using var host = new HeadlessHost();
        var board = new Board(host);
        host.LoadScene("S", scene => board.Add(scene, "A", null, new Vector2(-300, 0), Card, "down", "hover"));
        var at = board.Center("A");
        host.MoveTo(at);

        // The card slides away under the resting pointer (no change to the tree), then the player presses.
        board["A"].Rect.AnchoredPosition = new Vector2(300, 0);
        host.Press(at);
        Assert.Equal(["enter A", "exit A"], board.Log);
        host.Release();

        board["A"].Rect.AnchoredPosition = new Vector2(-300, 0);
        host.MoveTo(at + new Vector2(1, 0));
        host.Press(at);
        board["A"].Rect.AnchoredPosition = new Vector2(300, 0);
        host.Release();
        Assert.Equal(["enter A", "exit A", "enter A", "down A", "exit A"], board.Log);
    }
}
