namespace App;

/// <summary>Where a command writes: its results to <paramref name="Out"/>, messages to <paramref name="Error"/>.</summary>
public sealed record AppConsole(TextWriter Out, TextWriter Error)
{
    public static AppConsole Standard => new(Console.Out, Console.Error) { ErrorIsTerminal = !Console.IsErrorRedirected };

    /// <summary>True when <see cref="Error"/> is a terminal a person watches (progress is drawn there, never into a file or pipe).</summary>
    public bool ErrorIsTerminal { get; init; }
}
