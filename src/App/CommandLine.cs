namespace App;

/// <summary>
/// Parsed arguments: a sub-command name, positional values and <c>--name value</c> options.
/// Options that take no value are flags (<c>--verbose</c>).
/// </summary>
public sealed class CommandLine
{
    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);
    private readonly List<string> _positional = new();
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    private CommandLine()
    {
    }

    public string? Command { get; private set; }

    public IReadOnlyList<string> Positional => _positional;

    /// <summary>The options and positional values a parser already split (a command that declares its options).</summary>
    internal static CommandLine Of(string command, IEnumerable<KeyValuePair<string, string?>> options, IEnumerable<string> positional)
    {
        var line = new CommandLine { Command = command };
        foreach (var (name, value) in options)
            line._options[name] = value;
        line._positional.AddRange(positional);
        return line;
    }

    /// <summary>Splits arguments; <paramref name="flags"/> names options that take no value.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, IReadOnlySet<string> flags)
    {
        var line = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a.StartsWith("--", StringComparison.Ordinal) && a.Length > 2)
            {
                var name = a[2..];
                string? value = null;
                var eq = name.IndexOf('=');
                if (eq >= 0)
                {
                    value = name[(eq + 1)..];
                    name = name[..eq];
                }
                else if (!flags.Contains(name))
                {
                    if (i + 1 >= args.Count)
                        throw new UsageException($"option --{name} needs a value");
                    value = args[++i];
                }
                line._options[name] = value;
            }
            else if (line.Command is null && line._positional.Count == 0 && !a.StartsWith('-'))
                line.Command = a;
            else
                line._positional.Add(a);
        }
        return line;
    }

    public bool Has(string name)
    {
        _used.Add(name);
        return _options.ContainsKey(name);
    }

    public string? Get(string name)
    {
        _used.Add(name);
        return _options.TryGetValue(name, out var v) ? v : null;
    }

    public int GetInt(string name, int defaultValue)
    {
        var text = Get(name);
        if (text is null)
            return defaultValue;
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value))
            throw new UsageException($"option --{name} needs a whole number, not \"{text}\"");
        return value;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else is refused, never played as another value.</summary>
    public int GetInt(string name, int defaultValue, int min, int max)
    {
        if (!Has(name))
            return defaultValue;
        var text = Get(name);
        var range = max == int.MaxValue ? $"{min} or more" : $"{min} to {max}";
        if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
            throw new UsageException($"--{name} {text}: must be a whole number, {range}");
        if (value < min || value > max)
            throw new UsageException($"--{name} {value}: must be {range}");
        return value;
    }

    /// <summary>Fails on options that no one asked about, so a typo is never silently ignored.</summary>
    public void RejectUnknown()
    {
        foreach (var name in _options.Keys)
            if (!_used.Contains(name))
                throw new UsageException($"unknown option --{name}");
    }
}

public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message)
    {
    }
}
