using Engine.Scenes;
using Vosk.Entities;

/// <summary>Reads the player's choice from the shared settings (battle scene).</summary>
public sealed class GameSettingGetter : Component
{
    /// <summary>Scene reference to the shared settings object.</summary>
    public GameSettingAsset settingAsset = null!;

    public string GetScenarioName() => settingAsset.ScenarioName;

    public int GetScenarioID() => settingAsset.ScenarioID;

    public EnemyCardEntity? GetBossEnemy() => settingAsset.BossEnemy;

    public int GetDifficulty() => settingAsset.Difficulty;

    public CardEntity? GetInitialHero() => settingAsset.InitialHero;

    public int GetInitialHeroID() => settingAsset.InitialHeroID;
}
