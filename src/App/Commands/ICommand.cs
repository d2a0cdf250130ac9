namespace App.Commands;

/// <summary>A sub-command of the app (<c>vosk tour DIR</c>, <c>vosk simulate ...</c>).</summary>
public interface ICommand
{
    string Name { get; }

    /// <summary>One line for the usage text.</summary>
    string Usage { get; }

    /// <summary>Options of this command that take no value.</summary>
    IReadOnlySet<string> Flags => new HashSet<string>();

    /// <summary>
    /// The options this command takes, for parsing, help and completion; null leaves its arguments to
    /// <see cref="CommandLine.Parse"/> (it then reports what it did not read through <see cref="CommandLine.RejectUnknown"/>).
    /// Options without a value are <see cref="System.CommandLine.Option{T}"/> of bool.
    /// </summary>
    IReadOnlyList<System.CommandLine.Option>? Options => null;

    /// <summary>With <see cref="Options"/>: the name of the values given without an option (a code, a folder), shown in the help; null for none.</summary>
    string? ArgumentName => null;

    /// <summary>Runs the command; the result is the process exit code.</summary>
    int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console);
}
