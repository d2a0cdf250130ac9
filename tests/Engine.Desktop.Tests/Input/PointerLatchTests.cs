using Engine.Desktop.Input;

namespace Engine.Desktop.Tests.Input;

public class PointerLatchTests
{
    /// <summary>
    /// Each frame: the button events that arrived since the last frame ("d" down, "u" up) and the
    /// state polled at the frame; the expected states reported, one per frame.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // events per frame, polled per frame (1 = held), reported per frame
        { "d . u .", "1 1 0 0", "1 1 0 0" }, // an ordinary click
        { "du . .", "0 0 0", "1 0 0" }, // a tap shorter than a frame still presses for one frame
        { "dudu . . .", "0 0 0 0", "1 0 1 0" }, // a double tap inside one frame: two clicks
        { "d ud . u", "1 1 1 0", "1 0 1 0" }, // release and press again within a frame
        { ". . .", "1 1 0", "1 1 0" }, // no events reachable: follows polling
        { "dd . u", "1 1 0", "1 1 0" }, // a repeated event changes nothing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_press_and_release_lasts_at_least_a_frame(string events, string polled, string expected)
    {
        var latch = new PointerLatch();
        var eventFrames = events.Split(' ');
        var polledFrames = polled.Split(' ');
        var reported = new List<string>();
        for (var frame = 0; frame < polledFrames.Length; frame++)
        {
            foreach (var e in eventFrames[frame].Where(c => c != '.'))
                latch.Record(e == 'd');
            reported.Add(latch.Next(polledFrames[frame] == "1") ? "1" : "0");
        }
        Assert.Equal(expected, string.Join(' ', reported));
    }

    [Fact]
    public void A_flood_of_events_keeps_the_newest_and_ends_in_the_real_state()
    {
        var latch = new PointerLatch();
        for (var i = 0; i < 100; i++)
        {
            latch.Record(true);
            latch.Record(false);
        }
        var frames = Enumerable.Range(0, 20).Select(_ => latch.Next(false)).ToList();
        Assert.InRange(frames.Count(p => p), 1, 4);
        Assert.False(frames[^1]);
    }
}
