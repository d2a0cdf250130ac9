namespace Engine.Storage;

public enum StorageStatusKind
{
    None,
    /// <summary>The last save failed; values stay in memory and the next save tries again.</summary>
    SaveFailed,
    /// <summary>Another copy of the game owns the data folder: this one saves nothing.</summary>
    OtherCopy,
    /// <summary>A store's file could not be read; it is left alone and not written this session.</summary>
    Unreadable,
    /// <summary>A store's file was unusable and was kept aside; the store started empty.</summary>
    KeptAside,
}
