using Engine.Platform;

namespace Engine.Storage;

/// <summary>The end of a group of preference changes; disposing it saves them together.</summary>
public sealed class PrefsTransaction : IDisposable
{
    private PlayerPrefsStore? _store;

    internal PrefsTransaction(PlayerPrefsStore store) => _store = store;

    public void Dispose()
    {
        var store = _store;
        _store = null;
        store?.EndTransaction();
    }
}
