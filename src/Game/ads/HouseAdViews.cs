/*
 * Builds the scene objects of a house ad from an index into one shared table of contents, which
 * the network picks at random. The banner path returns its root object, which the banner ad shows,
 * hides and destroys. The full-screen path returns the overlay component, which the rewarded and
 * interstitial ads listen to and remove. Nothing built is kept here: each call makes a new tree
 * that its caller must take away.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Vosk.Views;

namespace Halvane.Manager;

/// <summary>
/// The house ads' pictures: each tells of a part of this game (the tutorials, the heroes, the daily
/// quests), drawn from shapes and texts so nothing is fetched. Built as roots of the active scene,
/// above everything the scene built.
/// </summary>
internal static class HouseAdViews
{
    public const float BannerHeight = 74f;

    /// <summary>The house ads: a title and a line (text IDs) and an accent colour.</summary>
    public static IReadOnlyList<(string Title, string Body, Color Accent)> Contents { get; } =
    [
        ("AD_HOUSE_TUTORIAL_TITLE", "AD_HOUSE_TUTORIAL_BODY", Color.FromHex("#4CC77A")),
        ("AD_HOUSE_HEROES_TITLE", "AD_HOUSE_HEROES_BODY", Color.FromHex("#E4572E")),
        ("AD_HOUSE_QUESTS_TITLE", "AD_HOUSE_QUESTS_BODY", Color.FromHex("#4FD1E8")),
    ];

    public static SceneObject Banner(AdPosition position, string adUnitId, int content)
    {
        // The index must lie in 0 to Contents.Count - 1; PickContent draws from that same count,
        // so a new table entry joins the draw without another change. A banner uses the title
        // only.
        var (title, _, accent) = Contents[content];
        var root = Runtime.Current.Scenes.ActiveScene!.CreateRoot("AdBanner");
        root.Rect.StretchToParent();
        // Positions count from the canvas centre, so the bar's centre sits half the leftover
        // height away from it. On a canvas 1000 high, (1000 - 74) / 2 = 463: a bottom bar at -463
        // spans -500 to -426, flush with the edge.
        var y = (position == AdPosition.Bottom ? -1 : 1) * (Viewport.CanvasHeight - BannerHeight) / 2f;
        var bar = Ui.Panel(root, "banner", new Vector2(0, y), new Vector2(Viewport.CanvasWidth, BannerHeight), Color.FromHex("#101426F0"), 0f);
        bar.GradientBottom = Color.FromHex("#070912F0");
        bar.OutlineWidth = 2f;
        bar.OutlineColor = accent;
        Tag(bar.SceneObject, new Vector2(-470, 0), adUnitId);
        var text = Ui.Text(bar.SceneObject, "title", new Vector2(50, 0), new Vector2(880, 56), 34f, Palette.Parchment, bold: true);
        text.AutoSizeMin = 24f;
        text.Wrap = false;
        text.Text = Halvane.Manager.TextManager.Get(title);
        var dot = Ui.Panel(bar.SceneObject, "accent", new Vector2(-400, 0), new Vector2(28, 28), accent, 14f);
        dot.Kind = ImageKind.Ellipse;
        dot.RaycastTarget = false;
        return root;
    }

    public static HouseAdOverlay Overlay(HouseAdOverlay.Kind kind, string adUnitId, int content)
    {
        var (title, body, accent) = Contents[content];
        var root = Runtime.Current.Scenes.ActiveScene!.CreateRoot(kind == HouseAdOverlay.Kind.Rewarded ? "RewardedAd" : "InterstitialAd");
        root.Rect.StretchToParent();
        // Covers and blocks the whole screen: nothing beneath answers while an ad runs.
        root.AddComponent(new Image { Color = Color.FromHex("#05060BF2") });
        var window = Ui.Panel(root, "window", new Vector2(0, 40), new Vector2(900, 1320), Palette.PanelTop, 36f);
        window.GradientBottom = Palette.PanelBottom;
        window.OutlineWidth = 4f;
        window.OutlineColor = accent;
        var w = window.SceneObject;
        Tag(w, new Vector2(-340, 600), adUnitId);

        var glow = Ui.Panel(w, "glow", new Vector2(0, 280), new Vector2(420, 420), accent.WithAlpha(0.25f), 210f);
        glow.Kind = ImageKind.Ellipse;
        glow.RaycastTarget = false;
        glow.SceneObject.AddComponent<ShineEffect>().Play();
        var emblem = Ui.Panel(w, "emblem", new Vector2(0, 280), new Vector2(220, 220), accent, 30f);
        emblem.GradientBottom = accent.WithAlpha(0.6f);
        emblem.OutlineWidth = 6f;
        emblem.OutlineColor = Palette.Parchment;
        emblem.RaycastTarget = false;
        // The turn makes the square a diamond about 311 across (220 times the root of 2), still
        // inside the 420 glow. The logo is a child of the window, not of the emblem, so it stays
        // upright.
        emblem.Rect.LocalEulerAngles = new Vector3(0, 0, 45);
        var logo = Ui.Text(w, "logo", new Vector2(0, 280), new Vector2(300, 120), 70f, Palette.Ink, bold: true);
        logo.Text = "V";

        var heading = Ui.Text(w, "title", new Vector2(0, 10), new Vector2(800, 100), 60f, Palette.Gold, bold: true);
        heading.AutoSizeMin = 36f;
        heading.Text = Halvane.Manager.TextManager.Get(title);
        var line = Ui.Text(w, "body", new Vector2(0, -130), new Vector2(780, 160), 38f, Palette.Parchment);
        line.Text = Halvane.Manager.TextManager.Get(body);

        var countdown = Ui.Text(w, "countdown", new Vector2(0, -330), new Vector2(800, 70), 40f, Palette.Gold, bold: true);
        // A rewarded ad's line starts empty because HouseRewardedAd writes the seconds into it
        // right after opening; an interstitial has no countdown, so its hint is set here once.
        countdown.Text = kind == HouseAdOverlay.Kind.Rewarded ? "" : Halvane.Manager.TextManager.Get("AD_INTERSTITIAL_HINT");
        var close = Ui.Button(w, "close", new Vector2(0, -520), new Vector2(360, 110), Halvane.Manager.TextManager.Get("AD_CLOSE"), 42f);
        var overlay = root.AddComponent<HouseAdOverlay>();
        // HouseAdOverlay subscribes to closeButton in its Start, so the fields must be filled
        // before Start runs; put no wait between adding the component and setting them.
        overlay.countdownText = countdown;
        overlay.closeButton = close.Button;
        return overlay;
    }

    /// <summary>The small "Ad" tag every house ad carries, with "test" for the test ad units.</summary>
    private static void Tag(SceneObject parent, Vector2 position, string adUnitId)
    {
        // "test" anywhere in the ID, in any letter case, selects the test tag: "house-test/banner"
        // gets a panel 180 wide instead of 110.
        var test = adUnitId.StartsWith("house-test/", StringComparison.Ordinal) || adUnitId.Contains("test", StringComparison.OrdinalIgnoreCase);
        var tag = Ui.Panel(parent, "tag", position, new Vector2(test ? 180 : 110, 46), Palette.Gold, 10f);
        tag.RaycastTarget = false;
        var text = Ui.Text(tag.SceneObject, "text", Vector2.Zero, new Vector2(test ? 170 : 100, 40), 26f, Palette.Ink, bold: true);
        text.Wrap = false;
        text.AutoSizeMin = 18f;
        text.Text = Halvane.Manager.TextManager.Get(test ? "AD_TAG_TEST" : "AD_TAG");
    }
}
