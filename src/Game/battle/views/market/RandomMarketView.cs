using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Vosk.Models;
using Vosk.Presenter;

namespace Vosk.Views;

/// <summary>The market row: the cards on offer with their purchase buttons, filling from the right; prices the gold does not cover are muted.</summary>
public sealed class RandomMarketView : Component
{
    public Func<SceneObject, CardView> cardTemplate = CardTemplate.Create;

    public readonly List<CardPresenter> cardPresenterList = new();

    // The gold held in a Buy turn; null outside one, where no price is muted.
    private int? _coveringGold;

    public async Task Add(CardModel model)
    {
        var view = cardTemplate(SceneObject);
        view.Movable = false;
        view.CanShowPopup = true;
        view.ShowPurchaseButton();
        view.SetPurchaseButtonInteractable(true);
        var presenter = new CardPresenter(model, view);
        cardPresenterList.Add(presenter);
        ShowCovered(presenter);
        view.Rect.AnchoredPosition = new Vector2(-500f, 0f);
        await LayOutRow();
    }

    public async Task Remove(CardModel model)
    {
        CardPresenter? presenter = null;
        foreach (var p in cardPresenterList)
        {
            if (p.model == model)
            {
                presenter = p;
                break;
            }
        }
        if (presenter is null)
            return;
        if (presenter.view is { } view)
        {
            view.Rect.KillTweens();
            view.SceneObject.Destroy();
        }
        presenter.view = null;
        cardPresenterList.Remove(presenter);
        await LayOutRow();
    }

    public async Task ShowRefleshAsync() => await LayOutRow();

    // The layout, then its wait as it is, awaited by an added or removed card with no task of a flow between.
    private GameDelay LayOutRow()
    {
        var n = cardPresenterList.Count;
        var reduced = Halvane.Model.GameplaySettings.ReducedMotion;
        for (var i = 0; i < n; i++)
        {
            if (cardPresenterList[i].view is not { } view)
                continue;
            view.Rect.KillTweens();
            // With reduced motion the row closes up at once; the rule wait below stays as it is.
            if (reduced)
            {
                view.Rect.AnchoredPosition = new Vector2(RowX(i, n), 0f);
                continue;
            }
            view.Rect.GlideAnchorX(RowX(i, n), 0.3f);
            view.Rect.GlideAnchorY(0f, 0.3f);
        }
        return GameTask.Delay(100);
    }

    /// <summary>Enables the purchase buttons of the cards the gold pays for.</summary>
    public void UpdatePurchaseInteractable(int playerGold)
    {
        foreach (var p in cardPresenterList)
            p.view?.SetPurchaseButtonInteractable(p.model.price.Value <= playerGold);
    }

    /// <summary>Mutes the prices <paramref name="gold"/> does not cover; null shows every price plain.</summary>
    public void ShowCoveredBy(int? gold)
    {
        _coveringGold = gold;
        foreach (var p in cardPresenterList)
            ShowCovered(p);
    }

    private void ShowCovered(CardPresenter p) => p.view?.SetPriceCovered(_coveringGold is not { } gold || p.model.price.Value <= gold);

    /// <summary>The x of card i of n: the first card stands rightmost, 220 apart.</summary>
    public static int RowX(int i, int n) => n % 2 == 1 ? ((n - 1) / 2 - i) * 220 : 110 * n - 120 - 220 * i;
}
