/*
 * Drives pointer input through a headless host and checks which scene objects the event system
 * calls, and in what order. Build lays out cards A and B with a see-through cover over B, and both
 * cards' probes write into the one list on Board, so a single log shows the order across objects.
 * Tests either press, move and release and then compare that log, or ask Raycast directly what
 * lies under a point. Each test builds its own host and board, so no log carries over.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Headless;
using Engine.UI;

namespace Engine.Tests.Input;

public sealed class EventSystemTests
{
    private sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Settable so that Build can swap in the board's list; a probe left with its own list
        /// would not show up in the shared order.
        /// </summary>
        public List<string> Log { get; set; } = new();

        public void OnPointerDown(PointerEventData e) => Log.Add("down " + Name);

        public void OnPointerUp(PointerEventData e) => Log.Add("up " + Name);

        public void OnPointerClick(PointerEventData e) => Log.Add("click " + Name);

        public void OnBeginDrag(PointerEventData e) => Log.Add("begin " + Name);

        public void OnDrag(PointerEventData e)
        {
            // A run of drag calls collapses into one entry, so expected logs do not depend on how
            // many steps a drag takes. The count check keeps the index from throwing on an empty
            // log.
            if (Log.Count == 0 || Log[^1] != "drag " + Name)
                Log.Add("drag " + Name);
        }

        public void OnEndDrag(PointerEventData e) => Log.Add("end " + Name);

        public void OnDrop(PointerEventData e) => Log.Add($"drop {e.PointerDrag?.Name} on {Name}");
    }

    private sealed class Board
    {
        public List<string> Log { get; } = new();

        public SceneObject A { get; set; } = null!;

        public SceneObject B { get; set; } = null!;

        public SceneObject Cover { get; set; } = null!;
    }

    private static Board Build(HeadlessHost host)
    {
        var board = new Board();
        // The callback fills the board's null-initialised objects, so they may be used only after
        // the scene has loaded.
        host.LoadScene("S", scene =>
        {
            SceneObject Card(string name, float x)
            {
                var o = scene.CreateRoot(name);
                o.Rect.SizeDelta = new Vector2(200, 300);
                o.Rect.AnchoredPosition = new Vector2(x, 0);
                o.AddComponent<Image>();
                o.AddComponent<Probe>().Log = board.Log;
                return o;
            }

            board.A = Card("A", -300);
            board.B = Card("B", 300);
            // A see-through cover over B: its group lets the pointer through.
            board.Cover = scene.CreateRoot("cover");
            // Larger than B (200 by 300) and at the same position, so it overlaps B by 100 at each
            // side and 50 above and below.
            board.Cover.Rect.SizeDelta = new Vector2(400, 400);
            board.Cover.Rect.AnchoredPosition = new Vector2(300, 0);
            board.Cover.AddComponent<Image>();
            board.Cover.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        });
        return board;
    }

    private sealed class Mover : Component, IDragHandler
    {
        public SceneObject? Away { get; set; }

        /// <summary>
        /// While Away is null the whole assignment is skipped, so the mover does nothing until a
        /// test arms it.
        /// </summary>
        public void OnDrag(PointerEventData e) => Away?.Rect.AnchoredPosition = new Vector2(2000, 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drop_goes_to_what_is_under_the_pointer_after_the_release_frames_drag_step(bool movedByTheDrag)
    {
        using var host = new HeadlessHost();
        var board = Build(host);
        var mover = board.A.AddComponent<Mover>();
        host.Press(board.A);
        host.MoveTo(Vector2.Zero);
        host.MoveTo(new Vector2(100, 0));
        // The last step of the drag lands on B in the release frame itself.
        if (movedByTheDrag)
            mover.Away = board.B;
        // The mover is armed only after the earlier moves, so B leaves during this frame's drag
        // step and not before. A drop target looked up ahead of that step would still log "drop A
        // on B" in the moved case.
        host.Release(new Vector2(300, 0));
        Assert.Equal("end A", board.Log[^1]);
        Assert.Equal(!movedByTheDrag, board.Log.Contains("drop A on B"));
    }

    [Fact]
    public void On_release_the_drop_comes_before_the_dragged_objects_drag_end()
    {
        using var host = new HeadlessHost();
        var board = Build(host);
        host.Drag(board.A, board.B);
        // The release is over B, so no "click A" appears.
        Assert.Equal(["down A", "begin A", "drag A", "up A", "drop A on B", "end A"], board.Log);
    }

    [Theory]
    // press on, release on, clicks
    [InlineData("A", "A", new[] { "click A" })]
    [InlineData("A", "B", new string[0])]
    [InlineData("B", "A", new string[0])]
    public void A_click_needs_press_and_release_on_the_same_object(string pressOn, string releaseOn, string[] clicks)
    {
        using var host = new HeadlessHost();
        var board = Build(host);
        SceneObject Of(string n) => n == "A" ? board.A : board.B;
        host.Press(Of(pressOn));
        // Jump straight there, as a finger sliding onto another card: no drag step in between.
        host.Release(host.CenterOf(Of(releaseOn)));
        // Only click entries are compared, so the down, up and drag entries do not matter here.
        Assert.Equal(clicks, board.Log.Where(l => l.StartsWith("click")));
    }

    [Fact]
    public void Movement_below_the_drag_threshold_is_still_a_click()
    {
        using var host = new HeadlessHost();
        var board = Build(host);
        var c = host.CenterOf(board.A);
        host.Press(c);
        host.MoveTo(c + new Vector2(5, 0));
        host.Release();
        // The whole log is compared, so a "begin A" or "drag A" caused by the 5 unit move would
        // fail.
        Assert.Equal(["down A", "up A", "click A"], board.Log);
    }

    [Fact]
    public void Objects_under_a_group_that_blocks_no_raycasts_are_skipped()
    {
        using var host = new HeadlessHost();
        var board = Build(host);
        Assert.Same(board.B, host.Runtime.Events.Raycast(host.CenterOf(board.B)));
        // The same point is asked again without a frame step in between, so the changed flag has
        // to count at once.
        board.Cover.Group!.BlocksRaycasts = true;
        Assert.Same(board.Cover, host.Runtime.Events.Raycast(host.CenterOf(board.B)));
    }

    [Fact]
    public void A_dragged_card_that_stops_catching_the_pointer_lets_the_drop_reach_what_is_under_it()
    {
        using var host = new HeadlessHost();
        var board = Build(host);
        var group = board.A.AddComponent<CanvasGroup>();
        // Move A over B; while dragged it lets the pointer through, as a card view does.
        board.A.Rect.AnchoredPosition = new Vector2(250, 0);
        // A is centred on x = 250 and B on 300, both 200 wide, so the tested point lies inside
        // both cards and inside the cover.
        group.BlocksRaycasts = false;
        Assert.Same(board.B, host.Runtime.Events.Raycast(new Vector2(250, 0)));
    }

    [Fact]
    public void Rotated_and_scaled_targets_are_hit_where_they_are_drawn()
    {
        using var host = new HeadlessHost();
        var board = Build(host);
        board.A.Rect.LocalEulerAngles = new Vector3(0, 0, 90);
        // Unrotated, x + 120 from the centre would miss (width 200); turned 90 degrees its height of 300 lies along x.
        Assert.Same(board.A, host.Runtime.Events.Raycast(host.CenterOf(board.A) + new Vector2(120, 0)));
        board.A.Rect.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // At half scale the 300 long side reaches only 75 from the centre, so 120 now misses;
        // before scaling it reached 150.
        Assert.Null(host.Runtime.Events.Raycast(host.CenterOf(board.A) + new Vector2(120, 0)));
    }
}
