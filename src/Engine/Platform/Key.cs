/*
 * Lists the keys IKeyboard can query, numbered from None = 0, so inserting one midway renumbers
 * those after it.
 */
namespace Engine.Platform;

public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    F1,
    F2,
    F3,
    F11,
    F12,
    S,
    P,
    E,
    Tab,
    Backspace,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
}
