/*
 * Checks how battle settings pass from a GameSettingSetter to a GameSettingGetter through a shared
 * GameSettingAsset. Neither side knows the other: each is handed the asset loaded from
 * GameSettingAsset.Path, and the hand-off works because one loader gives the same object for the
 * same path. The asset keeps lower-case authored fields apart from the capitalised runtime
 * properties, and the later tests compare the two. Resources is static and follows the live host,
 * so each test creates its host before the first Load and disposes it at the end.
 */
using Engine.Assets;
using Engine.Headless;
using Vosk.Entities;

namespace Game.Tests.Battle.Settings;

public class SettingsHandOffTests
{
    [Fact]
    public void Without_a_setter_call_the_battle_reads_the_authored_values()
    {
        using var b = new ContentHost();
        var getter = new GameSettingGetter { settingAsset = Resources.Load<GameSettingAsset>(GameSettingAsset.Path) };

        Assert.Equal("ScenarioBase", getter.GetScenarioName());
        Assert.Equal(1, getter.GetScenarioID());
        Assert.Equal(0, getter.GetDifficulty());
        // Same compares references, so the authored card must be the very object that a direct
        // Load of its path returns.
        Assert.Same(Resources.Load<EnemyCardEntity>("EnemyCards/AncientDragon"), getter.GetBossEnemy());
        Assert.Same(Resources.Load<CardEntity>("Cards/Hero_NoviceWarrior"), getter.GetInitialHero());
        Assert.Equal(0, getter.GetInitialHeroID());
    }

    [Fact]
    public void The_home_scenes_choice_reaches_the_battle_scene_through_the_one_loaded_asset()
    {
        using var b = new ContentHost();
        var setter = new GameSettingSetter { settingAsset = Resources.Load<GameSettingAsset>(GameSettingAsset.Path) };
        var wizard = Resources.Load<CardEntity>("Cards/Hero_ApprenticeWizard");
        var troll = Resources.Load<EnemyCardEntity>("EnemyCards/Troll");

        // Each value set here differs from the authored one (1, ScenarioBase, 0, 0), so a setter
        // that wrote nothing would fail the comparison below.
        setter.SetScenarioID(-3);
        setter.SetScenarioName("TutorialScenario3");
        setter.SetDifficulty(2);
        setter.SetInitialHero(wizard);
        setter.SetInitialHeroID(1);
        setter.SetBossEnemy(troll);

        // The battle scene loads the same path again and gets the same object.
        var getter = new GameSettingGetter { settingAsset = Resources.Load<GameSettingAsset>(GameSettingAsset.Path) };
        Assert.Equal((-3, "TutorialScenario3", 2, 1), (getter.GetScenarioID(), getter.GetScenarioName(), getter.GetDifficulty(), getter.GetInitialHeroID()));
        Assert.Same(wizard, getter.GetInitialHero());
        Assert.Same(troll, getter.GetBossEnemy());
    }

    [Fact]
    public void Runtime_choices_never_change_the_authored_values_and_a_fresh_load_starts_from_them()
    {
        using var b = new ContentHost();
        var asset = Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        // Two separate setters write to one asset; the choices live in the asset, not in the
        // setter.
        new GameSettingSetter { settingAsset = asset }.SetScenarioID(-1);
        new GameSettingSetter { settingAsset = asset }.SetDifficulty(2);

        Assert.Equal(1, asset.scenarioID);
        Assert.Equal(0, asset.difficulty);
        // A new loader has loaded nothing yet, so it builds the asset from the content again
        // instead of handing back the object changed above.
        var fresh = new ResourceLoader(ResourceLoader.DefaultRoot).Load<GameSettingAsset>(GameSettingAsset.Path);
        Assert.Equal((1, 0), (fresh.ScenarioID, fresh.Difficulty));

        // Restoring works in place on the changed object: ScenarioID goes from -1 back to 1 and
        // Difficulty from 2 back to 0.
        asset.RestoreAuthoredValues();
        Assert.Equal((1, 0), (asset.ScenarioID, asset.Difficulty));
    }

    [Fact]
    public void Each_runtime_loader_holds_its_own_settings_object()
    {
        GameSettingAsset first;
        // The first host is disposed at the end of this block, before the second is made, so the
        // two never compete for the static Resources.
        using (var host = new HeadlessHost(new HeadlessHostOptions { Resources = new ResourceLoader(ResourceLoader.DefaultRoot) }))
        {
            first = Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
            first.ScenarioID = -2;
        }
        using var second = new HeadlessHost(new HeadlessHostOptions { Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
        Assert.Equal(1, Resources.Load<GameSettingAsset>(GameSettingAsset.Path).ScenarioID);
    }

    /// <summary>
    /// Each row breaks one field only, so one error line is due. In the last two rows difficulties
    /// 2 and 1 are legal and must survive, while 5 is the first hero ID past the upper bound.
    /// </summary>
    [Theory]
    [InlineData(99, 0, "Settings/GameSetting: difficulty 99 is outside 0 to 2; playing 0")]
    [InlineData(-1, 0, "Settings/GameSetting: difficulty -1 is outside 0 to 2; playing 0")]
    [InlineData(2, 2000000000, "Settings/GameSetting: initialHeroID 2000000000 is outside 0 to 4; playing 0")]
    [InlineData(1, 5, "Settings/GameSetting: initialHeroID 5 is outside 0 to 4; playing 0")]
    public void An_authored_value_out_of_range_plays_as_0_with_an_error_line(int difficulty, int heroId, string line)
    {
        // The raw string starts with two dollar signs, so single braces are plain JSON and only
        // double braces insert a value. The host below uses this content's loader, and being
        // declared later it is disposed first.
        using var content = ResourceFixture.With(new Dictionary<string, string>
        {
            [GameSettingAsset.Path] = $$"""
                { "initScenarioName": "ScenarioBase", "scenarioID": 1, "bossEnemy": "EnemyCards/AncientDragon",
                  "difficulty": {{difficulty}}, "initialHero": "Cards/Hero_NoviceWarrior", "initialHeroID": {{heroId}} }
                """,
        });
        using var host = new HeadlessHost(new HeadlessHostOptions { Resources = content.Loader });

        var asset = Resources.Load<GameSettingAsset>(GameSettingAsset.Path);

        // For the row (2, 2000000000) this expects Difficulty 2 and InitialHeroID 0: a bad field
        // falls back alone and leaves the other as authored.
        Assert.Equal(GameSettingAsset.IsDifficulty(difficulty) ? difficulty : 0, asset.Difficulty);
        Assert.Equal(GameSettingAsset.IsHeroID(heroId) ? heroId : 0, asset.InitialHeroID);
        Assert.Equal([line], host.TakeErrors());
        // The fallback touches the runtime properties only; the authored fields still hold the bad
        // number.
        Assert.Equal((difficulty, heroId), (asset.difficulty, asset.initialHeroID));
    }
}
