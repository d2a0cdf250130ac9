using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>A card earned (bought or cursed) turns face on and flies to the discard pile.</summary>
public sealed class CardAnimPopupPresenter : Component
{
    public List<CardView> cardViewList = new();

    public CardModel? cardModel;
    public CardPresenter? cardPresenter;

    private int _generation;

    public async Task EarnCardAndSendDiscardAsync(CardModel model, Vector2 startLocalPos, Vector2 endLocalPos)
    {
        // A later call takes the one card view over; the earlier one then stops where it is.
        var generation = ++_generation;
        var view = cardViewList[0];
        view.SceneObject.SetActive(true);
        cardModel = model;
        cardPresenter?.Dispose();
        cardPresenter = new CardPresenter(model, view);
        SceneObject.SetActive(true);
        var rect = view.Rect;
        rect.LocalPosition = startLocalPos;
        rect.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        rect.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        rect.KillTweens();
        await rect.TweenEuler(Vector3.Zero, 1f).AsTask();
        if (generation != _generation)
            return;
        rect.TweenScale(1f, 0.5f);
        await rect.TweenLocalPosition(endLocalPos, 0.5f).AsTask();
        if (generation != _generation)
            return;
        SceneObject.SetActive(false);
        cardModel = null;
        view.SceneObject.SetActive(false);
    }
}
