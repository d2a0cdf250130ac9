/*
 * Assembles the breakdown popup in code and returns the presenter that drives it. Build lays out a
 * dimmer, a window and a fixed set of row labels under one root, stores them in the view's fields
 * and leaves the root inactive. It then creates the presenter on a separate object and turns both
 * counters into buttons, whose clicks make the presenter fill a breakdown and show it through the
 * view.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Halvane.UI;
using Vosk.Contexts;

namespace Vosk.Views.Breakdown;

/// <summary>Builds the breakdown popup and makes the attack and gold counters open it.</summary>
public static class BreakdownPopup
{
    /// <summary>
    /// Also the cap on what is listed: the view fills at most as many terms as there are rows built
    /// here and counts the rest in its "more" line.
    /// </summary>
    public const int Rows = 12;
    private const float RowHeight = 58f;

    public static BreakdownPopupPresenter Build(SceneObject popups, GameContext context, SceneObject attackCounter, SceneObject goldCounter)
    {
        var root = popups.CreateChild("BreakdownPopup");
        root.Rect.StretchToParent();
        root.AddComponent<CanvasGroup>();
        var dim = Ui.Dimmer(root);
        var dimmer = dim.SceneObject.AddComponent<Button>();
        // Positions below are measured from the window's middle: 12 rows of 58 plus 300 give a
        // height of 996, so top is 498 and the row centres run from 348 down to -290.
        var height = 300 + Rows * RowHeight;
        var window = Ui.Panel(root, "window", Vector2.Zero, new Vector2(1000, height), Palette.PanelTop, 28f);
        window.GradientBottom = Palette.PanelBottom;
        window.OutlineWidth = 3f;
        window.OutlineColor = Palette.Gold;
        var w = window.SceneObject;
        var top = height / 2f;

        var view = root.AddComponent<BreakdownPopupView>();
        view.dimmer = dimmer;
        view.title = Ui.Text(w, "title", new Vector2(0, top - 60), new Vector2(900, 70), 46f, Palette.Gold, bold: true);
        for (var i = 0; i < Rows; i++)
        {
            // Texts of 32 units and more: about 16 px at the default window on a 1080-line monitor.
            var row = Ui.Node(w, "row " + i, new Vector2(0, top - 150 - i * RowHeight), new Vector2(940, RowHeight));
            // Three columns that stay apart inside the 940 wide row: name from -470 to -100, term
            // from -95 to 345, value from 360 to 460.
            var name = Ui.Text(row, "card", new Vector2(-285, 0), new Vector2(370, RowHeight), 34f, Palette.Parchment, bold: true, align: TextAlign.Left);
            var kind = Ui.Text(row, "term", new Vector2(125, 0), new Vector2(440, RowHeight), 32f, Palette.ParchmentDark, align: TextAlign.Left);
            var value = Ui.Text(row, "value", new Vector2(410, 0), new Vector2(100, RowHeight), 36f, Palette.White, bold: true, align: TextAlign.Right);
            name.AutoSizeMin = 32f;
            kind.AutoSizeMin = 32f;
            view.rows.Add((row, name, kind, value));
        }
        view.more = Ui.Text(w, "more", new Vector2(0, top - 150 - Rows * RowHeight), new Vector2(900, 46), 32f, Palette.ParchmentDark);
        view.empty = Ui.Text(w, "empty", new Vector2(0, top - 200), new Vector2(900, 60), 34f, Palette.ParchmentDark);
        view.empty.SceneObject.AddComponent<AutoTextSetter>().TextID = "BREAKDOWN_EMPTY";
        var rule = Ui.Panel(w, "rule", new Vector2(0, -top + 150), new Vector2(920, 3), Palette.Gold.WithAlpha(0.6f), 0f);
        rule.RaycastTarget = false;
        view.total = Ui.Text(w, "total", new Vector2(0, -top + 110), new Vector2(920, 60), 42f, Palette.Gold, bold: true, align: TextAlign.Right);
        var close = Ui.Button(w, "close", new Vector2(0, -top + 46), new Vector2(260, 66), "", 32f);
        close.Label.SceneObject.AddComponent<AutoTextSetter>().TextID = "BREAKDOWN_CLOSE";
        view.close = close.Button;
        root.SetActive(false);

        // Sits beside the root, not on it, so showing and hiding the popup does not switch the
        // presenter's own object.
        var presenter = popups.CreateChild("BreakdownPopupPresenter").AddComponent<BreakdownPopupPresenter>();
        presenter.context = context;
        presenter.view = view;
        presenter.attackCounter = Clickable(attackCounter);
        presenter.goldCounter = Clickable(goldCounter);
        return presenter;
    }

    /// <summary>
    /// The counter must already carry an Image, which has to be a raycast target for the pointer to
    /// reach the new button. Each call adds another Button, so call it once per counter.
    /// </summary>
    private static Button Clickable(SceneObject counter)
    {
        counter.GetRequiredComponent<Image>().RaycastTarget = true;
        return counter.AddComponent<Button>();
    }
}
