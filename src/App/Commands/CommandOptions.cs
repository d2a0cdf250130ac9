using System.CommandLine;

namespace App.Commands;

/// <summary>Declared options of the commands: values are read back as text, so every command checks its numbers the same way.</summary>
public static class CommandOptions
{
    public static Option<string> Value(string name, string helpName, string description) =>
        new(name) { HelpName = helpName, Description = description };

    public static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    public static Option<string> Seed() => Value("--seed", "S", "seed of the first battle");

    public static Option<string> Difficulty() => Value("--difficulty", "D", $"0 to {GameSettingAsset.MaxDifficulty}");

    public static Option<string> Hero() => Value("--hero", "H", $"starting hero, 0 to {GameSettingAsset.HeroCount - 1}");

    public static Option<string> MaxFps() => Value("--max-fps", "N", "frames per second at most (the display's rate unless lower)");
}
