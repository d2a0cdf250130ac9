/*
 * Builds the settings panel's object tree in code. Layout adds the open button to the root, then
 * the full-screen panel with its card, the rows on it and the language notice, and keeps the
 * controls in properties of this partial class for its other code to use. Rows are placed by
 * offsets from the middle of the card's contents, with positive y upwards. The small builders
 * underneath do the repeated work, and LayoutAds uses them too. The panel and the notice end up
 * inactive, so at first only the open button is active.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;

namespace Halvane.UI;

public sealed partial class SettingsPanel
{
    private static readonly Color Gold = Color.FromHex("#E8C468");
    private static readonly Color GoldDark = Color.FromHex("#A9852F");
    private static readonly Color Ink = Color.FromHex("#F4EEDC");
    private static readonly Color CardTop = Color.FromHex("#2E3858");
    /// <summary>
    /// Also the text colour of a chosen button, so a change here must stay readable on gold.
    /// </summary>
    private static readonly Color CardBottom = Color.FromHex("#171C30");
    private static readonly Color Track = Color.FromHex("#0C1020");
    private static readonly Color ButtonTop = Color.FromHex("#47598F");
    private static readonly Color ButtonBottom = Color.FromHex("#2A3762");
    private static readonly Color CloseRed = Color.FromHex("#C2503F");

    private const string GearSprite = "UI/gear";

    /// <summary>How far the panel's contents sit below its middle when the maker's page row is left out.</summary>
    private const float ShorterBy = 120f;

    /// <summary>
    /// The contents keep this height even when the card is shorter, so row offsets run from 880 at
    /// the top to -880.
    /// </summary>
    private const float CardHeight = 1760f;

    private void Layout(bool withMakerPage)
    {
        OpenButton = BuildOpenButton(Root);

        Panel = Root.CreateChild("Panel");
        Panel.Rect.StretchToParent();
        Panel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.62f) });
        Panel.AddComponent(new CanvasGroup());
        // Starts at full scale, so the dark backdrop covers its whole area from the outset.
        Panel.AddComponent(new PopInEffect { FromScale = 1f, Duration = 0.15f });

        // Without a maker's page the card loses its last row from the bottom; its contents keep their
        // places against the top, so the title and the close button stay where they always are.
        var cardBox = Panel.CreateChild("Card");
        cardBox.Rect.SizeDelta = new Vector2(900f, withMakerPage ? CardHeight : CardHeight - ShorterBy);
        // Moving the shorter card up by 60 keeps its top edge in place: 60 + 1640 / 2 is 880, the
        // same as 1760 / 2.
        cardBox.Rect.AnchoredPosition = new Vector2(0f, withMakerPage ? 0f : ShorterBy / 2f);
        cardBox.AddComponent(new Image
        {
            Kind = ImageKind.RoundedRect,
            CornerRadius = 40f,
            Color = CardTop,
            GradientBottom = CardBottom,
            OutlineWidth = 5f,
            OutlineColor = Gold,
        });
        cardBox.AddComponent(new PopInEffect());
        var card = cardBox.CreateChild("Contents");
        card.Rect.SizeDelta = new Vector2(900f, CardHeight);
        // Cancels the card's shift of 60, so the same row offsets hold with and without the
        // maker's page.
        card.Rect.AnchoredPosition = new Vector2(0f, withMakerPage ? 0f : -ShorterBy / 2f);

        AddText(card, "Title", TextIds.Title, new Vector2(0f, 760f), new Vector2(700f, 100f), 64f, Gold);
        AddRule(card, 695f);
        CloseButton = BuildCloseButton(card);

        AddText(card, "BgmLabel", TextIds.Bgm, new Vector2(0f, 625f), new Vector2(760f, 60f), 40f, Ink, TextAlign.Left);
        BgmSlider = BuildSlider(card, "BgmSlider", 550f);
        AddText(card, "SeLabel", TextIds.Se, new Vector2(0f, 460f), new Vector2(760f, 60f), 40f, Ink, TextAlign.Left);
        SeSlider = BuildSlider(card, "SeSlider", 385f);

        AddRule(card, 310f);
        AddText(card, "LanguageLabel", TextIds.Language, new Vector2(0f, 250f), new Vector2(760f, 60f), 40f, Ink, TextAlign.Left);
        // Language names stay in their own language whatever the current one is.
        JpButton = BuildButton(card, "JpButton", new Vector2(-195f, 160f), new Vector2(350f, 100f), "日本語", null);
        EnButton = BuildButton(card, "EnButton", new Vector2(195f, 160f), new Vector2(350f, 100f), "English", null);
        // Needs a finished button, since it looks up the label that BuildButton made.
        MarkSelectable(JpButton);
        MarkSelectable(EnButton);

        AddRule(card, 85f);
        AddText(card, "SpeedLabel", TextIds.Speed, new Vector2(0f, 25f), new Vector2(760f, 60f), 40f, Ink, TextAlign.Left);
        SpeedButtons = ChoiceRow(card, "Speed", -65f, [Plain("1x"), Plain("2x"), Plain("4x")]);
        AddText(card, "MotionLabel", TextIds.ReducedMotion, new Vector2(0f, -160f), new Vector2(760f, 60f), 40f, Ink, TextAlign.Left);
        // Off comes first here, so index 0 is off and 1 is on, the other way round from
        // AdsButtons.
        MotionButtons = ChoiceRow(card, "Motion", -250f, [Id(TextIds.Off), Id(TextIds.On)]);
        AddText(card, "TextSizeLabel", TextIds.TextSize, new Vector2(0f, -345f), new Vector2(760f, 60f), 40f, Ink, TextAlign.Left);
        TextSizeButtons = ChoiceRow(card, "TextSize", -435f, [Plain("100%"), Plain("125%"), Plain("150%")]);
        // The ads row sits at -560, between the text size buttons, which end at -485, and the last
        // button, which starts at -745.
        LayoutAds(card);

        OtherGameButton = BuildButton(card, "OtherGameButton", new Vector2(0f, -800f), new Vector2(720f, 110f), null, TextIds.OtherGame);
        // Built either way, so the property is set even without a maker's page. It has to be
        // hidden then: it spans -745 to -855, and the shorter card ends at -760.
        OtherGameButton.SceneObject.SetActive(withMakerPage);
        LayoutSaveSection(card);

        // A child of the panel, not of the card, and added after it, so it stretches over the
        // whole panel.
        LanguageChangeProhibitedPanel = BuildNotice(Panel);
        // The open button hangs on the root, so it stays active while the panel is off.
        Panel.SetActive(false);
    }

    /// <summary>
    /// Plain and Id each fill one half of the pair and leave the other null, as BuildButton
    /// expects: fixed text here, a text id there.
    /// </summary>
    private static (string? Text, string? TextId) Plain(string text) => (text, null);

    private static (string? Text, string? TextId) Id(string textId) => (null, textId);

    /// <summary>A row of buttons of which one is the chosen, spread evenly across the card.</summary>
    private static IReadOnlyList<Button> ChoiceRow(SceneObject card, string name, float y, (string? Text, string? TextId)[] choices)
    {
        const float rowWidth = 740f;
        const float gap = 20f;
        // The gaps come off first and the rest is shared: two choices get (740 - 20) / 2 = 360
        // each, three get about 233.
        var width = (rowWidth - gap * (choices.Length - 1)) / choices.Length;
        var buttons = new Button[choices.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            // The centre of button i, counted from the row's left edge at -370: two choices land
            // at -190 and 190, three at about -253, 0 and 253.
            var x = -rowWidth / 2f + width / 2f + i * (width + gap);
            buttons[i] = BuildButton(card, name + "Button" + i, new Vector2(x, y), new Vector2(width, 100f), choices[i].Text, choices[i].TextId);
            MarkSelectable(buttons[i]);
        }
        return buttons;
    }

    private static Button BuildOpenButton(SceneObject parent)
    {
        var obj = parent.CreateChild("OpenSettingButton");
        obj.Rect.Anchor = new Vector2(1f, 1f);
        // With anchor and pivot both in the top right corner, the offset of -32 is the margin
        // between the button's edge and its parent's.
        obj.Rect.Pivot = new Vector2(1f, 1f);
        obj.Rect.AnchoredPosition = new Vector2(-32f, -32f);
        obj.Rect.SizeDelta = new Vector2(124f, 124f);
        obj.AddComponent(new Image
        {
            Kind = ImageKind.Ellipse,
            Color = new Color(0.09f, 0.11f, 0.19f, 0.85f),
            OutlineWidth = 4f,
            OutlineColor = Gold,
        });
        var button = obj.AddComponent(new Button());

        var gear = obj.CreateChild("Gear");
        gear.Rect.SizeDelta = new Vector2(92f, 92f);
        // Not a raycast target, so the picture doesn't take clicks meant for the button under it.
        var picture = gear.AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
        var loader = Runtime.Current.Resources;
        if (loader.Exists(typeof(Sprite), GearSprite))
            picture.Sprite = loader.Load<Sprite>(GearSprite);
        else
        {
            // Without the picture a plain ring keeps the button findable.
            picture.Kind = ImageKind.Ellipse;
            picture.Color = Gold;
        }
        return button;
    }

    /// <summary>
    /// The language in use cannot be chosen again, but it must read as chosen, not as switched off:
    /// no dimming, and a gold face with dark text instead.
    /// </summary>
    private static void MarkSelectable(Button button)
    {
        button.DisabledTint = Color.White;
        var face = button.SceneObject.CreateChild("SelectedFace");
        face.Rect.StretchToParent();
        face.AddComponent(new Image { Kind = ImageKind.RoundedRect, CornerRadius = 28f, Color = Gold, GradientBottom = GoldDark, OutlineWidth = 4f, OutlineColor = Ink, RaycastTarget = false });
        // SelectedLook reads its chosen state from whether this face is active, so a new button
        // starts as not chosen.
        face.SetActive(false);
        var label = button.SceneObject.Find("Label")!;
        // The face was added after the label and would cover it; moving the label to the end puts
        // the text back on top.
        label.SetAsLastSibling();
        button.SceneObject.AddComponent(new SelectedLook { Face = face, Label = label.GetComponent<Label>(), SelectedText = CardBottom, NormalText = Ink });
    }

    private static Button BuildCloseButton(SceneObject card)
    {
        var obj = card.CreateChild("CloseButton");
        // Only the anchor is set, so the offset places the button's centre 20 inside the corner
        // and the 104-wide disc hangs 32 over the card's edges.
        obj.Rect.Anchor = new Vector2(1f, 1f);
        obj.Rect.AnchoredPosition = new Vector2(-20f, -20f);
        obj.Rect.SizeDelta = new Vector2(104f, 104f);
        obj.AddComponent(new Image { Kind = ImageKind.Ellipse, Color = CloseRed, OutlineWidth = 4f, OutlineColor = Ink });
        var button = obj.AddComponent(new Button());
        // A cross from two bars, so it never depends on the font having a glyph for it.
        for (var i = 0; i < 2; i++)
        {
            var bar = obj.CreateChild("Bar");
            bar.Rect.SizeDelta = new Vector2(12f, 56f);
            // Opposite tilts of 45 degrees make the two bars cross.
            bar.Rect.LocalEulerAngles = new Vector3(0f, 0f, i == 0 ? 45f : -45f);
            bar.AddComponent(new Image { Kind = ImageKind.RoundedRect, CornerRadius = 6f, Color = Ink, RaycastTarget = false });
        }
        return button;
    }

    private static Slider BuildSlider(SceneObject card, string name, float y)
    {
        var obj = card.CreateChild(name);
        obj.Rect.AnchoredPosition = new Vector2(0f, y);
        obj.Rect.SizeDelta = new Vector2(720f, 96f);
        // Invisible, but taller than the track, so the slider is easy to hit with a mouse.
        obj.AddComponent(new Image { Color = Color.Clear });

        var track = obj.CreateChild("Track");
        track.Rect.SizeDelta = new Vector2(720f, 30f);
        track.AddComponent(new Image { Kind = ImageKind.RoundedRect, CornerRadius = 15f, Color = Track, OutlineWidth = 3f, OutlineColor = GoldDark, RaycastTarget = false });

        var fill = track.CreateChild("Fill");
        // The fill gets no size here; the slider receives its rect as FillRect.
        fill.AddComponent(new Image { Kind = ImageKind.RoundedRect, CornerRadius = 15f, Color = Gold, GradientBottom = GoldDark, RaycastTarget = false });

        var handle = obj.CreateChild("Handle");
        handle.Rect.SizeDelta = new Vector2(76f, 76f);
        handle.AddComponent(new Image { Kind = ImageKind.Ellipse, Color = Ink, OutlineWidth = 5f, OutlineColor = Gold, RaycastTarget = false });

        var slider = obj.AddComponent(new Slider { FillRect = fill.Rect, HandleRect = handle.Rect, Value = 1f });
        // The slider's own image is transparent, so the visible handle serves as its target
        // graphic.
        slider.TargetGraphic = handle.Graphic;
        obj.AddComponent(new SliderHelper());
        return slider;
    }

    /// <summary>
    /// Pass either text or textId: a text id adds an AutoTextSetter to the label, while fixed text
    /// is written once. The child must keep the name "Label", because MarkSelectable finds it by
    /// that.
    /// </summary>
    private static Button BuildButton(SceneObject parent, string name, Vector2 position, Vector2 size, string? text, string? textId)
    {
        var obj = parent.CreateChild(name);
        obj.Rect.AnchoredPosition = position;
        obj.Rect.SizeDelta = size;
        obj.AddComponent(new Image
        {
            Kind = ImageKind.RoundedRect,
            CornerRadius = 28f,
            Color = ButtonTop,
            GradientBottom = ButtonBottom,
            OutlineWidth = 4f,
            OutlineColor = Gold,
        });
        var button = obj.AddComponent(new Button());
        // The label stays 12 clear of each side and 6 of top and bottom: a 350 by 100 button
        // leaves 326 by 88 for its text.
        var label = AddText(obj, "Label", textId, Vector2.Zero, size - new Vector2(24f, 12f), 44f, Ink);
        if (text is not null)
            label.Text = text;
        return button;
    }

    /// <summary>
    /// Not static like the other builders, because it also sets ConfirmButton on the panel.
    /// </summary>
    private SceneObject BuildNotice(SceneObject panel)
    {
        var notice = panel.CreateChild("LanguageChangeProhibitedPanel");
        notice.Rect.StretchToParent();
        notice.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.5f) });
        var box = notice.CreateChild("Box");
        box.Rect.SizeDelta = new Vector2(800f, 460f);
        box.AddComponent(new Image
        {
            Kind = ImageKind.RoundedRect,
            CornerRadius = 36f,
            Color = CardTop,
            GradientBottom = CardBottom,
            OutlineWidth = 5f,
            OutlineColor = Gold,
        });
        box.AddComponent(new PopInEffect());
        AddText(box, "Message", TextIds.LanguageProhibited, new Vector2(0f, 70f), new Vector2(700f, 220f), 42f, Ink);
        ConfirmButton = BuildButton(box, "ConfirmButton", new Vector2(0f, -140f), new Vector2(360f, 112f), null, TextIds.Confirm);
        // Starts hidden on its own account, so opening the panel doesn't bring up the notice.
        notice.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Text may shrink to 60% of the given size, so 40 goes down to 24 at the least. Without a
    /// textId the label stays as created, and the caller has to fill it in.
    /// </summary>
    private static Label AddText(SceneObject parent, string name, string? textId, Vector2 position, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = parent.CreateChild(name);
        obj.Rect.AnchoredPosition = position;
        obj.Rect.SizeDelta = size;
        var label = obj.AddComponent(new Label
        {
            FontSize = fontSize,
            Color = color,
            Alignment = align,
            AutoSizeMin = fontSize * 0.6f,
            ShadowOffset = new Vector2(0f, 3f),
        });
        if (textId is not null)
            obj.AddComponent(new AutoTextSetter { TextID = textId });
        return label;
    }

    private static void AddRule(SceneObject card, float y)
    {
        var rule = card.CreateChild("Rule");
        rule.Rect.AnchoredPosition = new Vector2(0f, y);
        // 780 on a card 900 wide leaves 60 free at either end.
        rule.Rect.SizeDelta = new Vector2(780f, 4f);
        rule.AddComponent(new Image { Color = GoldDark.WithAlpha(0.7f), RaycastTarget = false });
    }
}
