using System.Text;
using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Panels;

/// <summary>What the preview panel says about a card or an enemy: every value the decision needs, then the rule text.</summary>
public static class CardPreviewText
{
    /// <param name="gold">the gold the player holds, for a card on offer in the market; null for other cards</param>
    public static (string Title, string Body) ForCard(CardModel card, int? gold)
    {
        var b = new StringBuilder();
        // The enum member's name is itself the text id, so renaming a member also needs a matching
        // entry in the text table.
        var kind = PanelText.Get(card.cardType.Value.ToString());
        if (card.cardAttribute.Value != CardAttribute.NONE)
            kind += "・" + PanelText.Get(card.cardAttribute.Value.ToString());
        b.Append(kind).Append('\n');
        b.Append(PanelText.Format("PANEL_LEVEL", PanelText.N(card.cardLevel.Value + 1))).Append('\n');
        // A zero attack or gold value gets no line, while the price is shown even at 0.
        if (card.attackValue.Value != 0)
        {
            var id = card.attackType.Value == AttackType.MAGIC_ATTACK ? "PANEL_ATTACK_MAGIC" : "PANEL_ATTACK_PHYSICAL";
            b.Append(PanelText.Format(id, PanelText.N(card.attackValue.Value))).Append('\n');
        }
        if (card.goldValue.Value != 0)
            b.Append(PanelText.Format("PANEL_GOLD", PanelText.N(card.goldValue.Value))).Append('\n');
        b.Append(PanelText.Format("PANEL_PRICE", PanelText.N(card.price.Value))).Append('\n');
        // The pattern fails on null alone, so a player holding 0 gold still gets the line. With 3
        // held and a price of 5, it reports 3 held and 2 missing.
        if (gold is { } held)
        {
            b.Append(held >= card.price.Value
                ? PanelText.Format("PANEL_AFFORDABLE", PanelText.N(held))
                : PanelText.Format("PANEL_NOT_AFFORDABLE", PanelText.N(held), PanelText.N(card.price.Value - held))).Append('\n');
        }
        b.Append('\n');
        AppendRules(b, card.effectText.Value);
        // A card with no further level has null here and gets no such line.
        if (card.levelupCardEntity is { } next)
        {
            b.Append('\n').Append(PanelText.Format("PANEL_LEVELUP_TARGET", PanelText.Get(next.cardName), PanelText.N(card.cardLevel.Value + 1)));
        }
        return (PanelText.Get(card.cardName.Value), b.ToString().TrimEnd('\n'));
    }

    /// <param name="attack">the attack the played cards add up to now</param>
    public static (string Title, string Body) ForEnemy(EnemyCardModel enemy, int attack)
    {
        var b = new StringBuilder();
        if (enemy.isBoss)
            b.Append(PanelText.Get("PANEL_BOSS")).Append('\n');
        if (enemy.attribute.Value != EnemyCardAttribute.NONE)
            b.Append(PanelText.Get("ENEMYATTRIBUTE_" + enemy.attribute.Value)).Append('\n');
        b.Append(PanelText.Format("PANEL_RANK", PanelText.N(enemy.rank.Value))).Append('\n');
        b.Append(PanelText.Format("PANEL_LIFE", PanelText.N(enemy.life.Value))).Append('\n');
        b.Append(PanelText.Format("PANEL_HONOR", PanelText.N(enemy.honorPoint.Value))).Append('\n');
        // An enemy just beaten stays in the preview: it says so, not that the attack will beat it.
        if (Vosk.Rules.FightRules.Defeated(enemy.life.Value))
            b.Append(PanelText.Get("PANEL_ENEMY_BEATEN")).Append('\n');
        else
            b.Append(PanelText.Format(attack >= enemy.life.Value ? "PANEL_WILL_DEFEAT" : "PANEL_NOT_ENOUGH", PanelText.N(attack), PanelText.N(enemy.life.Value))).Append('\n');
        b.Append('\n');
        AppendRules(b, enemy.effectText.Value);
        return (PanelText.Get(enemy.cardName.Value), b.ToString().TrimEnd('\n'));
    }

    private static void AppendRules(StringBuilder b, string rules)
    {
        // Newlines around the rules are cut so the body's spacing stays even; text made up of
        // nothing else counts as having no effect.
        var text = rules.Trim('\n');
        b.Append(text.Length == 0 ? PanelText.Get("UI_CARD_NO_EFFECT") : text).Append('\n');
    }
}
