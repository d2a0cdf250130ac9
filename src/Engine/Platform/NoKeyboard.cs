/*
 * Answers every key query with false through a shared, stateless instance.
 */
namespace Engine.Platform;

internal sealed class NoKeyboard : IKeyboard
{
    public static readonly NoKeyboard Instance = new();

    public bool GetKeyDown(Key key) => false;

    public bool GetKey(Key key) => false;

    /// <summary>
    /// Replaces the interface's default of true, so per-frame checks can stop early.
    /// </summary>
    public bool AnyKeyDown => false;
}
