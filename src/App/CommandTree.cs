using System.CommandLine;
using System.CommandLine.Parsing;
using App.Commands;

namespace App;

/// <summary>
/// The app's commands as a <see cref="RootCommand"/>: parsing, the help text, shell completion
/// (<c>[suggest]</c>) and the wording of refused arguments. A command that declares its options is
/// parsed here whole; one that does not gets its arguments split by <see cref="CommandLine.Parse"/>.
/// </summary>
internal sealed class CommandTree
{
    private readonly RootCommand _root = new("Vosk, a deck-building card game; with no command it opens the game.");
    private readonly Dictionary<string, ICommand> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<Option>> _declared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Argument<string[]>> _arguments = new(StringComparer.Ordinal);
    private readonly Option<string> _dataDir = new("--data-dir") { Description = "keep saves in DIR, not the per-user data folder", HelpName = "DIR", Recursive = true };

    public CommandTree(IEnumerable<ICommand> commands)
    {
        _root.Options.Add(_dataDir);
        foreach (var c in commands)
        {
            _byName[c.Name] = c;
            var command = new Command(c.Name, c.Usage);
            // Read once: the parse answers for these very option objects.
            if (c.Options is { } options)
            {
                _declared[c.Name] = options;
                foreach (var option in options)
                    command.Options.Add(option);
                if (c.ArgumentName is { } name)
                {
                    // Any count is taken here; the command itself says how many it needs, in its own words.
                    var argument = new Argument<string[]>(name) { Arity = ArgumentArity.ZeroOrMore };
                    _arguments[c.Name] = argument;
                    command.Arguments.Add(argument);
                }
            }
            else
            {
                command.TreatUnmatchedTokensAsErrors = false;
                command.Arguments.Add(new Argument<string[]>("arguments") { Arity = ArgumentArity.ZeroOrMore, Hidden = true });
            }
            _root.Subcommands.Add(command);
        }
    }

    /// <summary>Names the command to run; with none named (or only options given) the game opens.</summary>
    public IReadOnlyList<string> WithCommand(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
            return ["play"];
        var first = args[0];
        if (first.StartsWith('[') || first is "--help" or "-h" or "-?" or "--version")
            return args;
        if (!first.StartsWith('-'))
            return _byName.ContainsKey(first) ? args : throw new UsageException($"unknown command \"{first}\" (try --help)");
        return ["play", .. args];
    }

    public ParseResult Parse(IReadOnlyList<string> args) => _root.Parse(args);

    /// <summary>
    /// A command's name alone, or no argument at all (the game): the command and its empty line, read
    /// without building the tree (which cost a plain start about 8 ms); null for anything else.
    /// </summary>
    public static (ICommand Command, CommandLine Line)? Alone(IReadOnlyList<string> args, IEnumerable<ICommand> commands)
    {
        if (args.Count > 1)
            return null;
        var name = args.Count == 0 ? "play" : args[0];
        foreach (var command in commands)
        {
            if (command.Name == name)
                return (command, CommandLine.Of(name, [], []));
        }
        return null;
    }

    /// <summary>The command a parse named, and its arguments as the command reads them; refused arguments throw <see cref="UsageException"/>.</summary>
    public (ICommand Command, CommandLine Line) Read(ParseResult parse, IReadOnlyList<string> args)
    {
        var command = _byName[parse.CommandResult.Command.Name];
        if (!_declared.TryGetValue(command.Name, out var declared))
        {
            // Everything after the command's name, as the command's own accessors have always read it.
            var line = CommandLine.Parse(args.Skip(1).Prepend(command.Name).ToArray(), command.Flags);
            return (command, line);
        }
        if (parse.Errors.Count > 0)
            throw new UsageException(Describe(parse));
        var values = new List<KeyValuePair<string, string?>>();
        foreach (var option in declared.Append(_dataDir))
        {
            if (parse.GetResult(option) is not { Implicit: false } result)
                continue;
            var value = option.ValueType == typeof(bool) ? null : result.Tokens.LastOrDefault()?.Value;
            values.Add(new(option.Name.TrimStart('-'), value));
        }
        var positional = _arguments.TryGetValue(command.Name, out var argument) ? parse.GetValue(argument) ?? [] : [];
        // The parser hands a command's values whatever it did not know, options included.
        if (positional.FirstOrDefault(t => t.Length > 1 && t[0] == '-') is { } unknown)
            throw new UsageException($"unknown option {unknown}");
        return (command, CommandLine.Of(command.Name, values, positional));
    }

    /// <summary>One line for what the parse refused: an unknown option is named as unknown, a missing value as missing.</summary>
    private static string Describe(ParseResult parse)
    {
        var unknown = parse.UnmatchedTokens.FirstOrDefault(t => t.StartsWith('-'));
        if (unknown is not null)
            return $"unknown option {unknown}";
        var error = parse.Errors[0];
        if (error.SymbolResult is OptionResult { Tokens.Count: 0 } missing)
            return $"option {missing.Option.Name} needs a value";
        if (parse.UnmatchedTokens.Count > 0)
            return $"unexpected argument \"{parse.UnmatchedTokens[0]}\" (try --help)";
        return error.Message;
    }
}
