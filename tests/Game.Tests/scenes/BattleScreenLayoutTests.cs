/*
 * Measures the battle screen as it is really laid out, in text and in geometry. The text tests
 * load the shipped fonts, save the language, start a battle through BattleRunner and run it until
 * the action popup shows; the fonts and the language must be in place before that start. They then
 * walk the scene tree from its roots and gather faults in a list, so one failure names all of
 * them. The geometry tests use a BattleHost and compare rectangles in canvas units, which Bounds,
 * Element and CanvasBounds derive from an element's name or object.
 */
using Engine.Assets;
using Engine.Desktop.Text;
using Engine.Platform;
using Engine.Scenes;
using Engine.Headless;
using Engine.UI;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Presenter;

namespace Game.Tests.Scenes;

/// <summary>The battle screen measured with the shipped fonts: every label fits its box, in both languages.</summary>
public sealed class BattleScreenLayoutTests
{
    /// <summary>
    /// Hidden objects are measured too, because Walk does not look at the active state. A popup
    /// that is closed at this moment still has to fit its text.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    public void Every_label_of_the_battle_screen_fits_its_box(int language)
    {
        // Declared before the host so that it is disposed after it; the host's runtime measures
        // with these fonts until its end.
        using var fonts = FontLibrary.LoadShipped(System.IO.Path.Combine(ResourceLoader.AssetsRoot, "fonts"));
        // The fixed seed deals the same cards on each run. The loader is separate because a battle
        // changes its settings and enemy list in place.
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 2, Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
        host.Runtime.TextMeasurer = fonts;
        // The language reaches the battle through the saved settings, so they are stored before
        // the start. The check of CurrentLanguage below proves that they were picked up.
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
        var context = BattleRunner.Start(host, new BattleOptions());
        // The action popup marks the end of the opening deal, when hand, market and enemies are
        // filled.
        host.RunFastUntil(() => context.actionSelectPopup.SceneObject.ActiveInHierarchy, 120);
        Assert.Equal(language, TextManager.CurrentLanguage);

        var overflowing = new List<string>();
        foreach (var root in host.Scene.Roots)
            Walk(root, overflowing);
        Assert.True(overflowing.Count == 0, "labels that do not fit:\n" + string.Join("\n", overflowing));
    }

    /// <summary>
    /// The longest type line, "ヒーロー・魔法使い", fits every place a card shows it: the hand, the
    /// market, the training choice and the detail popup (wrapped onto two rows where it must, never cut).
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    public void The_longest_type_line_fits_every_card_face(int language)
    {
        using var fonts = FontLibrary.LoadShipped(System.IO.Path.Combine(ResourceLoader.AssetsRoot, "fonts"));
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 2, Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
        host.Runtime.TextMeasurer = fonts;
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
        var context = BattleRunner.Start(host, new BattleOptions());
        host.RunFastUntil(() => context.actionSelectPopup.SceneObject.ActiveInHierarchy, 120);
        // The values are set on the models and not on the labels, so the line is composed and
        // drawn by the views' own code.
        foreach (var card in context.playerHandModel.CardList.Concat(context.randomMarketModel.CardList))
        {
            card.cardType.Value = Vosk.Entities.CardType.HERO_CARD;
            card.cardAttribute.Value = Vosk.Entities.CardAttribute.WIZARD;
        }
        // The training choice is opened by hand, after the types have changed, so that it shows
        // the altered hand.
        context.selectedHandCardPopup.Show(context.playerHandModel);
        // Lets the views take up the new types before their layout is read.
        host.Step(2);

        var cut = new List<string>();
        foreach (var root in host.Scene.Roots)
            WalkTypes(root, cut);
        Assert.True(cut.Count == 0, "type lines that do not fit:\n" + string.Join("\n", cut));
    }

