namespace App.Commands;

/// <summary>A sub-command of the app (<c>vosk tour DIR</c>, <c>vosk simulate ...</c>).</summary>
public interface ICommand
{
    string Name { get; }

    /// <summary>One line for the usage text.</summary>
    string Usage { get; }

    /// <summary>Options of this command that take no value.</summary>
    IReadOnlySet<string> Flags => new HashSet<string>();

    /// <summary>Runs the command; the result is the process exit code.</summary>
    int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console);
}
