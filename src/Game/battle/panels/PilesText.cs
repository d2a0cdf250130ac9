/*
 * Describes the three piles as one block of text, each under a heading with its card count. The
 * draw pile is grouped and sorted, while the other two share a helper that keeps the list's order.
 * Both helpers end with a newline, which the blank line between sections relies on.
 */
using System.Text;
using Vosk.Models;

namespace Vosk.Panels;

/// <summary>
/// The pile viewer's text. The draw pile is told sorted by name with counts, so it never gives away the
/// order the cards will come in; the discard pile in its order, top first; then the removed cards.
/// </summary>
public static class PilesText
{
    public static string Describe(IReadOnlyList<CardModel> draw, IReadOnlyList<CardModel> discard, IReadOnlyList<CardModel> removed)
    {
        var b = new StringBuilder();
        b.Append(PanelText.Format("PANEL_DRAW_PILE", PanelText.N(draw.Count))).Append('\n');
        AppendSorted(b, draw);
        b.Append('\n').Append(PanelText.Format("PANEL_DISCARD_PILE", PanelText.N(discard.Count))).Append('\n');
        AppendInOrder(b, discard);
        b.Append('\n').Append(PanelText.Format("PANEL_REMOVED", PanelText.N(removed.Count))).Append('\n');
        AppendInOrder(b, removed);
        return b.ToString().TrimEnd('\n');
    }

    private static void AppendSorted(StringBuilder b, IReadOnlyList<CardModel> cards)
    {
        if (cards.Count == 0)
        {
            b.Append(PanelText.Get("PANEL_EMPTY")).Append('\n');
            return;
        }
        // Grouping is by shown name and level, so copies at different levels stay apart. Three
        // Swords at level 0 and one at level 1 give "Sword ×3" and then "Sword Lv2".
        var groups = cards.GroupBy(c => (Name: PanelText.Get(c.cardName.Value), Level: c.cardLevel.Value))
            .OrderBy(g => g.Key.Name, StringComparer.CurrentCulture).ThenBy(g => g.Key.Level);
        var first = true;
        foreach (var g in groups)
        {
            // The separator goes before every group but the first, so none trails at the end.
            if (!first)
                b.Append(PanelText.Get("PANEL_SEPARATOR"));
            first = false;
            b.Append(Label(g.Key.Name, g.Key.Level));
            if (g.Count() > 1)
                b.Append(" ×").Append(PanelText.N(g.Count()));
        }
        b.Append('\n');
    }

    private static void AppendInOrder(StringBuilder b, IReadOnlyList<CardModel> cards)
    {
        if (cards.Count == 0)
        {
            b.Append(PanelText.Get("PANEL_EMPTY")).Append('\n');
            return;
        }
        // Duplicates are listed one by one here, because merging them would lose their place in
        // the order.
        for (var i = 0; i < cards.Count; i++)
        {
            if (i > 0)
                b.Append(PanelText.Get("PANEL_SEPARATOR"));
            b.Append(Label(PanelText.Get(cards[i].cardName.Value), cards[i].cardLevel.Value));
        }
        b.Append('\n');
    }

    /// <summary>
    /// Level 0 shows the bare name; level 1 is shown as Lv2, matching the preview's count from 1.
    /// </summary>
    private static string Label(string name, int level) => level > 0 ? name + " Lv" + PanelText.N(level + 1) : name;
}
