namespace Engine.Storage;

/// <summary>Why a store could not be read or written, in the words the player's notice uses.</summary>
public enum StorageFault
{
    None,
    DiskFull,
    ReadOnlyFolder,
    NoPermission,
    /// <summary>A folder, link, pipe or device stands where the file should be.</summary>
    NotAFile,
    TooLarge,
    /// <summary>Another copy of the game writes to this data folder.</summary>
    OtherCopy,
    Other,
}
