using Engine.Assets;
using Engine.Scenes;
using Engine.Headless;
using Halvane.Manager;
using Halvane.UI;
using Vosk.Entities;
using Vosk.Scenes;

namespace App.Commands;

/// <summary>Checks the authored content; exit code 0 when it is sound, 1 with one line per problem otherwise.</summary>
public sealed class ValidateCommand : ICommand
{
    public string Name => "validate";

    public string Usage => "validate [--resources DIR]   check cards, enemies, lists, pictures and texts";

    /// <summary>Scenes whose fixed labels must have texts; a new scene is one more entry.</summary>
    private static ISceneDefinition[] Scenes() => [new BattleScene()];

    public IReadOnlyList<System.CommandLine.Option>? Options => [CommandOptions.Value("--resources", "DIR", "content folder to check instead of the shipped one")];

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        var root = line.Get("resources") ?? ResourceLoader.DefaultRoot;
        line.RejectUnknown();
        if (!Directory.Exists(root))
        {
            console.Error.WriteLine($"no resources folder at {root}");
            return 1;
        }
        var problems = new List<string>();
        var labelIds = SceneLabelIds(root, problems);
        problems.InsertRange(0, CatalogValidator.Validate(new ResourceLoader(root), TextTables.Paths, out var summary, labelIds));
        foreach (var problem in problems)
            console.Out.WriteLine(problem);
        if (problems.Count > 0)
        {
            console.Error.WriteLine($"{problems.Count} problem(s) in {Path.GetFullPath(root)}");
            return 1;
        }
        console.Out.WriteLine($"content is sound: {summary.Cards} cards, {summary.Enemies} enemies, {summary.TextIds} text IDs in both languages ({labelIds.Count} of them on scene labels)");
        return 0;
    }

    /// <summary>Builds each scene headless (without running a frame) and collects the IDs its labels ask for.</summary>
    private static IReadOnlyCollection<string> SceneLabelIds(string root, List<string> problems)
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var definition in Scenes())
        {
            var host = new HeadlessHost(new HeadlessHostOptions { Resources = new ResourceLoader(root) });
            try
            {
                host.Runtime.Scenes.Register(definition);
                foreach (var setter in host.Runtime.Scenes.LoadNow(definition.Name).FindComponents<AutoTextSetter>())
                    ids.Add(setter.TextID);
            }
            // Any failure of a scene build is a content problem to report, not a crash of the check.
            catch (Exception e)
            {
                problems.Add($"scene {definition.Name}: cannot be built: {e.Message}");
            }
            finally
            {
                foreach (var error in host.TakeErrors())
                    problems.Add($"scene {definition.Name}: {error}");
                try
                {
                    host.Dispose();
                }
                catch (HeadlessRunException e)
                {
                    problems.Add($"scene {definition.Name}: {e.Message.ReplaceLineEndings(" ")}");
                }
            }
        }
        return ids;
    }
}
