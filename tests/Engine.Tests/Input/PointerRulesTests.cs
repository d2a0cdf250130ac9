/*
 * Plays presses, moves and releases on a headless host and compares the events that handlers
 * received, in order, with an expected list. Small handler components append a line such as "down
 * A" to the one log owned by a Board, so the order across objects shows too. A test creates a
 * Board, adds named images with handlers inside the scene's build callback, asks Center for points
 * to aim at, plays a gesture and reads the log. Objects have to be added before Center or the
 * indexer can find them by name.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Input;

/// <summary>Who receives which pointer event: thresholds, handler lookup up the tree, hover, and what handlers see.</summary>
public sealed partial class PointerRulesTests
{
    /// <summary>
    /// Besides holding the shared list, this base type marks the handlers under test, so a test can
    /// disable them with a type check and leave the object's Image enabled.
    /// </summary>
    private abstract class Logging(List<string> log) : Component
    {
        protected void Add(string what) => log.Add(what + " " + Name);
    }

    private sealed class Down(List<string> log) : Logging(log), IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => Add("down");
    }

    private sealed class Up(List<string> log) : Logging(log), IPointerUpHandler
    {
        public void OnPointerUp(PointerEventData e) => Add("up");
    }

    private sealed class Click(List<string> log) : Logging(log), IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => Add("click");
    }

    private sealed class Begin(List<string> log) : Logging(log), IBeginDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => Add("begin");
    }

    private sealed class Drag(List<string> log) : Logging(log), IDragHandler
    {
        /// <summary>
        /// Logs the horizontal movement alone, rounded to a whole number: a move of 6 across and 8
        /// down reads "drag 6".
        /// </summary>
        public void OnDrag(PointerEventData e) => Add($"drag {e.Delta.X:0}");
    }

    private sealed class End(List<string> log) : Logging(log), IEndDragHandler
    {
        public void OnEndDrag(PointerEventData e) => Add("end");
    }

    private sealed class Drop(List<string> log) : Logging(log), IDropHandler
    {
        /// <summary>
        /// Names the dragged object first and the receiver last, as in "drop A on B". PointerDrag
        /// must therefore still be set while the drop is delivered, although it is null once the
        /// release is over.
        /// </summary>
        public void OnDrop(PointerEventData e) => Add("drop " + e.PointerDrag?.Name + " on");
    }

    private sealed class Hover(List<string> log) : Logging(log), IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEventData e) => Add("enter");

        public void OnPointerExit(PointerEventData e) => Add("exit");
    }

    /// <summary>Sees the pointer's state as handlers do.</summary>
    private sealed class Seer(List<string> log) : Logging(log), IPointerDownHandler, IPointerUpHandler
    {
        public void OnPointerDown(PointerEventData e) => Add($"down pressed={e.IsPressed}");

        /// <summary>
        /// The expected value is False: the button already counts as released when the up handler
        /// runs.
        /// </summary>
        public void OnPointerUp(PointerEventData e) => Add($"up pressed={e.IsPressed}");
    }

    /// <summary>
    /// Maps the words used in test data to handler components. An unknown word throws, so a
    /// misspelt kind can't pass as an object without that handler.
    /// </summary>
    private static Component Make(string kind, List<string> log) => kind switch
    {
        "down" => new Down(log),
        "up" => new Up(log),
        "click" => new Click(log),
        "begin" => new Begin(log),
        "drag" => new Drag(log),
        "end" => new End(log),
        "drop" => new Drop(log),
        "hover" => new Hover(log),
        "seer" => new Seer(log),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Keeps the objects of one scene by name, together with the log that all their handlers write
    /// to.
    /// </summary>
    private sealed class Board(HeadlessHost host)
    {
        public List<string> Log { get; } = new();

        public HeadlessHost Host { get; } = host;

        public Dictionary<string, SceneObject> Objects { get; } = new();

        public SceneObject this[string name] => Objects[name];

        /// <summary>
        /// Asks the host anew on every call. A test that moves an object and still needs the old
        /// point must keep it in a variable first.
        /// </summary>
        public Vector2 Center(string name) => Host.CenterOf(Objects[name]);

        /// <summary>An image named <paramref name="name"/> under <paramref name="parent"/> (a root when null) with handlers of the given kinds.</summary>
        public SceneObject Add(Scene scene, string name, string? parent, Vector2 position, Vector2 size, params string[] handlers)
        {
            // The parent is looked up by name, so it must have been added to this board earlier;
            // an unknown name throws.
            var o = parent is null ? scene.CreateRoot(name) : Objects[parent].CreateChild(name);
            o.Rect.SizeDelta = size;
            o.Rect.AnchoredPosition = position;
            o.AddComponent<Image>();
            foreach (var kind in handlers)
                o.AddComponent(Make(kind, Log));
            // Adding the same name again replaces the entry, and lookups then find the newer
            // object.
            Objects[name] = o;
            return o;
        }
    }

    /// <summary>
    /// Width and height. Two cards placed at x -300 and 300 keep a gap of 400 between them, so no
    /// point lies on both.
    /// </summary>
    private static readonly Vector2 Card = new(200, 300);

    /// <summary>Card A at x -300 with every handler, card B at x 300 that takes drops.</summary>
    private static Board TwoCards(HeadlessHost host)
    {
        var board = new Board(host);
        host.LoadScene("S", scene =>
        {
            // A accepts drops as well, which is why a drag released over its own card logs "drop A
            // on A".
            board.Add(scene, "A", null, new Vector2(-300, 0), Card, "down", "up", "click", "begin", "drag", "end", "drop");
            board.Add(scene, "B", null, new Vector2(300, 0), Card, "drop");
        });
        return board;
    }

    /// <summary>
    /// The threshold applies to the straight distance, not to each axis: 6 and 8 give a length of
    /// 10 and start a drag, while 9.9 stays a click. The first drag event carries the whole
    /// movement since the press. A click still follows the drag here because the same object
    /// handles both and the release is over it.
    /// </summary>
    [Theory]
    // movement from the press point in window pixels (the threshold is 10), events until the release there
    [InlineData(5f, 0f, "down A|up A|click A")]
    [InlineData(9.9f, 0f, "down A|up A|click A")]
    [InlineData(10f, 0f, "down A|begin A|drag 10 A|up A|click A|drop A on A|end A")]
    [InlineData(6f, 8f, "down A|begin A|drag 6 A|up A|click A|drop A on A|end A")]
    [InlineData(30f, 0f, "down A|begin A|drag 30 A|up A|click A|drop A on A|end A")]
    public void A_press_becomes_a_drag_once_it_has_moved_the_threshold_or_more(float dx, float dy, string events)
    {
        using var host = new HeadlessHost();
        var board = TwoCards(host);
        var start = board.Center("A");

        host.Press(start);
        // The sign of dy has no effect on the expected events, since the distance stays the same
        // and the log holds X alone.
        host.MoveTo(start + new Vector2(dx, -dy));
        host.Release();

        Assert.Equal(events, string.Join("|", board.Log));
    }

    [Fact]
    public void A_release_far_from_the_press_in_the_next_frame_is_a_drag_and_a_drop()
    {
        using var host = new HeadlessHost();
        var board = TwoCards(host);

        host.Press(board.Center("A"));
        // No move comes between press and release, so the release itself has to produce begin and
        // drag. The movement is 300 - (-300) = 600, and A gets no click because the pointer ends
        // over B.
        host.Release(board.Center("B"));

        Assert.Equal("down A|begin A|drag 600 A|up A|drop A on B|end A", string.Join("|", board.Log));
        var pointer = host.Runtime.Events.Pointer;
        Assert.False(pointer.Dragging || pointer.EligibleForClick || pointer.IsPressed);
        Assert.Null(pointer.PointerDrag);
    }

    /// <summary>
    /// The search runs separately for each kind of event. With "click" on P and "down" on C, the
    /// press belongs to C, so P gets no click. With "drag" on P and "up click" on C, C gets its up
    /// before P's first drag, because the drag takes the press away from it.
    /// </summary>
    [Theory]
    // handlers on a parent card and on a child drawn over its centre; gesture; events
    [InlineData("down up click", "", "click", "down P|up P|click P")]
    [InlineData("down up click", "disabled", "click", "down P|up P|click P")]
    [InlineData("", "click", "click", "click C")]
    [InlineData("click", "down", "click", "down C")]
    [InlineData("", "drag", "drag", "drag 10 C|drag 20 C")]
    [InlineData("", "begin", "drag", "begin C")]
    [InlineData("begin", "drag", "drag", "drag 10 C|drag 20 C")]
    [InlineData("drag", "up click", "drag", "up C|drag 10 P|drag 20 P")]
    public void Each_event_goes_to_the_nearest_object_up_the_tree_that_handles_it(string parentHandlers, string childHandlers, string gesture, string events)
    {
        using var host = new HeadlessHost();
        var board = new Board(host);
        host.LoadScene("S", scene =>
        {
            // Dropping empty entries lets a blank list mean no handlers; Split would otherwise
            // yield one blank kind, which Make rejects.
            board.Add(scene, "P", null, Vector2.Zero, Card, parentHandlers.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            var child = board.Add(scene, "C", "P", Vector2.Zero, new Vector2(100, 100),
                childHandlers == "disabled" ? ["down", "up", "click"] : childHandlers.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            // "disabled" is not a handler kind: the child gets three handlers that are then
            // switched off. The child is still the object drawn on top, yet the events must pass
            // on to P.
            if (childHandlers == "disabled")
                foreach (var c in child.Components)
                    if (c is Logging)
                        c.Enabled = false;
        });
        var at = board.Center("C");

        if (gesture == "click")
            host.Click(at);
        else
        {
            host.Press(at);
            // This move just reaches the threshold of 10 and the next one adds 20, hence "drag 10"
            // and then "drag 20".
            host.MoveTo(at + new Vector2(10, 0));
            host.MoveTo(at + new Vector2(30, 0));
            host.Release();
        }

        Assert.Equal(events, string.Join("|", board.Log));
    }

    [Fact]
    public void A_drag_that_another_object_takes_over_leaves_the_press_without_a_click()
    {
        using var host = new HeadlessHost();
        var board = new Board(host);
        host.LoadScene("S", scene =>
        {
            board.Add(scene, "P", null, Vector2.Zero, Card, "drag");
            board.Add(scene, "C", "P", Vector2.Zero, new Vector2(100, 100), "click");
        });
        var at = board.Center("C");
        var pointer = host.Runtime.Events.Pointer;

        host.Press(at);
        Assert.True(pointer.EligibleForClick);
        // Crosses the threshold while C holds the press and P has the drag handler. P takes over,
        // so C loses both the press and its chance of a click.
        host.MoveTo(at + new Vector2(20, 0));
        Assert.False(pointer.EligibleForClick);
        Assert.Null(pointer.PointerPress);
        // Returning to the press point is one more movement, logged as -20. The release is over C
        // again, but the click stays cancelled.
        host.Release(at);

        Assert.Equal(["drag 20 P", "drag -20 P"], board.Log);
    }

    [Fact]
    public void Handlers_see_the_button_held_on_down_and_released_on_up_and_drags_see_the_movement_of_each_frame()
    {
        using var host = new HeadlessHost();
        var board = new Board(host);
        host.LoadScene("S", scene => board.Add(scene, "A", null, Vector2.Zero, Card, "seer", "drag"));
        var at = board.Center("A");

        host.Press(at);
        host.MoveTo(at + new Vector2(15, 0));
        // The pointer stays where it was, so this frame must log no drag. The next one logs 55 -
        // 15 = 40, the movement since the previous frame and not since the press.
        host.MoveTo(at + new Vector2(15, 0));
        host.MoveTo(at + new Vector2(55, 0));
        host.Release();

        Assert.Equal(["down pressed=True A", "drag 15 A", "drag 40 A", "up pressed=False A"], board.Log);
    }

    [Fact]
    public void The_bars_beside_the_canvas_hit_nothing_even_under_an_object_that_reaches_past_its_edge()
    {
        using var host = new HeadlessHost();
        var board = new Board(host);
        host.LoadScene("S", scene => board.Add(scene, "wide", null, new Vector2(500, 0), new Vector2(300, 300), "hover"));
        host.Runtime.SetScreenSize(new Vector2(1920, 1920));

        // The object is 300 wide around x 500 and so reaches beyond 600, yet this point must miss.
        // The hit at 500 afterwards proves that the object can be hit at all.
        host.MoveTo(new Vector2(600, 0));
        Assert.Empty(board.Log);
        host.MoveTo(new Vector2(500, 0));
        Assert.Equal(["enter wide"], board.Log);
    }

    /// <summary>
    /// Derives from Component directly and logs nothing, so its only trace is the error that the
    /// host collects.
    /// </summary>
    private sealed class Broken : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("handler broke");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_handlers_and_events_go_on()
    {
        using var host = new HeadlessHost();
        var board = new Board(host);
        // Broken is attached before the other two handlers, so the test covers a handler that
        // shares the event with a failing one, and the click that comes later.
        host.LoadScene("S", scene => board.Add(scene, "A", null, Vector2.Zero, Card).AddComponent<Broken>());
        board["A"].AddComponent(new Down(board.Log));
        board["A"].AddComponent(new Click(board.Log));

        host.Click(board.Center("A"));

        Assert.Contains("handler broke", Assert.Single(host.TakeErrors()));
        Assert.Equal(["down A", "click A"], board.Log);
    }

    [Fact]
    public void Hidden_objects_are_neither_hit_nor_searched()
    {
        using var host = new HeadlessHost();
        var board = TwoCards(host);
        var events = host.Runtime.Events;

        Assert.Same(board["A"], events.Raycast(board.Center("A")));
        // The count belongs to the latest raycast. It is 2 although B is not under the point, and
        // drops to 1 once A is hidden.
        Assert.Equal(2, events.LastRaycastVisited);

        board["A"].SetActive(false);
        Assert.Null(events.Raycast(board.Center("A")));
        Assert.Equal(1, events.LastRaycastVisited);
    }
}
