using System.Text.Json.Serialization;
using Engine.Assets;
using Vosk.Entities;

/// <summary>
/// The scenario choice shared by the home and battle scenes. Each authored value is copied into its
/// runtime partner when the asset is loaded; only the setters change the runtime values afterwards,
/// and nothing is written back.
/// </summary>
public sealed class GameSettingAsset : ResourceAsset, IJsonOnDeserialized
{
    public const string Path = "Settings/GameSetting";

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

    /// <summary>Puts the authored values back into the runtime ones, as a fresh load does.</summary>
    public void RestoreAuthoredValues()
    {
        ScenarioName = initScenarioName;
        ScenarioID = scenarioID;
        BossEnemy = bossEnemy;
        Difficulty = difficulty;
        InitialHero = initialHero;
        InitialHeroID = initialHeroID;
    }
}
