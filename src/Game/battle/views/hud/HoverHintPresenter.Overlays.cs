/*
 * Supplies the hint texts that depend on what covers the board or on the gold held. Update calls
 * FindOverlay before it searches the board; a true result is shown at once, while false leads on
 * to OnBoard and Find. MarketText is reached later, through BoardText, once Find has recorded the
 * market card under the pointer.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;
using Halvane.Manager;
using Vosk.Models;

namespace Vosk.Presenter;

// The hints of what lies over the board (the pause menu's buttons, the popups' buttons with their
// keys, a refused buy) and of the market's cards, whose hint weighs the price against the gold.
public sealed partial class HoverHintPresenter
{
    /// <summary>
    /// Doubles as a marker: Find hands it back as the text id, and BoardText compares against it to
    /// switch to MarketText.
    /// </summary>
    private const string HintMarket = "HINT_MARKET";

    /// <summary>
    /// On true both outputs are set, which Update relies on; on false both stay null, even when an
    /// overlay is open but no button is hit.
    /// </summary>
    private bool FindOverlay(Vector2 p, out RectTransform? target, out string? text)
    {
        target = null;
        text = null;
        // Checked first because the panel can lie over the pause menu; OnBoard then refuses too,
        // so the tip hides.
        if (_settings?.Panel is { ActiveSelf: true })
            return false;
        if (_pause is { IsOpen: true } pause)
        {
            // A miss returns false here, so popups beneath the menu are not examined.
            return Over(pause.resumeButton, p, ref target, ref text, "HINT_PAUSE_RESUME", "Esc / Enter")
                || Over(pause.settingsButton, p, ref target, ref text, "HINT_PAUSE_SETTINGS", null)
                || Over(pause.giveUpButton, p, ref target, ref text, "HINT_PAUSE_GIVE_UP", null)
                || Over(pause.homeButton, p, ref target, ref text, "HINT_PAUSE_HOME", null)
                || Over(pause.quitButton, p, ref target, ref text, "HINT_PAUSE_QUIT", null);
        }
        var shop = context.cardDetailPopup;
        if (shop.SceneObject.ActiveInHierarchy)
        {
            if (Within(shop.purchaseButton, p) && shop.selectedCardModel is { } card)
            {
                target = shop.purchaseButton.Rect;
                // A disabled button still gets a hint, giving price and gold held.
                text = shop.purchaseButton.IsInteractable
                    ? TextManager.GetReplaced("HINT_BUY", Number(card.price.Value)) + "\n" + TextManager.GetReplaced("HINT_KEY", "Enter")
                    : TextManager.GetReplaced("HINT_BUY_REFUSED", Number(card.price.Value), Number(context.gameDataModel.Gold.Value));
                return true;
            }
            return Over(shop.closeButton, p, ref target, ref text, "HINT_CLOSE", "Esc");
        }
        var foe = context.enemyDetailPopup;
        // With an outcome popup up, the fight and close buttons stay silent.
        if (foe.SceneObject.ActiveInHierarchy && !foe.successBattlePopup.SceneObject.ActiveSelf && !foe.failBattlePopup.SceneObject.ActiveSelf)
        {
            return Over(foe.battleButton, p, ref target, ref text, "HINT_FIGHT", "Enter")
                || Over(foe.closeButton, p, ref target, ref text, "HINT_CLOSE", "Esc");
        }
        return false;
    }

    private static bool Within(Button button, Vector2 p) => button.SceneObject.ActiveInHierarchy && button.Rect.ContainsCanvasPoint(p);

    private static bool Over(Button button, Vector2 p, ref RectTransform? target, ref string? text, string textId, string? key)
    {
        if (!Within(button, p))
            return false;
        target = button.Rect;
        text = TextManager.Get(textId);
        if (key is not null)
            text += "\n" + TextManager.GetReplaced("HINT_KEY", key);
        return true;
    }

    /// <summary>What a market card costs against the gold held: buyable, short of gold, or bought only in a Buy turn.</summary>
    private string MarketText(CardModel card)
    {
        var data = context.gameDataModel;
        var price = Number(card.price.Value);
        if (data.Phase.Value != GamePhase.ActionPhase || data.SelectedAction != ActionList.Purchase)
            return TextManager.GetReplaced("HINT_MARKET_LATER", price);
        var gold = Number(data.Gold.Value);
        // Equal amounts count as enough: price 5 with gold 5 is buyable, with gold 4 short.
        return TextManager.GetReplaced(data.Gold.Value >= card.price.Value ? "HINT_MARKET_BUY" : "HINT_MARKET_SHORT", price, gold);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
