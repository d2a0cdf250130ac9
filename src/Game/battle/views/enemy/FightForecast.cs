using System.Globalization;
using Halvane.Manager;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Rules;

namespace Vosk.Presenter;

/// <summary>
/// The numbers of a fight in words: before it, the attack the played cards will bring (their and
/// the enemy's pre-battle effects included, as the rules resolve them) against the enemy's life;
/// after it, the attack dealt against the life it met.
/// </summary>
public static class FightForecast
{
    /// <summary>The fight against <paramref name="enemy"/> with the hand as it is, played out without touching it.</summary>
    public static (int Attack, int Life, bool Wins) Predict(GameContext context, EnemyCardModel enemy)
    {
        var hand = new HandState();
        hand.Load(context.playerHandModel.CardList, context.playerDiscardModel.CardList);
        var foe = RuleFoe.Of(enemy);
        var result = hand.Fight(foe);
        // The margin is the attack at the moment of damage beyond the life.
        return (result.Margin + foe.Life, foe.Life, result.Won);
    }

    public static string Before(GameContext context, EnemyCardModel enemy) => Before(Predict(context, enemy));

    public static string Before((int Attack, int Life, bool Wins) forecast) =>
        TextManager.GetReplaced(forecast.Wins ? "FEEL_FORECAST_WIN" : "FEEL_FORECAST_SHORT", Number(forecast.Attack), Number(forecast.Life));

    public static string After(int attack, int life) => TextManager.GetReplaced("FEEL_FIGHT_RESULT", Number(attack), Number(life));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
