using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

namespace Vosk.Views;

/// <summary>The enemy card template: 220 x 300, a dark frame with the picture, life and honor badges, and a pulsing boss glow.</summary>
public static class EnemyCardTemplate
{
    public static readonly Vector2 Size = new(220f, 300f);

    // Every component restores itself or is an engine widget: the simulator's threads keep their enemies between battles.
    public static readonly Template Template = new("EnemyCard", Build) { Reusable = true };

    public static EnemyCardView Create(SceneObject parent) => Template.Instantiate<EnemyCardView>(parent);

    public static void Build(SceneObject root)
    {
        root.Rect.SizeDelta = Size;
        root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<EnemyCardView>();

        // Boss glow behind the card: a soft gold halo that breathes.
        var glow = Ui.Panel(root, "boss glow", Vector2.Zero, Size + new Vector2(44, 44), Palette.Gold.WithAlpha(0.55f), 34f);
        glow.RaycastTarget = false;
        glow.SceneObject.AddComponent<BossGlow>();
        glow.SceneObject.SetActive(false);
        view._bossParticle = glow.SceneObject;

        // The face changes only when a value does; the renderer keeps it as one picture between changes.
        var face = root.CreateChild("face");
        face.Rect.StretchToParent();
        face.AddComponent<RenderCache>();
        view._face = face.Rect;

        var frame = Ui.Panel(face, "frame", Vector2.Zero, Size, Color.FromHex("#3B2F2F"), 18f);
        frame.GradientBottom = Color.FromHex("#1A1212");
        frame.OutlineWidth = 3f;
        frame.OutlineColor = Color.FromHex("#8B6B4A");
        view._button = frame.SceneObject.AddComponent<Button>();
        view._frame = frame;

        // The picture leaves two readable lines of rule text above the life and honor badges.
        var art = Ui.Panel(face, "art back", new Vector2(0, 49), new Vector2(196, 116), Color.FromHex("#E8DCC4"), 10f);
        art.RaycastTarget = false;
        var icon = Ui.Node(face, "icon", new Vector2(0, 49), new Vector2(188, 108));
        view._cardIconImage = icon.AddComponent<Image>();
        view._cardIconImage.RaycastTarget = false;
        view._cardIconImage.PreserveAspect = true;

        view._cardNameText = Ui.Text(face, "name", new Vector2(0, 123), new Vector2(200, 34), 24f, Palette.White, bold: true);
        view._cardNameText.OutlineWidth = 2f;
        view._cardNameText.AutoSizeMin = 12f;
        view._rankText = Ui.Text(face, "rank", new Vector2(-56, -24), new Vector2(96, 28), 22f, Palette.Gold, bold: true);
        view._attributeText = Ui.Text(face, "attribute", new Vector2(48, -24), new Vector2(112, 28), 22f, Palette.Parchment);
        view._effectText = Ui.Text(face, "effect", new Vector2(0, -70), new Vector2(204, 60), 22f, Palette.Parchment);
        view._effectText.LineSpacing = 0.9f;
        // On the field a long rule is cut to what fits; the preview panel and the detail popup show it whole.
        face.AddComponent<RuleTextFit>().label = view._effectText;

        // Life: a red heart-coloured disc, bottom left; honor: a gold shield, bottom right.
        var life = Ui.Panel(face, "life", new Vector2(-84, -136), new Vector2(62, 62), Color.FromHex("#C0392B"), 31f);
        life.Kind = ImageKind.Ellipse;
        life.OutlineWidth = 3f;
        life.OutlineColor = Palette.Ink;
        life.RaycastTarget = false;
        view._lifeText = Ui.Text(life.SceneObject, "value", Vector2.Zero, new Vector2(62, 62), 30f, Palette.White, bold: true);
        view._lifeText.OutlineWidth = 2f;
        var honor = Ui.Panel(face, "honor", new Vector2(84, -136), new Vector2(62, 62), Palette.Gold, 14f);
        honor.OutlineWidth = 3f;
        honor.OutlineColor = Palette.GoldDark;
        honor.RaycastTarget = false;
        view._honorPointText = Ui.Text(honor.SceneObject, "value", Vector2.Zero, new Vector2(62, 62), 30f, Palette.Ink, bold: true);
    }
}

/// <summary>Cuts a label's text, with an ellipsis, to what fits its box; a new text is cut once, when it arrives.</summary>
internal sealed partial class RuleTextFit : Component
{
    public Label? label;
    private string? _seen;

    // Nobody reads an unwatched battle's cards (the simulator): their texts stay whole.
    protected override void Start()
    {
        if (Engine.Runtime.Current.Unwatched)
            Enabled = false;
    }

    protected override void Update()
    {
        if (label is null || ReferenceEquals(label.Text, _seen))
            return;
        var full = label.Text;
        if (full.Length > 1 && label.Layout.Overflows)
        {
            // The longest cut that fits, found by halving: every try lays the text out again at each size it
            // may shrink to, and cutting a character at a time took dozens of tries per card.
            int fits = 1, overflows = full.Length;
            while (overflows - fits > 1)
            {
                var n = (fits + overflows) / 2;
                label.Text = Cut(full, n);
                if (label.Layout.Overflows)
                    overflows = n;
                else
                    fits = n;
            }
            label.Text = Cut(full, fits);
        }
        _seen = label.Text;
    }

    /// <summary>The first <paramref name="length"/> characters of <paramref name="text"/>, trimmed, with an ellipsis.</summary>
    internal static string Cut(string text, int length) => string.Concat(text.AsSpan(0, length).TrimEnd(), "…");
}

/// <summary>Makes the boss highlight breathe while it is shown.</summary>
public sealed partial class BossGlow : Component
{
    protected override void OnEnable()
    {
        Rect.KillTweens();
        Rect.LocalScale = System.Numerics.Vector3.One;
        Rect.TweenScale(1.06f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (SceneObject.Graphic is { } g)
        {
            g.KillTweens();
            g.TweenAlpha(0.25f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDisable()
    {
        Rect.KillTweens();
        SceneObject.Graphic?.KillTweens();
    }
}