    /// <summary>
    /// Looks only at labels on objects named "type", hidden ones included. A card face whose type
    /// label had another name would be passed over.
    /// </summary>
    private static void WalkTypes(SceneObject obj, List<string> cut)
    {
        if (obj.Name == "type" && obj.GetComponent<Label>() is { } label && label.Text.Length > 0 && label.Layout.Overflows)
            cut.Add($"{Path(obj)}: \"{label.PlainText}\" in {label.Rect.Size}");
        foreach (var child in obj.Children)
            WalkTypes(child, cut);
    }

    /// <summary>
    /// The default window on a 1920 x 1080 monitor draws the canvas at about half size, so text under
    /// 22 canvas units is under 11 px there.
    /// </summary>
    public const float SmallestBoardText = 22f;

    /// <summary>
    /// First checks how a rule that is too long gets cut on an enemy card, then the drawn size of
    /// the text visible on the board.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    public void No_board_text_is_smaller_than_readable(int language)
    {
        using var fonts = FontLibrary.LoadShipped(System.IO.Path.Combine(ResourceLoader.AssetsRoot, "fonts"));
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 2, Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
        host.Runtime.TextMeasurer = fonts;
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
        var context = BattleRunner.Start(host, new BattleOptions());
        host.RunFastUntil(() => context.actionSelectPopup.SceneObject.ActiveInHierarchy, 120);
        // Behind the action popup the whole board is laid out: enemies, market, hand, top bar.
        context.actionSelectPopup.SceneObject.SetActive(false);
        // The longest kind of rule on the field: cut to what fits at a readable size.
        var enemy = context.battleFieldView.CardSlot.Values.First();
        // Four copies of a long sentence are more than the box holds, so the view has to shorten
        // them. Setting the model's value sends the text through the view's own cutting.
        enemy.model.effectText.Value = string.Concat(Enumerable.Repeat(language == SystemLanguage.Japanese ? "戦闘の後、捨て札に呪いを2枚置く。" : "After the fight, put 2 Curses into your discard pile. ", 4));
        host.Step(2);
        var label = enemy.view!._effectText!;
        Assert.False(label.Layout.Overflows, label.Text);
        // The ellipsis shows that the text was really cut; without it, the fit above could come
        // from a text that was short enough.
        Assert.EndsWith("…", label.Text);
        // The longest cut that fits: one character more overflows.
        var full = enemy.model.effectText.Value;
        // Finds how many characters the view kept by trying each length. Last is used because,
        // should several lengths give the same text, only the largest makes kept + 1 a longer cut.
        // The range ends one short of the full length, so kept + 1 stays within the text, and Last
        // throws if no length matches.
        var kept = Enumerable.Range(1, full.Length - 1).Last(n => Vosk.Views.RuleTextFit.Cut(full, n) == label.Text);
        // Written straight to the label, past the view, so the longer text is measured as it is
        // and not cut again.
        label.Text = Vosk.Views.RuleTextFit.Cut(full, kept + 1);
        Assert.True(label.Layout.Overflows, label.Text);

        var small = new List<string>();
        // Sizes are read with the action popup hidden, since WalkSizes skips what is inactive.
        foreach (var root in host.Scene.Roots)
            WalkSizes(root, small);
        Assert.True(small.Count == 0, $"board text under {SmallestBoardText} canvas units:\n" + string.Join("\n", small));
    }

    /// <summary>Elements that are on screen together and must not touch: their outlines would merge, or one would hide the other.</summary>
    public static TheoryData<string> NeighbourPairs => new()
    {
        "undo|attack counter",
        "pass|attack counter",
        "undo|gold counter",
        "pass|gold counter",
        "undo|draw pile",
        "pass|discard pile",
        "drop hint|attack counter",
        "detail price|gold counter",
        "training undo|training close",
        "training undo|training level-up 1",
        "training close|training level-up 2",
        "market title|leftmost of five market cards",
        "damage number|enemy popup card",
        "enemy arrow|top bar",
    };

