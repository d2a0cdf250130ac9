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
}
