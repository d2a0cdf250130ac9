/*
 * Builds a showcase screen in code and offers it to the runtime as a named scene. Register hands
 * Build to the scene registry as a callback, and Load registers and then switches to the scene.
 * Build fetches the sprites, makes one canvas and gives the section builders for hand, panel,
 * buttons and slider what they need. Those rest on two helpers: Box makes a sized, placed child,
 * and Text adds a Label to such a box and returns the object, so callers fetch the Label again to
 * adjust it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using R3;

namespace Engine.Desktop.Demo;

/// <summary>
/// A screen that uses every kind of widget the renderer draws: cards as rotated and scaled pictures
/// on nine-slice frames, Japanese and English labels with size tags, outlines and shadows, buttons,
/// a slider, a rounded gradient panel, running tweens, a card burning half away, a shining card, a
/// card mid-flip and a half-transparent drag copy. The tour photographs it; play shows it until the
/// game's own first scene replaces it.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Serves both as the key in the scene registry and as the name Load asks for, so the two
    /// cannot drift apart.
    /// </summary>
    public const string Name = "DesktopDemo";

    /// <summary>
    /// The Text helper falls back to this colour when the caller passes none.
    /// </summary>
    private static readonly Color Ink = new(0.96f, 0.95f, 0.92f);
    private static readonly Color Muted = new(0.70f, 0.74f, 0.86f);

    public static void Register(Runtime runtime)
    {
        // The check lets Register be called again, or ahead of Load, without adding the same name
        // twice.
        if (!runtime.Scenes.IsRegistered(Name))
            runtime.Scenes.Register(Name, Build);
    }

    /// <summary>Registers the scene if needed and switches to it now.</summary>
    public static void Load(Runtime runtime)
    {
        // LoadNow looks the scene up by name, so the registration has to come first.
        Register(runtime);
        runtime.Scenes.LoadNow(Name);
    }

    /// <summary>
    /// Called back by the scene registry. Each run makes a new canvas and starts its own tweens;
    /// nothing built here is kept in a field.
    /// </summary>
    private static void Build(Scene scene)
    {
        // One picture and one frame serve all six cards; the emblem goes to the panel alone.
        var (art, frame, emblem) = DemoArt.Ensure();
        var canvas = scene.CreateRoot("Canvas");
        canvas.Rect.StretchToParent();

        var background = canvas.CreateChild("Background");
        background.Rect.StretchToParent();
        var bg = background.AddComponent<Image>();
        bg.Color = new Color(0.13f, 0.18f, 0.36f);
        bg.GradientBottom = new Color(0.04f, 0.05f, 0.11f);
        // The background covers the whole canvas, so it is taken out of pointer hit tests.
        bg.RaycastTarget = false;

        Text(canvas, "Title", new Vector2(0, 850), new Vector2(1000, 90), "デッキ構築カードバトル", 64, bold: true, shadow: true);
        Text(canvas, "Subtitle", new Vector2(0, 780), new Vector2(1000, 50), "Deck-building card battle", 34, color: Muted);
        var blink = Text(canvas, "TapToStart", new Vector2(0, 712), new Vector2(1000, 50), "タップしてスタート · Tap to start", 30, color: new Color(1f, 0.88f, 0.55f));
        // The group fades the label's object through one alpha value. A loop count of -1 means no
        // end, and Yoyo plays every second pass backwards, so the prompt takes 1.1 seconds down to
        // 0.2 and another 1.1 back.
        var blinkGroup = blink.AddComponent<CanvasGroup>();
        blinkGroup.TweenAlpha(0.2f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        BuildHand(canvas, art, frame);
        BuildPanel(canvas, emblem);
        BuildButtons(canvas);
        BuildSlider(canvas);
        Text(canvas, "Version", new Vector2(0, -925), new Vector2(1000, 40), "ver 0.1.0  ·  1080 × 1920 canvas  ·  小さな文字も読める", 22, color: Muted);
    }

    /// <summary>
    /// Lays five cards out as a fan, gives the middle three one moving or burning look each, then
    /// adds a sixth, see-through card. Card positions are relative to the Hand box, so moving that
    /// box moves them all.
    /// </summary>
    private static void BuildHand(SceneObject canvas, Sprite art, Sprite frame)
    {
        var hand = Box(canvas, "Hand", new Vector2(0, 330), new Vector2(1000, 420));
        (string Jp, string En, int Cost, int Attack, Color Tint)[] cards =
        [
            ("見習い剣士", "Squire", 1, 3, new Color(1f, 1f, 1f)),
            ("炎の魔導士", "Fire Mage", 3, 7, new Color(1f, 0.86f, 0.8f)),
            ("氷晶の聖女", "Crystal Saint", 5, 12, new Color(0.92f, 0.96f, 1f)),
            ("古代の盾", "Ancient Shield", 2, 0, new Color(0.9f, 1f, 0.9f)),
            ("呪いの札", "Curse", 0, 0, new Color(0.85f, 0.8f, 1f)),
        ];
        for (var i = 0; i < cards.Length; i++)
        {
            // Counts from the middle card: -2, -1, 0, 1, 2. The 2 is the middle index of five
            // entries, so a list of another length needs another value to stay centred.
            var t = i - 2;
            // Card 0 (t = -2) lands at x -370, y -44, turned 18 degrees at scale 0.9; card 2 stays
            // at (0, 0), upright and full size; card 4 mirrors card 0 at -18 degrees. The step of
            // 185 is less than the card width of 240, so neighbours overlap.
            var card = Card(hand, $"Card{i}", new Vector2(t * 185f, -MathF.Abs(t) * 22f), 9f * -t, 1f - MathF.Abs(t) * 0.05f, art, frame, cards[i]);
            switch (i)
            {
                case 1:
                    var burn = card.AddComponent<DissolveEffect>();
                    // A set amount with no tween holds the burn at its halfway stage instead of
                    // letting it run through.
                    burn.Amount = 0.5f;
                    burn.NoiseSeed = 3;
                    break;
                case 2:
                    // The target is built from the position Card has just set; for this middle
                    // card that means from 0 up to 28 and back.
                    card.Rect.TweenAnchorY(card.Rect.AnchoredPosition.Y + 28f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    card.AddComponent<ShineEffect>().Play();
                    break;
                case 3:
                    // The target repeats the Z angle Card gave, so the fan tilt holds while Y
                    // swings. Stopping at 70, short of 90, keeps the card from turning fully
                    // edge-on.
                    card.Rect.TweenEuler(new Vector3(0f, 70f, card.Rect.LocalEulerAngles.Z), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        // A half-transparent copy, as a card being dragged shows.
        var ghost = Card(hand, "DragCopy", new Vector2(300, -250), -6f, 0.9f, art, frame, ("見習い剣士", "Squire", 1, 3, Color.White));
        // The group's alpha covers the frame, art and labels together, so none of their own
        // colours has to change.
        ghost.AddComponent<CanvasGroup>().Alpha = 0.5f;
    }

    /// <summary>
    /// Makes one card as a frame image with children for art, names, attack and cost. Rotation and
    /// scale go on the card's own Rect, so the children follow, and BuildHand can tween or fade the
    /// returned object as a whole.
    /// </summary>
    private static SceneObject Card(SceneObject parent, string name, Vector2 position, float rotation, float scale, Sprite art, Sprite frame, (string Jp, string En, int Cost, int Attack, Color Tint) data)
    {
        var card = Box(parent, name, position, new Vector2(240, 336));
        card.Rect.LocalEulerAngles = new Vector3(0, 0, rotation);
        card.Rect.LocalScale = new Vector3(scale, scale, 1);
        var face = card.AddComponent<Image>();
        face.Sprite = frame;
        face.Kind = ImageKind.Sliced;
        // The tint goes to the frame alone; the art and the labels keep their own colours.
        face.Color = data.Tint;

        var picture = Box(card, "Art", new Vector2(0, 62), new Vector2(204, 153));
        picture.AddComponent<Image>().Sprite = art;

        Text(card, "Name", new Vector2(0, -42), new Vector2(220, 40), data.Jp, 28, bold: true);
        Text(card, "NameEn", new Vector2(0, -76), new Vector2(220, 30), data.En, 20, color: Muted);
        // The size tag lifts the digits to 40 within a line of size 24.
        Text(card, "Attack", new Vector2(0, -122), new Vector2(220, 50), $"攻撃力 <size=40>{data.Attack}</size>", 24, color: new Color(1f, 0.86f, 0.5f));

        // Measured from the card's centre, the coin reaches x -123 and y 171, while the card ends
        // at -120 and 168, so it sticks out by 3 at the top left corner.
        var cost = Box(card, "Cost", new Vector2(-94, 142), new Vector2(58, 58));
        var coin = cost.AddComponent<Image>();
        coin.Kind = ImageKind.Ellipse;
        coin.Color = new Color(0.25f, 0.45f, 0.95f);
        coin.GradientBottom = new Color(0.1f, 0.2f, 0.6f);
        coin.OutlineWidth = 3f;
        coin.OutlineColor = new Color(0.95f, 0.85f, 0.5f);
        var number = Text(cost, "Value", Vector2.Zero, new Vector2(58, 58), data.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture), 34, bold: true);
        // Text has no outline parameter, so the Label is fetched again. Text adds one to every
        // object it returns, which is why the null check can be waived.
        number.GetComponent<Label>()!.OutlineWidth = 2f;
        return card;
    }

    private static void BuildPanel(SceneObject canvas, Sprite emblem)
    {
        var panel = Box(canvas, "Panel", new Vector2(0, -250), new Vector2(980, 560));
        var image = panel.AddComponent<Image>();
        image.Kind = ImageKind.RoundedRect;
        image.CornerRadius = 40f;
        image.Color = new Color(0.25f, 0.32f, 0.62f, 0.96f);
        image.GradientBottom = new Color(0.10f, 0.12f, 0.28f, 0.96f);
        image.OutlineWidth = 4f;
        image.OutlineColor = new Color(0.62f, 0.70f, 1f);

        Text(panel, "Heading", new Vector2(0, 228), new Vector2(900, 60), "カード詳細  Card details", 40, bold: true);
        // The two attack lines are 440 wide and centred at x -220 and 220, so they meet in the
        // middle of the panel; left and right alignment then push the words to the outer edges.
        var jp = Text(panel, "AttackJp", new Vector2(-220, 150), new Vector2(440, 80), "攻撃力 <size=60>12</size> pt", 40);
        jp.GetComponent<Label>()!.Alignment = TextAlign.Left;
        var en = Text(panel, "AttackEn", new Vector2(220, 150), new Vector2(440, 80), "Attack <size=60>12</size>", 40);
        en.GetComponent<Label>()!.Alignment = TextAlign.Right;

        var body = Text(panel, "BodyJp", new Vector2(0, 40), new Vector2(880, 110),
            "ターン開始時にカードを5枚引く。戦闘・購入・訓練から行動を1つ選び、ボスが現れる前に名誉ポイントを集めよう。", 30);
        // The sentence is wider than the 880 box at size 30, so it needs several lines; aligning
        // to the top left makes them start at the box's upper edge.
        body.GetComponent<Label>()!.Alignment = TextAlign.TopLeft;
        var bodyEn = Text(panel, "BodyEn", new Vector2(0, -80), new Vector2(880, 100),
            "Draw five cards each turn, choose Battle, Purchase or Training, and gather honor before the boss arrives.", 28, color: Muted);
        bodyEn.GetComponent<Label>()!.Alignment = TextAlign.TopLeft;

        var warning = Text(panel, "Warning", new Vector2(-80, -200), new Vector2(700, 80), "ボス出現！ Boss appears!", 46, bold: true, color: new Color(1f, 0.85f, 0.3f));
        var label = warning.GetComponent<Label>()!;
        label.OutlineWidth = 4f;
        label.OutlineColor = new Color(0.45f, 0.05f, 0.05f);

        var mark = Box(panel, "Emblem", new Vector2(380, -200), new Vector2(110, 110));
        mark.AddComponent<Image>().Sprite = emblem;
        // A full turn ends at the angle it began with, so restarting the loop without Yoyo shows
        // no jump, and linear easing keeps the speed even across the seam.
        mark.Rect.TweenRotation(360f, 6f).SetEase(Ease.Linear).SetLoops(-1);
    }

    private static void BuildButtons(SceneObject canvas)
    {
        (string Jp, string En, Color Top, Color Bottom, bool Enabled)[] buttons =
        [
            ("バトル", "Battle", new Color(0.86f, 0.33f, 0.26f), new Color(0.55f, 0.14f, 0.12f), true),
            ("購入", "Purchase", new Color(0.26f, 0.58f, 0.90f), new Color(0.12f, 0.30f, 0.60f), true),
            ("訓練", "Training", new Color(0.35f, 0.75f, 0.45f), new Color(0.15f, 0.42f, 0.22f), false),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (jp, en, top, bottom, enabled) = buttons[i];
            // Centres fall at x -330, 0 and 330; at a width of 300 that leaves gaps of 30. The i -
            // 1 centres exactly three entries.
            var o = Box(canvas, "Button" + en, new Vector2((i - 1) * 330f, -650), new Vector2(300, 118));
            var image = o.AddComponent<Image>();
            image.Kind = ImageKind.RoundedRect;
            image.CornerRadius = 30f;
            image.Color = top;
            image.GradientBottom = bottom;
            image.OutlineWidth = 3f;
            image.OutlineColor = new Color(1f, 1f, 1f, 0.55f);
            var button = o.AddComponent<Button>();
            // Training carries false, so the row shows a disabled button beside two enabled ones.
            button.Interactable = enabled;
            Text(o, "Label", new Vector2(0, 14), new Vector2(280, 56), jp, 40, bold: true, shadow: true);
            Text(o, "LabelEn", new Vector2(0, -30), new Vector2(280, 34), en, 24);
        }
    }

    /// <summary>
    /// Puts a name, a track and a percentage in one row. The Slider sits on the track and is given
    /// the fill and the handle, which are plain images.
    /// </summary>
    private static void BuildSlider(SceneObject canvas)
    {
        var row = Box(canvas, "Volume", new Vector2(0, -800), new Vector2(900, 80));
        var name = Text(row, "Name", new Vector2(-380, 0), new Vector2(140, 60), "BGM", 32, bold: true);
        name.GetComponent<Label>()!.Alignment = TextAlign.Left;

        var track = Box(row, "Track", new Vector2(20, 0), new Vector2(560, 26));
        var trackImage = track.AddComponent<Image>();
        trackImage.Kind = ImageKind.RoundedRect;
        // Half the track's height of 26, which makes the ends full half circles; the fill uses the
        // same radius to match.
        trackImage.CornerRadius = 13f;
        trackImage.Color = new Color(0.05f, 0.06f, 0.14f);
        trackImage.OutlineWidth = 2f;
        trackImage.OutlineColor = new Color(0.45f, 0.5f, 0.8f);

        // Gets no size or position here, unlike the handle; its Rect is passed to the Slider
        // below.
        var fill = track.CreateChild("Fill");
        var fillImage = fill.AddComponent<Image>();
        fillImage.Kind = ImageKind.RoundedRect;
        fillImage.CornerRadius = 13f;
        fillImage.Color = new Color(1f, 0.8f, 0.35f);
        fillImage.GradientBottom = new Color(0.9f, 0.5f, 0.15f);
        fillImage.RaycastTarget = false;

        var handle = track.CreateChild("Handle");
        handle.Rect.SizeDelta = new Vector2(54, 54);
        var knob = handle.AddComponent<Image>();
        knob.Kind = ImageKind.Ellipse;
        knob.Color = Color.White;
        knob.GradientBottom = new Color(0.8f, 0.82f, 0.9f);
        knob.OutlineWidth = 3f;
        knob.OutlineColor = new Color(0.9f, 0.55f, 0.15f);

        // The two Rects are assigned before the value, so the slider already knows its parts when
        // 0.65 is set.
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.Value = 0.65f;

        // This text is typed by hand and has to agree with the starting value of 0.65, because the
        // subscription below is made after that value is set.
        var value = Text(row, "Value", new Vector2(390, 0), new Vector2(120, 60), "65%", 32);
        value.GetComponent<Label>()!.Alignment = TextAlign.Right;
        var label = value.GetComponent<Label>()!;
        // Turns the 0 to 1 value into a whole percentage: 0.654 gives 65%. Exact halves round to
        // the even number, so 0.125 gives 12%. AddTo ties the subscription to the slider.
        slider.OnValueChanged.Subscribe(v => label.Text = $"{MathF.Round(v * 100f)}%").AddTo(slider);
    }

    /// <summary>
    /// Leaves the anchors and pivot as CreateChild made them, so size and position are read against
    /// those defaults.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.Rect.SizeDelta = size;
        o.Rect.AnchoredPosition = position;
        return o;
    }

    /// <summary>
    /// Optional looks are limited to bold, shadow and colour; for alignment or outlines the caller
    /// changes the Label afterwards.
    /// </summary>
    private static SceneObject Text(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, bool bold = false, bool shadow = false, Color? color = null)
    {
        var o = Box(parent, name, position, size);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Font = bold ? "bold" : null;
        // Color is a struct and Ink is no compile-time constant, so the default is passed as null
        // and resolved here.
        label.Color = color ?? Ink;
        if (shadow)
        {
            label.ShadowOffset = new Vector2(0, 4);
            label.ShadowColor = new Color(0f, 0f, 0f, 0.55f);
        }
        return o;
    }
}
