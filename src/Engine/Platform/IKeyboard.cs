namespace Engine.Platform;

/// <summary>Key-down checks for the few desktop habits the game answers.</summary>
public interface IKeyboard
{
    /// <summary>True in the frame the key went down.</summary>
    bool GetKeyDown(Key key);

    /// <summary>True while the key is held.</summary>
    bool GetKey(Key key);

    /// <summary>False only when no key went down this frame, so a per-frame check can stop early; true when unsure.</summary>
    bool AnyKeyDown => true;
}
