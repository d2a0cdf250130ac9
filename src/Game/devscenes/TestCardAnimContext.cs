/*
 * Creates a resting card in Start and, on MoveY, asks the popup presenter to fly a card from that
 * place. MoveY needs the model and view made in Start, so it must not be called earlier.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scenes;
using Engine.Timing;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Contexts;

/// <summary>A developer scene for the earned-card animation: a card flies from its place to a height.</summary>
public sealed class TestCardAnimContext : Component
{
    public Func<SceneObject, CardView> cardViewTemplate = CardTemplate.Create;
    public CardAnimPopupPresenter cardAnimPopupPresenter = null!;
    public SceneObject cardParentTransform = null!;
    public SceneObject parent = null!;

    public CardEntity cardEntity = null!;
    public CardModel cardModel = null!;
    public CardView cardView = null!;
    public CardPresenter cardPresenter = null!;

    protected override void Start()
    {
        cardEntity = Resources.Load<CardEntity>("Cards/Hero_NoviceWarrior");
        cardModel = new CardModel(cardEntity);
        cardView = cardViewTemplate(cardParentTransform);
        cardPresenter = new CardPresenter(cardModel, cardView);
    }

    public void MoveY(int y)
    {
        // Adding the parent's position moves the card's own into the popup's space: a card at (0,
        // 0) under a parent at (-250, -150) starts from (-250, -150).
        var from = cardView.Rect.LocalPosition + parent.Rect.LocalPosition;
        cardAnimPopupPresenter.EarnCardAndSendDiscardAsync(cardModel, from, new Vector2(0, y)).Forget();
    }
}
