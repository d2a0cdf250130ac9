using System.Text;
using Vosk.Contexts;

namespace Vosk.Record;

/// <summary>
/// The battle's state in one line: turn, phase, action, the counters, and every card and enemy
/// where it lies. Two battles with the same line stand at the same point; a rebuilt battle is
/// compared with the uninterrupted one through it.
/// </summary>
public static class BattleFingerprint
{
    public static string Of(GameContext context)
    {
        var data = context.gameDataModel;
        var text = new StringBuilder();
        text.Append($"turn {data.Turn.Value} {data.Phase.Value} {data.SelectedAction} gold {data.Gold.Value} attack {data.Attack.Value}")
            .Append($" ({data.PhysicalAttack.Value}+{data.MagicAttack.Value}) honor {data.HonorPoint.Value} enemies dealt {data.EnemyCounter.Value}");
        Cards(text, " | hand", context.playerHandModel.CardList, withPlay: true);
        Cards(text, " | deck", context.playerDeckModel.CardList, withPlay: false);
        Cards(text, " | discard", context.playerDiscardModel.CardList, withPlay: false);
        Cards(text, " | market", context.randomMarketModel.CardList, withPlay: false);
        text.Append(" | enemies");
        foreach (var (slot, enemy) in context.battleFieldModel.CardSlot.OrderBy(s => s.Key))
            text.Append($" {slot}:{enemy.cardName.Value}/{enemy.life.Value}");
        return text.ToString();
    }

    private static void Cards(StringBuilder text, string what, IEnumerable<Vosk.Models.CardModel> cards, bool withPlay)
    {
        text.Append(what);
        foreach (var card in cards)
        {
            text.Append(' ').Append(card.cardName.Value).Append('@').Append(card.cardLevel.Value);
            if (withPlay && card.IsPlayed.Value)
                text.Append('*');
            if (withPlay && card.PlayedCard.Value is { } with)
                text.Append("+" + with.cardName.Value);
        }
    }
}
