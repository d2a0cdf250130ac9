using Vosk.Bot;
using Vosk.Contexts;

namespace Game.Tests.Home;

/// <summary>A battle started from the home screen, played through gestures to its result and confirmed.</summary>
internal static class HomeBattle
{
    /// <summary>Lets the bot play the battle on screen until its result popup shows, then confirms it.</summary>
    public static void PlayToHome(HomeHost home, bool mustWin = true)
    {
        home.Host.RunUntil(() => !home.OnHome, 5, "the battle");
        var context = home.Host.Scene.FindComponent<GameContext>()!;
        var result = context.resultPopup;
        // A tutorial is played as its guide asks; the bot plays the standard rules.
        if (context.gameSettingGetter.GetScenarioID() < 0)
            new TutorialPlayer(-context.gameSettingGetter.GetScenarioID(), new BattleHost(home.Host, context)).PlayToResult();
        var bot = new BattleBot(new HostGestures(home.Host), context);
        while (!result.SceneObject.ActiveSelf)
        {
            home.Host.RunFastUntil(() => result.SceneObject.ActiveSelf || BattleRunner.IsIdle(home.Host), 3600);
            if (!result.SceneObject.ActiveSelf && !bot.Act())
                home.Host.StepSeconds(0.5);
        }
        Assert.True(!mustWin || result.winBadge.ActiveSelf, "the bot lost the battle");
        home.Host.RunFastUntil(() => BattleRunner.IsIdle(home.Host), 60);
        home.Tap(result.confirmButton);
        home.Host.RunUntil(() => home.OnHome, 5, "the home screen");
        home.Host.Step(2);
    }
}
