namespace Engine.Platform;

/// <summary>Key-down checks for the few desktop habits the game answers.</summary>
public interface IKeyboard
{
    /// <summary>True in the frame the key went down.</summary>
    bool GetKeyDown(Key key);

    /// <summary>True while the key is held.</summary>
    bool GetKey(Key key);
}
