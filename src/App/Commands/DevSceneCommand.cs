/*
 * Works in two forms: with --list it prints the scene ids and returns 0 without a window,
 * otherwise it takes exactly one name, finds that scene and runs it in the window. A wrong use of
 * either form ends in a UsageException before a window opens.
 */
using Engine.Desktop;
using Engine.Platform;
using Vosk.Scenes;

namespace App.Commands;

/// <summary>Opens one developer test scene in the window, or lists them.</summary>
public sealed class DevSceneCommand : ICommand
{
    public string Name => "devscene";

    public string Usage => "devscene NAME [--lang en|ja] | devscene --list   a developer test scene in the window";

    public IReadOnlyList<System.CommandLine.Option>? Options =>
    [
        CommandOptions.Value("--lang", "en|ja", "the scene's language"),
        CommandOptions.Flag("--list", "name the developer scenes"),
    ];

    public string? ArgumentName => "NAME";

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        var list = line.Has("list");
        // Read before the two forms part, so a wrong --lang is refused with --list too.
        var language = Language(line.Get("lang"));
        line.RejectUnknown();
        if (list)
        {
            if (line.Positional.Count > 0)
                throw new UsageException("devscene --list takes no scene name");
            foreach (var id in DevScenes.Ids)
                console.Out.WriteLine(id);
            return 0;
        }
        if (line.Positional.Count != 1)
            throw new UsageException("devscene needs one scene name: devscene NAME (devscene --list names them)");
        // Looked up here and not in the callback, so an unknown name is answered with the list of
        // ids and no window. The callback below uses this same instance.
        var scene = DevScenes.Find(line.Positional[0], language)
            ?? throw new UsageException($"no developer scene \"{line.Positional[0]}\"; there are: {string.Join(", ", DevScenes.Ids)}");
        return GameWindow.Run(
            boot => new DesktopHostOptions { Settings = settings.Settings, Boot = boot },
            runtime =>
            {
                // LoadNow goes by name, so the scene is registered first.
                runtime.Scenes.Register(scene);
                runtime.Scenes.LoadNow(scene.Name);
            });
    }

    /// <summary>-1 (the saved settings' language) unless asked for.</summary>
    private static int Language(string? lang) => lang switch
    {
        null => -1,
        "en" => SystemLanguage.English,
        "ja" => SystemLanguage.Japanese,
        _ => throw new UsageException($"option --lang is en or ja, not \"{lang}\""),
    };
}
