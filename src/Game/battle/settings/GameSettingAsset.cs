using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Diagnostics;
using Vosk.Entities;

/// <summary>
/// The scenario choice shared by the home and battle scenes. Each authored value is copied into its
/// runtime partner when the asset is loaded; only the setters change the runtime values afterwards,
/// and nothing is written back.
/// </summary>
public sealed class GameSettingAsset : ResourceAsset, IJsonOnDeserialized
{
    public const string Path = "Settings/GameSetting";

    /// <summary>Difficulties run from 0 (easiest) to this.</summary>
    public const int MaxDifficulty = 2;

    /// <summary>Initial heroes are numbered 0 to this minus one (the entries of "CardLists/InitialHeroes").</summary>
    public const int HeroCount = 5;

    public static bool IsDifficulty(int value) => value is >= 0 and <= MaxDifficulty;

    public static bool IsHeroID(int value) => value is >= 0 and < HeroCount;

    [JsonInclude]
    private string initScenarioName = "";

    /// <summary>Text ID of the scenario's name (its class name, "ScenarioBase").</summary>
    [JsonIgnore]
    public string ScenarioName { get; set; } = "";

    public int scenarioID { get; init; }

    /// <summary>0 and up: standard rules; -1, -2, -3: tutorials 1 to 3.</summary>
    [JsonIgnore]
    public int ScenarioID { get; set; }

    public EnemyCardEntity? bossEnemy { get; init; }

    [JsonIgnore]
    public EnemyCardEntity? BossEnemy { get; set; }

    public int difficulty { get; init; }

    /// <summary>0 (easiest), 1 or 2.</summary>
    [JsonIgnore]
    public int Difficulty { get; set; }

    public CardEntity? initialHero { get; init; }

    /// <summary>Replaces the first card of the initial deck.</summary>
    [JsonIgnore]
    public CardEntity? InitialHero { get; set; }

    public int initialHeroID { get; init; }

    /// <summary>The chosen hero's number, for the stars record.</summary>
    [JsonIgnore]
    public int InitialHeroID { get; set; }

    /// <summary>The authored scenario name, for the content check.</summary>
    [JsonIgnore]
    public string AuthoredScenarioName => initScenarioName;

    void IJsonOnDeserialized.OnDeserialized() => RestoreAuthoredValues();

    /// <summary>
    /// Puts the authored values back into the runtime ones, as a fresh load does. A difficulty or hero
    /// number out of range plays as 0 with an error line: enemies with life raised by 99 or a stars
    /// record for hero 1000000 would be nonsense, and the content check names the fault.
    /// </summary>
    public void RestoreAuthoredValues()
    {
        ScenarioName = initScenarioName;
        ScenarioID = scenarioID;
        BossEnemy = bossEnemy;
        Difficulty = InRange(difficulty, IsDifficulty(difficulty), "difficulty", $"0 to {MaxDifficulty}");
        InitialHero = initialHero;
        InitialHeroID = InRange(initialHeroID, IsHeroID(initialHeroID), "initialHeroID", $"0 to {HeroCount - 1}");
    }

    private string Where => ResourcePath.Length > 0 ? ResourcePath : Path;

    private int InRange(int value, bool inRange, string field, string range)
    {
        if (inRange)
            return value;
        Log.Error($"{Where}: {field} {value} is outside {range}; playing 0");
        return 0;
    }
}
