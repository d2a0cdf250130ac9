/*
 * Turns a finished battle into one BattleRecord and appends it to the current history, taking
 * outcome, stars and Jem from the caller and the rest from the game context.
 */
using Engine.Platform;
using Vosk.Contexts;

namespace Vosk.History;

/// <summary>Writes the history line of a battle whose result is being stored.</summary>
public static class BattleHistoryRecorder
{
    /// <summary>
    /// ResultPopupPresenter skips this call while GameMetrics is paused; a loss passes 0 stars and
    /// 0 Jem.
    /// </summary>
    public static void Record(GameContext context, bool won, int stars, int jem)
    {
        var settings = context.gameSettingGetter;
        var data = context.gameDataModel;
        BattleHistory.Current.Append(new BattleRecord
        {
            Date = Application.Now,
            Scenario = settings.GetScenarioID(),
            Difficulty = settings.GetDifficulty(),
            Hero = settings.GetInitialHeroID(),
            Won = won,
            Turn = data.Turn.Value,
            Stars = stars,
            Honor = data.HonorPoint.Value,
            Jem = jem,
            Bought = context.PurchasedCardCount,
            Removed = context.RemovedCardCount,
        });
    }
}
