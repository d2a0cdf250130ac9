using Engine.UI;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>The card detail popup of a market card; its purchase button, offered in a purchase action with enough gold, buys the card.</summary>
public sealed class CardDetailPopupPresenter : DetailPopupPresenter<CardModel>
{
    public CardView cardView = null!;
    public Button purchaseButton = null!;

    public CardModel? selectedCardModel;

    public event Action<CardModel>? OnPurchaseSelect;

    protected override Button OfferButton => purchaseButton;

    protected override ActionList OfferedIn => ActionList.Purchase;

    protected override CardModel? Shown => selectedCardModel;

    protected override void Offer(CardModel model) => OnPurchaseSelect?.Invoke(model);

    public void Show(CardModel model)
    {
        SceneObject.SetActive(true);
        SubscribeOnce();
        selectedCardModel = model;
        Rebind(new CardPresenter(model, cardView));
        cardView.ShowPurchaseButton();
        // Checked as the gold stands now; gold gained while the popup is open counts at the next show.
        purchaseButton.Interactable = context.gameDataModel.Gold.Value >= model.price.Value;
    }
}
