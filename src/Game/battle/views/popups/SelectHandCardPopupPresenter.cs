using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>The training choice: each of five hand cards with a remove button and, when it can level up, a level-up button with its honor cost.</summary>
public sealed class SelectHandCardPopupPresenter : Component
{
    public const int Slots = 5;

    public GameContext context = null!;
    public List<CardView> cardViewList = new();
    public List<Button> buttonList = new();
    public List<Button> levelupButtonList = new();
    public List<Label> levelupCostList = new();
    public Button closeButton = null!;

    /// <summary>The popup's undo button, beside the close button when undo is on offer; the undo presenter shows and hides it.</summary>
    public Button? undoButton;

    /// <summary>How far left of the middle the undo button and right of it the close button sit when both are shown.</summary>
    public const float FooterOffset = 130f;

    private readonly CardPresenter?[] _presenters = new CardPresenter?[Slots];
    private bool _subscribed;

    public event Action<int>? SelectedRemoveCardEvent;
    public event Action<int>? SelectedLevelupCardEvent;

    protected override void Start() => SubscribeOnce();

    private void SubscribeOnce()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        for (var i = 0; i < Slots; i++)
        {
            var index = i;
            buttonList[i].OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => RemoveAction(index)).AddTo(this);
            levelupButtonList[i].OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => LevelupAction(index)).AddTo(this);
        }
        closeButton.OnClick.Subscribe(_ => Hide()).AddTo(this);
    }

    public void RemoveAction(int i) => SelectedRemoveCardEvent?.Invoke(i);

    public void LevelupAction(int i) => SelectedLevelupCardEvent?.Invoke(i);

    public void Show(HandModel handModel)
    {
        SubscribeOnce();
        for (var i = 0; i < Slots; i++)
        {
            _presenters[i]?.Dispose();
            _presenters[i] = null;
            var hasCard = i < handModel.CardList.Count;
            // A slot beyond the hand's last card shows nothing and offers nothing.
            cardViewList[i].SceneObject.SetActive(hasCard);
            buttonList[i].SceneObject.SetActive(hasCard);
            if (!hasCard)
            {
                levelupButtonList[i].SceneObject.SetActive(false);
                continue;
            }
            var card = handModel.CardList[i];
            _presenters[i] = new CardPresenter(card, cardViewList[i]);
            var cost = card.cardLevel.Value + 1;
            levelupButtonList[i].SceneObject.SetActive(card.levelupCardEntity is not null);
            levelupButtonList[i].Interactable = context.gameDataModel.HonorPoint.Value >= cost;
            levelupCostList[i].Text = cost.ToString(CultureInfo.InvariantCulture);
        }
        LayOutFooter();
        SceneObject.SetActive(true);
    }

    /// <summary>Close alone sits in the middle; with undo on offer the two share the row.</summary>
    private void LayOutFooter()
    {
        var withUndo = undoButton is { } undo && undo.SceneObject.ActiveSelf;
        var close = closeButton.Rect;
        close.AnchoredPosition = close.AnchoredPosition with { X = withUndo ? FooterOffset : 0f };
    }

    public void Hide() => SceneObject.SetActive(false);
}
