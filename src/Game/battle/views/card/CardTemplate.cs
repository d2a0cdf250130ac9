using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Vosk.Views;

/// <summary>
/// The card template: builds one card view with every element the view needs. Size 180 x 250; the
/// detail popup stands above the card, the purchase button below it.
/// </summary>
public static class CardTemplate
{
    public static readonly Vector2 Size = new(180f, 250f);

    // Every component of a card is an engine widget or the view itself, which restores itself: the
    // simulator's threads keep their cards from one battle to the next.
    public static readonly Template Template = new("Card", Build) { Reusable = true };

    /// <summary>A card view that only ever shows its back (the piles' stacks): no face elements to build.</summary>
    public static readonly Template BackTemplate = new("CardBack", BuildBack) { Reusable = true };

    /// <summary>Builds a card view under <paramref name="parent"/> and returns it.</summary>
    public static CardView Create(SceneObject parent) => Template.Instantiate<CardView>(parent);

    public static CardView CreateBack(SceneObject parent) => BackTemplate.Instantiate<CardView>(parent);

    /// <summary>The back side, the same on every card.</summary>
    private static SceneObject Back(SceneObject cardBase)
    {
        var back = cardBase.CreateChild("back");
        back.Rect.StretchToParent();
        back.AddComponent<DissolveEffect>().NoiseSeed = 2;
        back.AddComponent<RenderCache>();
        var backFrame = Ui.Panel(back, "frame", Vector2.Zero, Size, Color.FromHex("#3A2A5C"), 18f);
        backFrame.GradientBottom = Color.FromHex("#140E22");
        backFrame.OutlineWidth = 3f;
        backFrame.OutlineColor = Palette.Gold;
        var emblem = Ui.Panel(back, "emblem", Vector2.Zero, new Vector2(90, 90), Palette.Gold, 45f);
        emblem.Kind = ImageKind.Ellipse;
        emblem.Color = Palette.Gold.WithAlpha(0.35f);
        emblem.OutlineWidth = 3f;
        emblem.OutlineColor = Palette.Gold;
        emblem.RaycastTarget = false;
        return back;
    }

    /// <summary>What every card view has: the root with its group, the base that flips with its group, and the face's surface.</summary>
    private static (CardView View, SceneObject CardBase, SceneObject Surface) Skeleton(SceneObject root)
    {
        root.Rect.SizeDelta = Size;
        root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<CardView>();
        var cardBase = root.CreateChild("cardBase");
        cardBase.Rect.SizeDelta = Size;
        cardBase.AddComponent<CanvasGroup>();
        view.cardBase = cardBase.Rect;
        var surface = cardBase.CreateChild("surface");
        view._cardSurface = surface;
        return (view, cardBase, surface);
    }

    private static void BuildBack(SceneObject root)
    {
        var (view, cardBase, surface) = Skeleton(root);
        surface.AddComponent<DissolveEffect>();
        view._cardBack = Back(cardBase);
        var popup = root.CreateChild("popup");
        popup.AddComponent<CanvasGroup>();
        popup.SetActive(false);
        view._popup = popup.Rect;
        var purchase = root.CreateChild("purchase");
        view._purchaseButton = purchase.AddComponent<Button>();
        purchase.SetActive(false);
        view.CanShowPopup = false;
        view.Movable = false;
    }

