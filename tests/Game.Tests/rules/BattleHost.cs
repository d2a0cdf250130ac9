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
        Host = new TestHost(new TestHostOptions { Seed = seed });
        var settings = Engine.Assets.Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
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
