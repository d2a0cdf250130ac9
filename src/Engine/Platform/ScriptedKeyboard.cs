namespace Engine.Platform;

/// <summary>
/// A keyboard for tests and tools: <see cref="Tap"/> makes a key go down in the runtime's next frame
/// and come up after it, as a real key tapped between two frames.
/// </summary>
public sealed class ScriptedKeyboard : IKeyboard
{
    private readonly Runtime _runtime;
    private readonly Dictionary<Key, long> _downInFrame = new();

    public ScriptedKeyboard(Runtime runtime) => _runtime = runtime;

    /// <summary>Puts a scripted keyboard on <paramref name="runtime"/> in place of its own.</summary>
    public static ScriptedKeyboard Install(Runtime runtime)
    {
        var keyboard = new ScriptedKeyboard(runtime);
        runtime.Keyboard = keyboard;
        return keyboard;
    }

    /// <summary>The key goes down in the next frame that runs.</summary>
    public void Tap(Key key) => _downInFrame[key] = _runtime.FrameCount + 1;

    public bool GetKeyDown(Key key) => _downInFrame.TryGetValue(key, out var frame) && frame == _runtime.FrameCount;

    public bool GetKey(Key key) => GetKeyDown(key);
}