    public static void Build(SceneObject root)
    {
        var (view, cardBase, surface) = Skeleton(root);

        // Face.
        surface.Rect.StretchToParent();
        surface.AddComponent<DissolveEffect>().NoiseSeed = 1;
        // The face changes only when a value does; the renderer keeps it as one picture between changes.
        surface.AddComponent<RenderCache>();
        var frame = Ui.Panel(surface, "frame", Vector2.Zero, Size, Palette.Frame(Entities.CardType.HERO_CARD).Top, 18f);
        frame.GradientBottom = Palette.Frame(Entities.CardType.HERO_CARD).Bottom;
        frame.OutlineWidth = 3f;
        frame.OutlineColor = Palette.Ink;
        view._frameImage = frame;
        // The picture leaves room under it for a type line of two rows ("ヒーロー・魔法使い" at a readable size).
        var inner = Ui.Panel(surface, "art back", new Vector2(0, 28), new Vector2(156, 108), Palette.Parchment, 10f);
        inner.RaycastTarget = false;
        var icon = surface.CreateChild("icon");
        icon.Rect.SizeDelta = new Vector2(148, 100);
        icon.Rect.AnchoredPosition = new Vector2(0, 28);
        view._cardIconImage = icon.AddComponent<Image>();
        view._cardIconImage.RaycastTarget = false;
        view._cardIconImage.PreserveAspect = true;
        // Edge to edge: an eight-letter Japanese name still fits at a readable size.
        view._cardNameText = Ui.Text(surface, "name", new Vector2(0, 101), new Vector2(178, 34), 22f, Palette.White, bold: true);
        view._cardNameText.OutlineWidth = 2f;
        view._cardNameText.AutoSizeMin = 12f;
        view._cardTypeAndAttributeText = Ui.Text(surface, "type", new Vector2(0, -52), new Vector2(172, 54), 22f, Palette.Parchment);
        view._cardTypeAndAttributeText.LineSpacing = 0.8f;
        // One row sits low: it shows under the hero when the card is a weapon tucked 80 below it.
        view._cardTypeAndAttributeText.Alignment = TextAlign.Bottom;
        view._cardLevelText = Ui.Text(surface, "level", new Vector2(-58, -102), new Vector2(56, 28), 22f, Palette.Gold, bold: true);
        view._cardLevelText.OutlineWidth = 2f;
        // Inside the frame's edge, at the picture's top right corner.
        view._attributeBadge = Ui.Panel(surface, "attribute", new Vector2(70, 70), new Vector2(22, 22), Palette.Attribute(Entities.CardAttribute.WARRIOR), 11f);
        view._attributeBadge.Kind = ImageKind.Ellipse;
        view._attributeBadge.OutlineWidth = 2f;
        view._attributeBadge.OutlineColor = Palette.Ink;

        // Gold badge, bottom right.
        var gold = surface.CreateChild("gold");
        gold.Rect.SizeDelta = new Vector2(50, 50);
        gold.Rect.AnchoredPosition = new Vector2(62, -100);
        var coin = gold.AddComponent<Image>();
        coin.Kind = ImageKind.Ellipse;
        coin.Color = Palette.Gold;
        coin.OutlineWidth = 3f;
        coin.OutlineColor = Palette.GoldDark;
        coin.RaycastTarget = false;
        view._goldView = gold;
        view._goldValueText = Ui.Text(gold, "value", Vector2.Zero, new Vector2(50, 50), 26f, Palette.Ink, bold: true);

        // Attack badge, bottom middle, with one of two icons.
        var attack = surface.CreateChild("attack");
        attack.Rect.SizeDelta = new Vector2(72, 44);
        attack.Rect.AnchoredPosition = new Vector2(4, -100);
        var plate = attack.AddComponent<Image>();
        plate.Kind = ImageKind.RoundedRect;
        plate.CornerRadius = 12f;
        plate.Color = Palette.Ink;
        plate.RaycastTarget = false;
        view._attackView = attack;
        view._physicalAttackValueIcon = Ui.Icon(attack, "physical", new Vector2(-20, 0), 30f, Palette.Physical, "UI/icon_physical");
        view._magicAttackValueIcon = Ui.Icon(attack, "magic", new Vector2(-20, 0), 30f, Palette.Magic, "UI/icon_magic");
        view._attackValueText = Ui.Text(attack, "value", new Vector2(14, 0), new Vector2(40, 44), 26f, Palette.White, bold: true);

        // Back.
        var back = Back(cardBase);
        back.SetActive(false);
        view._cardBack = back;

        // Detail popup, above the card.
        var popup = root.CreateChild("popup");
        popup.Rect.SizeDelta = new Vector2(340, 230);
        popup.Rect.AnchoredPosition = new Vector2(0, 260);
        popup.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var popupPanel = Ui.Panel(popup, "panel", Vector2.Zero, new Vector2(340, 230), Palette.PanelTop, 16f);
        popupPanel.GradientBottom = Palette.PanelBottom;
        popupPanel.OutlineWidth = 2f;
        popupPanel.OutlineColor = Palette.Gold;
        view._popupCardNameText = Ui.Text(popup, "name", new Vector2(0, 88), new Vector2(310, 40), 26f, Palette.Gold, bold: true);
        view._popupCardNameText.AutoSizeMin = 14f;
        view._popupCardEffectText = Ui.Text(popup, "effect", new Vector2(0, -22), new Vector2(310, 160), 20f, Palette.White);
        view._popupCardEffectText.Alignment = TextAlign.TopLeft;
        view._popupCardEffectText.AutoSizeMin = 12f;
        view._popup = popup.Rect;
        popup.SetActive(false);

        // Purchase button with the price, below the card.
        var purchase = Ui.Button(root, "purchase", new Vector2(0, -158), new Vector2(150, 54), "", 24f);
        view._purchaseButton = purchase.Button;
        view._priceText = purchase.Label;
        var priceCoin = Ui.Panel(purchase.Button.SceneObject, "coin", new Vector2(-48, 0), new Vector2(30, 30), Palette.Gold, 15f);
        priceCoin.Kind = ImageKind.Ellipse;
        priceCoin.OutlineWidth = 2f;
        priceCoin.OutlineColor = Palette.GoldDark;
        priceCoin.RaycastTarget = false;
        purchase.Button.SceneObject.SetActive(false);
    }
}
