using Engine.Assets;
using Halvane.Manager;
using Vosk.Entities;

namespace App.Commands;

/// <summary>Checks the authored content; exit code 0 when it is sound, 1 with one line per problem otherwise.</summary>
public sealed class ValidateCommand : ICommand
{
    public string Name => "validate";

    public string Usage => "validate [--resources DIR]   check cards, enemies, lists, pictures and texts";

    public int Run(CommandLine line, AppSettingsBuilder settings)
    {
        var root = line.Get("resources") ?? ResourceLoader.DefaultRoot;
        line.RejectUnknown();
        if (!Directory.Exists(root))
        {
            Console.Error.WriteLine($"no resources folder at {root}");
            return 1;
        }
        var problems = CatalogValidator.Validate(new ResourceLoader(root), TextTables.Paths, out var summary);
        foreach (var problem in problems)
            Console.WriteLine(problem);
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"{problems.Count} problem(s) in {Path.GetFullPath(root)}");
            return 1;
        }
        Console.WriteLine($"content is sound: {summary.Cards} cards, {summary.Enemies} enemies, {summary.TextIds} text IDs in both languages");
        return 0;
    }
}
