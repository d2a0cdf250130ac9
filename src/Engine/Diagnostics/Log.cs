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

/// <summary>Appends lines to a log file, flushed per line so a crash keeps everything written before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false))
        {
            AutoFlush = true,
        };
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
            _writer.WriteLine((level == LogLevel.Error ? "E " : "I ") + message);
    }

    public void Dispose()
    {
        lock (_gate)
            _writer.Dispose();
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
