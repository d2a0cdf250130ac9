using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// Reads and opens files the way stores must: never through a link, never a pipe or device (a FIFO
/// would block the main thread for ever, /dev/zero would fill memory), never more than a limit.
/// </summary>
public static class SafeFile
{
    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/>; never throws for I/O.</summary>
    public static ReadResult Read(string path, int maxBytes)
    {
        try
        {
            return Posix.Available ? ReadPosix(path, maxBytes) : ReadPortable(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadResult.Fail(StorageFaults.Classify(e), e.Message);
        }
    }

    private static ReadResult ReadPosix(string path, int maxBytes)
    {
        var fd = Posix.OpenForRead(path);
        if (fd < 0)
        {
            var errno = Posix.LastError;
            return errno switch
            {
                Posix.ENOENT => ReadResult.Missing,
                Posix.ELOOP => ReadResult.Refuse(StorageFault.NotAFile, "a symbolic link stands where the file should be"),
                Posix.ENXIO => ReadResult.Refuse(StorageFault.NotAFile, "a device or socket stands where the file should be"),
                Posix.EACCES or Posix.EPERM => ReadResult.Fail(StorageFault.NoPermission, "permission denied"),
                _ => ReadResult.Fail(StorageFault.Other, $"open failed with error {errno}"),
            };
        }
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (!Posix.Stat(fd, out var mode, out _, out var size))
            return ReadResult.Fail(StorageFault.Other, $"stat failed with error {Posix.LastError}");
        if ((mode & Posix.S_IFMT) != Posix.S_IFREG)
            return ReadResult.Refuse(StorageFault.NotAFile, "not a regular file");
        if (size > maxBytes)
            return ReadResult.Refuse(StorageFault.TooLarge, $"{size} bytes, more than the {maxBytes} a store may have");
        return ReadBounded(handle, (int)size, maxBytes);
    }

    private static ReadResult ReadPortable(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return ReadResult.Refuse(StorageFault.NotAFile, "a symbolic link stands where the file should be");
        if (Directory.Exists(path))
            return ReadResult.Refuse(StorageFault.NotAFile, "a folder stands where the file should be");
        if (!info.Exists)
            return ReadResult.Missing;
        if (info.Length > maxBytes)
            return ReadResult.Refuse(StorageFault.TooLarge, $"{info.Length} bytes, more than the {maxBytes} a store may have");
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return ReadBounded(handle, (int)info.Length, maxBytes);
    }

    /// <summary>Reads up to one byte past the limit, so a file that grew after the size check is refused too.</summary>
    private static ReadResult ReadBounded(SafeFileHandle handle, int expected, int maxBytes)
    {
        var buffer = new byte[Math.Min(expected, maxBytes) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                    return ReadResult.Refuse(StorageFault.TooLarge, $"more than the {maxBytes} bytes a store may have");
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0)
                break;
            total += n;
        }
        return ReadResult.Of(total == buffer.Length ? buffer : buffer[..total]);
    }

    /// <summary>
    /// Opens a file for appending, creating it readable and writable by the user only. Refuses a link,
    /// anything but a regular file, and another user's file: a planted link must not get our lines.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (!Posix.Available)
            return OpenAppendPortable(path);
        var fd = Posix.OpenForAppend(path, 0x180);
        if (fd < 0)
        {
            var errno = Posix.LastError;
            throw new IOException(errno == Posix.ELOOP ? $"{path} is a symbolic link" : $"{path} could not be opened (error {errno})", errno);
        }
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (!Posix.Stat(fd, out var mode, out var uid, out _) || (mode & Posix.S_IFMT) != Posix.S_IFREG || uid != Posix.EffectiveUser)
        {
            handle.Dispose();
            throw new IOException($"{path} is not a regular file of this user");
        }
        if ((mode & 0x3F) != 0 && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(handle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return new FileStream(handle, FileAccess.Write);
    }

    private static FileStream OpenAppendPortable(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
            throw new IOException($"{path} is a symbolic link");
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(path, options);
        // Checked again once open: a link put there in between is caught, if not prevented.
        if (new FileInfo(path).LinkTarget is not null)
        {
            stream.Dispose();
            throw new IOException($"{path} is a symbolic link");
        }
        return stream;
    }
}
