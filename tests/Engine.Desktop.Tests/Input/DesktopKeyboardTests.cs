/*
 * Feeds DesktopKeyboard one polled state per frame through BeginFrame, plus key events between
 * frames, and checks what the game reads. GetKeyDown marks the frame of a press, while GetKey
 * holds as long as the key does.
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
        // The same state again means the key is still held, so it is down but no longer newly
        // pressed.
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
        // The event is the only trace of this tap: the polled states before and after it are both
        // empty.
        keyboard.OnKeyDown(Keys.Space);
        keyboard.BeginFrame(new KeyboardState()); // released again before the frame polled it
        Assert.True(keyboard.GetKeyDown(Key.Space));
        keyboard.BeginFrame(new KeyboardState());
        Assert.False(keyboard.GetKeyDown(Key.Space));
    }
}
