namespace App;

/// <summary>Where a command writes: its results to <paramref name="Out"/>, messages to <paramref name="Error"/>.</summary>
public sealed record AppConsole(TextWriter Out, TextWriter Error)
{
    public static AppConsole Standard => new(Console.Out, Console.Error) { ErrorIsTerminal = !Console.IsErrorRedirected };

    /// <summary>
    /// The standard streams, opened on a worker thread: opening them (their encoding, the terminal) took
    /// the start about 7 ms, which now passes beside the command line's parse.
    /// </summary>
    public static AppConsole Opening() =>
        new(new OpeningWriter(Task.Run(() => Console.Out)), new OpeningWriter(Task.Run(() => Console.Error))) { ErrorIsTerminal = !Console.IsErrorRedirected };

    /// <summary>True when <see cref="Error"/> is a terminal a person watches (progress is drawn there, never into a file or pipe).</summary>
    public bool ErrorIsTerminal { get; init; }
}
