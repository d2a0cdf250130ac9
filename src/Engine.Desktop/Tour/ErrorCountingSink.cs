using Engine.Diagnostics;

namespace Engine.Desktop.Tour;

/// <summary>Counts error lines, so a run can fail when any was written.</summary>
public sealed class ErrorCountingSink : ILogSink
{
    private int _errors;

    public int Errors => Volatile.Read(ref _errors);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            Interlocked.Increment(ref _errors);
    }
}
