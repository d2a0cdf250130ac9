/*
 * Writes a filled breakdown into labels that are built once and reused at each opening. Show
 * copies the title, terms and total into them as text, then activates the object and moves it in
 * front of its siblings; Hide only deactivates it. The fields and rows must be assigned before the
 * first Show. The breakdown is not kept, so refilling it changes nothing on screen until Show runs
 * again.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using Vosk.Rules;

namespace Vosk.Views.Breakdown;

/// <summary>The breakdown popup: a title, one line per term (card, what the term is, its value), the total.</summary>
public sealed class BreakdownPopupView : Component
{
    public Label title = null!;
    public Label total = null!;
    public Label empty = null!;
    public Label more = null!;
    public Button close = null!;
    public Button dimmer = null!;
    public readonly List<(SceneObject Row, Label Name, Label Kind, Label Value)> rows = new();

    public void Show(CounterBreakdown breakdown)
    {
        title.Text = TextManager.Get(breakdown.IsGold ? "BREAKDOWN_GOLD_TITLE" : "BREAKDOWN_ATTACK_TITLE");
        var terms = breakdown.Terms;
        // With 15 terms and 12 rows, 12 are shown and the "more" line reports 3.
        var shown = Math.Min(terms.Count, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var (row, name, kind, value) = rows[i];
            row.SetActive(i < shown);
            if (i >= shown)
                continue;
            // Only the previous term is compared, so this relies on a card's terms standing next
            // to each other.
            var term = terms[i];
            // A card's later terms leave its name out, so each card reads as one group.
            name.Text = i > 0 && terms[i - 1].Card == term.Card ? "" : TextManager.Get(breakdown.Cards[term.Card].cardName.Value);
            kind.Text = KindText(term);
            // Reads the name just written, so it must come after it: an empty name marks a later
            // term, and a 5 followed by 2 and -1 reads 5, +2, -1.
            value.Text = Signed(term.Value, first: name.Text.Length > 0);
            value.Color = term.Kind == TermKind.Reduction ? Palette.Physical : term.Kind == TermKind.Effects ? Palette.Gold : Palette.White;
        }
        more.SceneObject.SetActive(terms.Count > shown);
        if (terms.Count > shown)
            more.Text = TextManager.GetReplaced("BREAKDOWN_MORE", (terms.Count - shown).ToString(CultureInfo.InvariantCulture));
        empty.SceneObject.SetActive(terms.Count == 0);
        total.Text = TextManager.GetReplaced("BREAKDOWN_TOTAL", breakdown.Total.ToString(CultureInfo.InvariantCulture));
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
    }

    public void Hide() => SceneObject.SetActive(false);

    private static string KindText(ValueTerm term)
    {
        var kind = TextManager.Get(term.Kind switch
        {
            TermKind.WeaponValue => "BREAKDOWN_WEAPON_VALUE",
            TermKind.Effects => "BREAKDOWN_EFFECTS",
            TermKind.Reduction => "BREAKDOWN_REDUCTION",
            _ => "BREAKDOWN_CARD_VALUE",
        });
        // The "or" belongs to the pattern, so the magic note needs Magic together with one of the
        // two value kinds; effects and reductions never get it.
        return term.Magic && term.Kind is TermKind.CardValue or TermKind.WeaponValue ? kind + " (" + TextManager.Get("BREAKDOWN_MAGIC") + ")" : kind;
    }

    /// <summary>A card's first term as it is, the changes after it with their sign.</summary>
    private static string Signed(int value, bool first) =>
        !first && value >= 0 ? "+" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
