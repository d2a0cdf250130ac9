namespace App;

/// <summary>A start that cannot go on, with a message a player can read: one line, no stack trace.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, Exception? inner = null) : base(message, inner)
    {
    }

    /// <summary>Any failure in one line: what it says, and its kind unless it was written for a reader.</summary>
    public static string Describe(Exception e) => e is StartupException or UsageException
        ? e.Message
        : $"{e.Message.ReplaceLineEndings(" ")} ({e.GetType().Name})";
}