    /// <summary>Marks drawn on a card stay inside its frame.</summary>
    [Theory]
    [InlineData("attribute")]
    [InlineData("name")]
    [InlineData("type")]
    [InlineData("level")]
    public void Card_marks_stay_inside_the_card(string mark)
    {
        using var battle = new BattleHost();
        // The detail popup's card is measured without opening the popup, because the rectangles
        // are laid out either way.
        var card = battle.Context.cardDetailPopup.cardView;
        var frame = CanvasBounds(card.cardBase.SceneObject);
        // The mark is the name of a child under the card's base, so the test data must match the
        // names in the scene.
        var inner = CanvasBounds(card.cardBase.SceneObject.Find(mark)!);
        // A mark may touch the frame's edge, as the comparisons include equality, but may not
        // cross it on any side.
        Assert.True(inner.XMin >= frame.XMin && inner.XMax <= frame.XMax && inner.YMin >= frame.YMin && inner.YMax <= frame.YMax,
            $"{mark} {inner} leaves the card {frame}");
    }

    [Theory]
    [MemberData(nameof(NeighbourPairs))]
    public void Neighbours_on_the_battle_screen_keep_a_visible_gap(string pair)
    {
        const float gap = 8f;
        using var battle = new BattleHost();
        // Each half of the pair must be a name that Bounds or Element knows.
        var names = pair.Split('|');
        var a = Bounds(battle, names[0]);
        var b = Bounds(battle, names[1]);

        // A gap on one side is enough, whether beside, above or below. If a ends at x = 100, b may
        // start at 108; at 107 the pair passes only when it is far enough apart vertically.
        var apart = a.XMax + gap <= b.XMin || b.XMax + gap <= a.XMin || a.YMax + gap <= b.YMin || b.YMax + gap <= a.YMin;
        Assert.True(apart, $"{names[0]} {a} and {names[1]} {b} are less than {gap} apart");
    }

    /// <summary>
    /// Two names stand for places that no element occupies at rest and are computed here; the
    /// others are looked up by Element.
    /// </summary>
    private static Rect Bounds(BattleHost battle, string name)
    {
        var context = battle.Context;
        switch (name)
        {
            case "leftmost of five market cards":
            {
                // Where the row puts the last of five, whatever the market holds now.
                var market = CanvasBounds(context.randomMarketView.SceneObject);
                var size = Vosk.Views.CardTemplate.Size;
                // The card's centre lies 440 left of the row's centre, and half the card's size
                // leads to its lower corner. For a row centred on x = 960 and a card 200 wide, the
                // left edge is 960 - 440 - 100 = 420.
                return new Rect(market.X + market.Width / 2 - 440 - size.X / 2, market.Y + market.Height / 2 - size.Y / 2, size.X, size.Y);
            }
            case "damage number":
            {
                // Over its whole rise, from y = 100 to 180.
                var start = CanvasBounds(context.enemyDetailPopup.lifeNoticeText.SceneObject);
                // Y stays and only the height grows, so the rectangle covers the start, the end
                // and the 180 - 100 = 80 units between them.
                return start with { Height = start.Height + 80 };
            }
            default:
                return CanvasBounds(Element(battle, name));
        }
    }

