/*
 * Holds the shared colours as fields parsed once, and picks card colours by type or attribute
 * through two switches. Values without a case still get a result: a grey frame, or a clear badge
 * that shows nothing. The UI builders read the fields directly, so changing one recolours every
 * element built with it.
 */
using Engine.UI;
using Vosk.Entities;

namespace Vosk.Views;

/// <summary>The battle screen's colours, in one place so the look stays consistent.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#1B1420");
    public static readonly Color Parchment = Color.FromHex("#F3E7CF");
    public static readonly Color ParchmentDark = Color.FromHex("#D9C29A");
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color GoldDark = Color.FromHex("#A8741A");
    public static readonly Color Physical = Color.FromHex("#E4572E");
    public static readonly Color Magic = Color.FromHex("#6C8CFF");
    /// <summary>
    /// The last two hex digits are opacity: F2 is 242 of 255, about 95%, so a little of the
    /// background shows through.
    /// </summary>
    public static readonly Color PanelTop = Color.FromHex("#2E2440F2");
    public static readonly Color PanelBottom = Color.FromHex("#17121FF2");
    /// <summary>
    /// Opacity A8 is 168 of 255, about 66%: the dimmer darkens the screen behind a popup but leaves
    /// it visible.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#000000A8");
    public static readonly Color ButtonTop = Color.FromHex("#F6C65B");
    public static readonly Color ButtonBottom = Color.FromHex("#C98A1E");
    public static readonly Color White = Color.White;

    /// <summary>Frame colours (top, bottom) that say a card's type at a glance.</summary>
    public static (Color Top, Color Bottom) Frame(CardType type) => type switch
    {
        CardType.HERO_CARD => (Color.FromHex("#C0392B"), Color.FromHex("#6E1A12")),
        CardType.WEAPON_CARD => (Color.FromHex("#7F8C9A"), Color.FromHex("#3B4550")),
        CardType.MAGIC_CARD => (Color.FromHex("#8E44AD"), Color.FromHex("#43195A")),
        CardType.ITEM_CARD => (Color.FromHex("#2E9E5B"), Color.FromHex("#145530")),
        _ => (Color.FromHex("#555555"), Color.FromHex("#222222")),
    };

    /// <summary>Badge colour of a card's attribute.</summary>
    public static Color Attribute(CardAttribute attribute) => attribute switch
    {
        CardAttribute.WARRIOR => Color.FromHex("#E67E22"),
        CardAttribute.WIZARD => Color.FromHex("#3FA7D6"),
        _ => Color.Clear,
    };
}
