using Engine.Platform;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// Key-down checks for the engine: a key counts as gone down in the frame after its key-down event
/// (so a tap between two frames still counts) or when polling first sees it held.
/// </summary>
public sealed class DesktopKeyboard : IKeyboard
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly HashSet<Keys> _pressedSinceFrame = new();
    private readonly HashSet<Key> _down = new();
    private KeyboardState _state;
    private KeyboardState _previous;

    /// <summary>A key-down event from the window (between frames).</summary>
    public void OnKeyDown(Keys key)
    {
        lock (_pressedSinceFrame)
            _pressedSinceFrame.Add(key);
    }

    /// <summary>Takes this frame's state; call once per frame before the engine runs.</summary>
    public void BeginFrame(KeyboardState state)
    {
        _previous = _state;
        _state = state;
        _down.Clear();
        lock (_pressedSinceFrame)
        {
            foreach (var key in AllKeys)
            {
                var k = ToXna(key);
                if (k == Keys.None)
                    continue;
                if (_pressedSinceFrame.Contains(k) || (state.IsKeyDown(k) && !_previous.IsKeyDown(k)))
                    _down.Add(key);
            }
            _pressedSinceFrame.Clear();
        }
    }

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool AnyKeyDown => _down.Count > 0;

    public bool GetKey(Key key) => ToXna(key) is var k && k != Keys.None && _state.IsKeyDown(k);

    public static Keys ToXna(Key key) => key switch
    {
        Key.Escape => Keys.Escape,
        Key.Enter => Keys.Enter,
        Key.Space => Keys.Space,
        Key.F1 => Keys.F1,
        Key.F2 => Keys.F2,
        Key.F3 => Keys.F3,
        Key.F11 => Keys.F11,
        Key.F12 => Keys.F12,
        Key.S => Keys.S,
        Key.P => Keys.P,
        Key.E => Keys.E,
        Key.Tab => Keys.Tab,
        Key.Backspace => Keys.Back,
        >= Key.Digit1 and <= Key.Digit9 => Keys.D1 + (key - Key.Digit1),
        _ => Keys.None,
    };
}
