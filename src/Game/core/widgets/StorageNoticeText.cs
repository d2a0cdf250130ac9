/*
 * Turns a storage status into the player's text; for a failed save, the cause is looked up through
 * FaultId and inserted into the message.
 */
using Engine.Storage;
using Halvane.Manager;

namespace Halvane.UI;

/// <summary>The player's words for a storage notice, from the text table.</summary>
public static class StorageNoticeText
{
    /// <summary>
    /// A kind without its own arm gives an empty string, not an exception.
    /// </summary>
    public static string For(StorageStatus status) => status.Kind switch
    {
        StorageStatusKind.SaveFailed => TextManager.GetReplaced("STORAGE_SAVE_FAILED", TextManager.Get(FaultId(status.Fault))),
        StorageStatusKind.OtherCopy => TextManager.Get("STORAGE_OTHER_COPY"),
        StorageStatusKind.Unreadable => TextManager.Get("STORAGE_UNREADABLE"),
        StorageStatusKind.KeptAside => TextManager.Get("STORAGE_KEPT_ASIDE"),
        _ => "",
    };

    /// <summary>
    /// NotAFile and TooLarge share one text; a fault not listed gets the general one.
    /// </summary>
    public static string FaultId(StorageFault fault) => fault switch
    {
        StorageFault.DiskFull => "STORAGE_FAULT_DISK_FULL",
        StorageFault.ReadOnlyFolder => "STORAGE_FAULT_READ_ONLY",
        StorageFault.NoPermission => "STORAGE_FAULT_NO_PERMISSION",
        StorageFault.NotAFile or StorageFault.TooLarge => "STORAGE_FAULT_NOT_A_FILE",
        _ => "STORAGE_FAULT_OTHER",
    };
}