    /// <summary>
    /// Turns a name from NeighbourPairs into its scene object. A new name needs a case here or in
    /// Bounds.
    /// </summary>
    private static SceneObject Element(BattleHost battle, string name)
    {
        var context = battle.Context;
        // The counters hang on the PointPresenter, which is found in the scene and not through the
        // context.
        var points = battle.Host.Scene.FindComponent<PointPresenter>()!;
        var training = context.selectedHandCardPopup;
        // The level-up names carry the list index, which starts at zero, so "training level-up 1"
        // is the second button. An unknown name throws with that name, so a typo in the pairs
        // cannot pass unnoticed.
        return name switch
        {
            "undo" => context.undoButtonPresenter.undoButton.SceneObject,
            "pass" => context.passButtonPresenter.passButton.SceneObject,
            "attack counter" => points.attackPoint,
            "gold counter" => points.goldPoint,
            "draw pile" => context.playerDeckView.SceneObject.Find("slot")!,
            "discard pile" => context.playerDiscardView.SceneObject.Find("slot")!,
            "drop hint" => context.playFieldView.SceneObject.Find("hint")!,
            "detail price" => context.cardDetailPopup.cardView._purchaseButton.SceneObject,
            "market title" => context.purchasefieldLine!.Find("title")!,
            "enemy arrow" => context.guidArrow_EnemyCard!,
            "top bar" => context.gameBoardRoot!.Find("TopBar")!,
            "enemy popup card" => context.enemyDetailPopup.enemyCardView.SceneObject,
            "training undo" => training.undoButton!.SceneObject,
            "training close" => training.closeButton.SceneObject,
            "training level-up 1" => training.levelupButtonList[1].SceneObject,
            "training level-up 2" => training.levelupButtonList[2].SceneObject,
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>The element's rectangle on the canvas, as laid out (whether shown or not).</summary>
    private static Rect CanvasBounds(SceneObject obj)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        obj.Rect.GetCanvasCorners(corners);
        // The smallest and largest x and y over all four corners give an upright box. This also
        // holds for a turned element, whose box is then larger than the element itself.
        var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(corners[0], corners[1]), System.Numerics.Vector2.Min(corners[2], corners[3]));
        var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(corners[0], corners[1]), System.Numerics.Vector2.Max(corners[2], corners[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Collects and does not assert, and goes into inactive children as well. Empty labels are left
    /// out.
    /// </summary>
    private static void Walk(SceneObject obj, List<string> overflowing)
    {
        if (obj.GetComponent<Label>() is { } label && label.Text.Length > 0 && label.Layout.Overflows)
            overflowing.Add($"{Path(obj)}: \"{label.PlainText}\" in {label.Rect.Size}");
        foreach (var child in obj.Children)
            Walk(child, overflowing);
    }

    /// <summary>
    /// Unlike Walk, judges only what is on screen, and at its final canvas size after the scaling
    /// of its parents.
    /// </summary>
    private static void WalkSizes(SceneObject obj, List<string> small)
    {
        // Returning here drops the whole subtree, since the children of an inactive object are not
        // shown either.
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.GetComponent<Label>() is { } label && label.Text.Length > 0)
        {
            // From the edges, not the bounds: a fanned card's bounds grow with its angle.
            Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
            obj.Rect.GetCanvasCorners(c);
            var size = label.Rect.Size;
            // Two neighbouring edges give the drawn area, and the root of drawn area over own area
            // is the scale, whatever the rotation. A 200 x 50 label drawn 100 x 25 gives sqrt(2500
            // / 10000) = 0.5, so a font of 40 counts as 20 and is reported. A label without width
            // or height takes 1 to avoid dividing by zero.
            var scale = size.X > 0 && size.Y > 0 ? MathF.Sqrt((c[1] - c[0]).Length() * (c[2] - c[1]).Length() / (size.X * size.Y)) : 1f;
            // Runs are judged one by one because one label can mix font sizes.
            foreach (var run in label.Layout.Runs)
            {
                // Blank runs have nothing to read, and the 0.01 keeps rounding from failing a text
                // of exactly 22.
                if (run.Text.Trim().Length > 0 && run.FontSize * scale < SmallestBoardText - 0.01f)
                {
                    small.Add($"{Path(obj)}: \"{label.PlainText}\" at {run.FontSize * scale:0.#}");
                    // One report per label is enough, even if several of its runs are too small.
                    break;
                }
            }
        }
        foreach (var child in obj.Children)
            WalkSizes(child, small);
    }

    /// <summary>
    /// Builds the way from the root, such as "root/child/type", so a fault can be found in the
    /// scene. The method's name hides System.IO.Path inside this class, which is why the font
    /// folder is combined with the full name.
    /// </summary>
    private static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
