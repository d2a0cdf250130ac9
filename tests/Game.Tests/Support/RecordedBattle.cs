using Engine.Headless;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Record;

namespace Game.Tests.Support;

/// <summary>
/// A battle the bot plays through gestures while its record grows: the battle's state is noted each
/// time the game waits for the player, by the number of decisions recorded so far, so a rebuilt
/// battle can be compared with the point the uninterrupted one stood at.
/// </summary>
public sealed class RecordedBattle
{
    private readonly HeadlessHost _host;

    public RecordedBattle(HeadlessHost host, GameContext context)
    {
        _host = host;
        Context = context;
    }

    public GameContext Context { get; }

    /// <summary>The state each time the game waited for the player, by decisions recorded.</summary>
    public Dictionary<int, string> States { get; } = new();

    public int Decisions => Context.Session?.Record.Decisions.Count ?? 0;

    public bool Ended => Context.resultPopup.SceneObject.ActiveSelf;

    /// <summary>Plays until the result shows, or until the game waits for the player with at least <paramref name="stopAfter"/> decisions recorded.</summary>
    public RecordedBattle Play(int stopAfter = int.MaxValue)
    {
        var bot = new BattleBot(new HostGestures(_host), Context);
        var idle = 0;
        while (!Ended)
        {
            _host.RunFastUntil(() => Ended || BattleRunner.IsIdle(_host), 3600, "the battle to wait for the player");
            if (Ended)
                break;
            States.TryAdd(Decisions, BattleFingerprint.Of(Context));
            if (Decisions >= stopAfter)
                return this;
            if (bot.Act())
                idle = 0;
            else if (++idle > 3)
                throw new InvalidOperationException($"the bot found nothing to do: {bot.Describe()}");
            else
                _host.StepSeconds(0.5);
        }
        States[Decisions] = BattleFingerprint.Of(Context);
        return this;
    }

    /// <summary>The battle on the host's screen, once the scene has loaded.</summary>
    public static RecordedBattle On(HeadlessHost host)
    {
        host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == Vosk.Scenes.BattleScene.SceneName, 5, "the battle scene");
        return new RecordedBattle(host, host.Scene.FindComponent<GameContext>()!);
    }
}
