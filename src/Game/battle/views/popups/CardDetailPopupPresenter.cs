using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>The card detail popup of a market card; its purchase button, offered in a purchase action with enough gold, buys the card.</summary>
public sealed class CardDetailPopupPresenter : Component
{
    public GameContext context = null!;
    public CardView cardView = null!;
    public Button purchaseButton = null!;
    public Button closeButton = null!;

    public CardModel? selectedCardModel;

    private CardPresenter? _presenter;
    private bool _subscribed;

    public event Action<CardModel>? OnPurchaseSelect;

    protected override void Start() => SubscribeOnce();

    private void SubscribeOnce()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        context.gameDataModel.Phase.Subscribe(phase =>
            purchaseButton.SceneObject.SetActive(phase == GamePhase.ActionPhase && context.gameDataModel.SelectedAction == ActionList.Purchase)).AddTo(this);
        purchaseButton.OnClick.Subscribe(_ =>
        {
            if (selectedCardModel is { } card)
                OnPurchaseSelect?.Invoke(card);
        }).AddTo(this);
        closeButton.OnClick.Subscribe(_ => Hide()).AddTo(this);
    }

    public void Show(CardModel model)
    {
        SceneObject.SetActive(true);
        SubscribeOnce();
        selectedCardModel = model;
        _presenter?.Unbind();
        _presenter = new CardPresenter(model, cardView);
        cardView.ShowPurchaseButton();
        purchaseButton.Interactable = context.gameDataModel.Gold.Value >= model.price.Value;
    }

    public void Hide() => SceneObject.SetActive(false);
}
