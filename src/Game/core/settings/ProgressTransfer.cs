using System.Globalization;
using System.Text;
using Engine.Platform;
using Engine.Storage;

namespace Halvane.Model;

/// <summary>
/// Progress carried out of the game and back: the preferences store written to one file of a fixed
/// name in the player's Documents folder (the home folder without one), and read back from there.
/// A desktop window has no native file dialog here, so the place is ours and never typed in: no
/// path from outside reaches the file system. The file read back is outside input all the same:
/// a regular file only (no link, pipe or device), at most <see cref="MaxBytes"/>, with the format
/// line, the length and the SHA-256 of its content checked, and the content parsed, before anything
/// is replaced.
/// </summary>
public sealed class ProgressTransfer
{
    public const string Magic = "VOSK-PROGRESS 1";

    /// <summary>Real progress is a few kilobytes.</summary>
    public const int MaxBytes = 64 * 1024;

    public ProgressTransfer(string folder, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (fileName.IndexOfAny(['/', '\\']) >= 0 || fileName is "." or "..")
            throw new ArgumentException("a file name, not a path", nameof(fileName));
        FilePath = Path.Combine(Path.GetFullPath(folder), fileName);
    }

    /// <summary>The game's transfer file in the player's Documents (or home) folder.</summary>
    public static ProgressTransfer ForPlayer()
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        var folder = documents.Length > 0 && Directory.Exists(documents)
            ? documents : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new ProgressTransfer(folder, Application.ProductName + "-progress.txt");
    }

    public string FilePath { get; }

    /// <summary>The store's bytes in a transfer file: the format line, a checksum line, the content.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> store)
    {
        var header = string.Create(CultureInfo.InvariantCulture, $"{Magic}\n{store.Length} {Convert.ToHexStringLower(Sha256.HashData(store))}\n");
        var bytes = new byte[Encoding.ASCII.GetByteCount(header) + store.Length];
        var n = Encoding.ASCII.GetBytes(header, bytes);
        store.CopyTo(bytes.AsSpan(n));
        return bytes;
    }

    /// <summary>The store's bytes of a transfer file, or why there are none; never throws.</summary>
    public static ImportRefusal Decode(ReadOnlySpan<byte> file, out byte[] store)
    {
        store = [];
        var first = file.IndexOf((byte)'\n');
        if (first < 0 || !file[..first].SequenceEqual(Encoding.ASCII.GetBytes(Magic)))
            return ImportRefusal.WrongFormat;
        var rest = file[(first + 1)..];
        var second = rest.IndexOf((byte)'\n');
        if (second < 0)
            return ImportRefusal.WrongFormat;
        var parts = Encoding.ASCII.GetString(rest[..second]).Split(' ');
        var content = rest[(second + 1)..];
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var length) || parts[1].Length != 64)
            return ImportRefusal.WrongFormat;
        if (length != content.Length || !string.Equals(parts[1], Convert.ToHexStringLower(Sha256.HashData(content)), StringComparison.Ordinal))
            return ImportRefusal.Damaged;
        if (!PlayerPrefsStore.TryParse(content, new Dictionary<string, int>(StringComparer.Ordinal), out _))
            return ImportRefusal.WrongFormat;
        store = content.ToArray();
        return ImportRefusal.None;
    }

    /// <summary>Reads and checks the transfer file.</summary>
    public ImportRefusal Check(out byte[] store)
    {
        store = [];
        var read = SafeFile.Read(FilePath, MaxBytes);
        return read.Outcome switch
        {
            ReadOutcome.Missing => ImportRefusal.Missing,
            ReadOutcome.Refused => read.Fault == StorageFault.TooLarge ? ImportRefusal.TooLarge : ImportRefusal.NotAFile,
            ReadOutcome.Failed => ImportRefusal.Unreadable,
            _ => Decode(read.Bytes!, out store),
        };
    }

    /// <summary>
    /// Writes the transfer file in one step (a temporary file of its own, then a rename over the old
    /// one), readable by the user only; false when it could not be written.
    /// </summary>
    public bool Write(ReadOnlySpan<byte> store, out string problem)
    {
        problem = "";
        var folder = Path.GetDirectoryName(FilePath)!;
        var temp = Path.Combine(folder, $".{Path.GetFileName(FilePath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Encode(store));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }
}
