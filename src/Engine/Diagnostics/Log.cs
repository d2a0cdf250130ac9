namespace Engine.Diagnostics;

/// <summary>Severity of a diagnostic line. The game writes plain lines at two levels only.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>Receives every diagnostic line. Implementations must be thread-safe: a platform callback may log from another thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The diagnostic log: plain text lines, no prefix of the game's own. Sinks decide where lines go
/// (standard error, a file, a test capture). Lines are written to every sink of the current runtime,
/// or to standard error when no runtime is active.
/// </summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        var sink = Runtime.TryCurrent?.Log ?? StandardErrorSink.Instance;
        sink.Write(level, message);
    }
}

/// <summary>Writes lines to standard error; error lines are marked so that a reader can grep them.</summary>
public sealed class StandardErrorSink : ILogSink
{
    public static readonly StandardErrorSink Instance = new();

    private static readonly object s_gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (s_gate)
            Console.Error.WriteLine(level == LogLevel.Error ? "[error] " + message : message);
    }
}

/// <summary>
/// Appends lines to a log file, flushed per line so a crash keeps everything written before it. The
/// file is opened for appending (a second copy of the game adds to it, never truncates it), created
/// readable by the user only, never through a link or into another user's file, and rotated by size:
/// past <see cref="MaxBytes"/> it becomes "name.1.ext" and a new file starts.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly string _path;
    private readonly bool _rotate;
    private StreamWriter _writer;
    private long _size;

    /// <param name="rotate">false for a copy that does not own the folder: renaming the owner's log under it would split its lines</param>
    public FileLogSink(string path, bool rotate = true, long maxBytes = DefaultMaxBytes)
    {
        _path = Path.GetFullPath(path);
        _rotate = rotate;
        MaxBytes = maxBytes;
        Storage.DataFolder.Ensure(Path.GetDirectoryName(_path)!);
        _writer = OpenWriter(out _size);
        if (_rotate && _size > MaxBytes)
            Rotate();
    }

    public long MaxBytes { get; }

    /// <summary>"log.txt" becomes "log.1.txt".</summary>
    public static string RotatedPath(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            var line = (level == LogLevel.Error ? "E " : "I ") + message;
            var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            // Rotated before the line that would pass the limit, so the current file always ends with the latest line.
            if (_rotate && _size > 0 && _size + bytes > MaxBytes)
                Rotate();
            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not reach the caller of a log line; standard error still has it.
                return;
            }
            _size += bytes;
        }
    }

    public void Dispose()
    {
        lock (_gate)
            _writer.Dispose();
    }

    private StreamWriter OpenWriter(out long size)
    {
        var stream = Storage.SafeFile.OpenAppend(_path);
        size = stream.Length;
        return new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>Keeps one older file; a rename replaces a link at the old name rather than following it.</summary>
    private void Rotate()
    {
        try
        {
            _writer.Dispose();
            File.Move(_path, RotatedPath(_path), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep appending to the long file rather than losing lines.
        }
        try
        {
            _writer = OpenWriter(out _size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = StreamWriter.Null;
        }
    }
}

/// <summary>Fans one line out to several sinks.</summary>
public sealed class CompositeLogSink : ILogSink
{
    private readonly ILogSink[] _sinks;

    public CompositeLogSink(params ILogSink[] sinks) => _sinks = sinks;

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
            sink.Write(level, message);
    }
}

/// <summary>Keeps lines in memory; used by tests and the simulator to fail on unexpected error lines.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
            _lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_gate)
                return _lines.ToArray();
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_gate)
                return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        }
    }

    public IReadOnlyList<string> Infos
    {
        get
        {
            lock (_gate)
                return _lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToArray();
        }
    }

    public void Clear()
    {
        lock (_gate)
            _lines.Clear();
    }
}
