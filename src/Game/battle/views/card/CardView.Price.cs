using Engine.UI;

namespace Vosk.Views;

// A market card whose price the gold does not cover shows its price muted; the button still opens
// the card, whose buy button then says why it refuses.
public sealed partial class CardView
{
    private static readonly Color MutedTop = Color.FromHex("#8C8577");
    private static readonly Color MutedBottom = Color.FromHex("#5E584E");
    private static readonly Color MutedInk = Color.FromHex("#2A2622");

    private bool _priceMuted;

    /// <summary>The price is drawn muted: the gold held does not cover it.</summary>
    public bool PriceMuted => _priceMuted;

    public void SetPriceCovered(bool covered)
    {
        if (_priceMuted == !covered || _purchaseButton.SceneObject.Graphic is not Image plate)
            return;
        _priceMuted = !covered;
        plate.Color = covered ? Palette.ButtonTop : MutedTop;
        plate.GradientBottom = covered ? Palette.ButtonBottom : MutedBottom;
        _priceText.Color = covered ? Palette.Ink : MutedInk;
        if (_purchaseButton.SceneObject.Find("coin")?.Graphic is { } coin)
            coin.Color = coin.Color.WithAlpha(covered ? 1f : 0.45f);
    }
}
