/*
 * Maps a caught I/O exception to the StorageFault that SafeFile.Read and StoreFile.Save report,
 * and a fault to its log wording.
 */
namespace Engine.Storage;

public static class StorageFaults
{
    /// <summary>Sorts an I/O exception by its cause; the OS error number is the exception's HResult on Unix.</summary>
    public static StorageFault Classify(Exception e)
    {
        // Decided by type first: this exception's default HResult is 0x80070005, whose low word 5
        // would end as Other in the Unix switch.
        if (e is UnauthorizedAccessException)
            return StorageFault.NoPermission;
        // Keeps the low 16 bits: a Windows HRESULT such as 0x80070070 yields 0x70, or 112, while a
        // plain errno such as 28 passes unchanged.
        var code = e.HResult & 0xFFFF;
        // Error numbers differ by system, so 112 means a full disk only here and 28 only in the
        // switch below.
        if (OperatingSystem.IsWindows())
            return code switch
            {
                39 or 112 => StorageFault.DiskFull,
                5 => StorageFault.NoPermission,
                19 => StorageFault.ReadOnlyFolder,
                _ => StorageFault.Other,
            };
        return code switch
        {
            Posix.ENOSPC or 122 => StorageFault.DiskFull, // 122: quota exceeded
            Posix.EROFS => StorageFault.ReadOnlyFolder,
            Posix.EACCES or Posix.EPERM => StorageFault.NoPermission,
            Posix.EISDIR or Posix.ELOOP or 20 => StorageFault.NotAFile, // 20: not a directory
            _ => StorageFault.Other,
        };
    }

    /// <summary>A short English phrase for log lines.</summary>
    public static string Describe(StorageFault fault) => fault switch
    {
        StorageFault.DiskFull => "disk full",
        StorageFault.ReadOnlyFolder => "read-only folder",
        StorageFault.NoPermission => "permission denied",
        StorageFault.NotAFile => "not a regular file",
        StorageFault.TooLarge => "file too large",
        StorageFault.OtherCopy => "another copy of the game is running",
        StorageFault.None => "no fault",
        _ => "input/output error",
    };
}
