using Engine.Testing;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Scenes;

namespace Game.Tests.Rules;

/// <summary>A headless battle scene on a test host, with helpers to reach its phases.</summary>
public sealed class BattleHost : IDisposable
{
    public BattleHost(int seed = 1, int difficulty = 0, int hero = 0)
    {
        // A loader of its own: a battle changes its settings and shuffles its enemy list in place.
        Host = new TestHost(new TestHostOptions { Seed = seed, Resources = new Engine.Assets.ResourceLoader(Engine.Assets.ResourceLoader.DefaultRoot) });
        var settings = Host.Runtime.Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        settings.RestoreAuthoredValues();
        settings.Difficulty = difficulty;
        Host.Runtime.Scenes.Register(new BattleScene());
        Host.Runtime.Scenes.LoadNow(BattleScene.SceneName);
        Context = Host.Scene.FindComponent<GameContext>()!;
    }

    public TestHost Host { get; }

    public GameContext Context { get; }

    public GameDataModel Data => Context.gameDataModel;

    public void RunUntilPhase(GamePhase phase, double limitSeconds = 120) =>
        Host.RunFastUntil(() => Data.Phase.Value == phase, limitSeconds, $"phase {phase}");

    public void Dispose() => Host.Dispose();
}
