using Engine.Scenes;
using Vosk.Entities;

/// <summary>Writes the player's choice into the shared settings (home scene).</summary>
public sealed class GameSettingSetter : Component
{
    /// <summary>Scene reference to the shared settings object.</summary>
    public GameSettingAsset settingAsset = null!;

    public void SetScenarioName(string text) => settingAsset.ScenarioName = text;

    public void SetScenarioID(int id) => settingAsset.ScenarioID = id;

    public void SetBossEnemy(EnemyCardEntity? enemy) => settingAsset.BossEnemy = enemy;

    public void SetDifficulty(int difficulty) => settingAsset.Difficulty = difficulty;

    public void SetInitialHero(CardEntity? hero) => settingAsset.InitialHero = hero;

    public void SetInitialHeroID(int id) => settingAsset.InitialHeroID = id;
}
