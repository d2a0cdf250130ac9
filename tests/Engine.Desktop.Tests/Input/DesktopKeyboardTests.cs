/*
 * Checks how DesktopKeyboard turns polled states and key-down events into answers for one frame.
 * Each test plays the window's part by hand: OnKeyDown stands for an event between two frames,
 * BeginFrame starts a frame with the polled state, and the queries then speak of that frame.
 */
using Engine.Desktop.Input;
using Engine.Platform;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Tests.Input;

public class DesktopKeyboardTests
{
    [Fact]
    public void A_key_goes_down_in_one_frame_only_while_held()
    {
        var keyboard = new DesktopKeyboard();
        keyboard.BeginFrame(new KeyboardState(Keys.Escape));
        Assert.True(keyboard.GetKeyDown(Key.Escape));
        // The same held state again: GetKey stays true, but the press belonged to the frame
        // before, so GetKeyDown turns false.
        keyboard.BeginFrame(new KeyboardState(Keys.Escape));
        Assert.False(keyboard.GetKeyDown(Key.Escape));
        Assert.True(keyboard.GetKey(Key.Escape));
        keyboard.BeginFrame(new KeyboardState());
        Assert.False(keyboard.GetKey(Key.Escape));
    }

    [Fact]
    public void A_tap_between_two_frames_still_counts_once()
    {
        var keyboard = new DesktopKeyboard();
        keyboard.BeginFrame(new KeyboardState());
        keyboard.OnKeyDown(Keys.Space);
        keyboard.BeginFrame(new KeyboardState()); // released again before the frame polled it
        Assert.True(keyboard.GetKeyDown(Key.Space));
        // The tap was used up by the previous frame, so it must not count a second time.
        keyboard.BeginFrame(new KeyboardState());
        Assert.False(keyboard.GetKeyDown(Key.Space));
    }

    public static TheoryData<string, Keys[], Keys[], Keys?> Frames => new()
    {
        // name, held last frame, held this frame, tapped between the two
        { "nothing", [], [], null },
        { "newly held", [], [Keys.Enter], null },
        { "held on", [Keys.Enter], [Keys.Enter], null },
        { "tapped between frames", [], [], Keys.D3 },
        { "a key the game ignores", [], [Keys.Q], null },
    };

    // A per-frame check stops early on AnyKeyDown false: it must never hide a key that went down.
    [Theory]
    [MemberData(nameof(Frames))]
    public void Any_key_down_is_false_only_when_no_key_went_down(string name, Keys[] before, Keys[] now, Keys? tapped)
    {
        var keyboard = new DesktopKeyboard();
        keyboard.BeginFrame(new KeyboardState(before));
        if (tapped is { } t)
            keyboard.OnKeyDown(t);
        keyboard.BeginFrame(new KeyboardState(now));
        // The expected value comes from asking GetKeyDown for every Key, so AnyKeyDown may neither
        // miss a press nor report one that no Key shows.
        var anyDown = Enum.GetValues<Key>().Any(keyboard.GetKeyDown);
        Assert.True(anyDown == keyboard.AnyKeyDown, name);
    }
}
