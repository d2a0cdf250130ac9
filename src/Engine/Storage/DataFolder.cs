namespace Engine.Storage;

/// <summary>The data folder on disk: created for the user alone, and tightened when an older version left it open.</summary>
public static class DataFolder
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates <paramref name="path"/> (and missing parents) if needed; returns its full path.</summary>
    public static string Ensure(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(full);
            return full;
        }
        if (!Directory.Exists(full))
        {
            Directory.CreateDirectory(full, Private);
            return full;
        }
        Tighten(full);
        return full;
    }

    /// <summary>
    /// Closes a folder of this user that others could read (0755 from older versions). Only a folder
    /// that is the game's (empty, or holding its files) is changed: a shared folder such as /tmp or a
    /// home named with --data-dir keeps its mode.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Tighten(string full)
    {
        try
        {
            var info = new DirectoryInfo(full);
            var mode = info.UnixFileMode;
            if (info.LinkTarget is null && (mode & ~Private) != 0
                && (mode & (UnixFileMode.OtherWrite | UnixFileMode.StickyBit)) == 0
                && IsGameFolder(info) && IsOwnedByUser(full))
                info.UnixFileMode = Private;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsGameFolder(DirectoryInfo info)
    {
        var any = false;
        foreach (var entry in info.EnumerateFileSystemInfos())
        {
            any = true;
            if (entry.Name is "prefs.json" or "log.txt" or StorageLock.FileName || entry.Name.EndsWith(".savedata.json", StringComparison.Ordinal))
                return true;
        }
        return !any;
    }

    private static bool IsOwnedByUser(string full)
    {
        if (!Posix.Available)
            return true;
        var fd = Posix.OpenForRead(full);
        if (fd < 0)
            return false;
        try
        {
            return Posix.Stat(fd, out _, out var uid, out _) && uid == Posix.EffectiveUser;
        }
        finally
        {
            Posix.close(fd);
        }
    }
}
