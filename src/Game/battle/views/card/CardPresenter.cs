using Engine.Scenes;
using R3;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>
/// Binds one card model to one card view: every value of the model is shown, every gesture of the
/// view reaches the model. The binding lasts as long as the view, or until <see cref="Dispose"/> when
/// the owner of a reused view binds another card to it.
/// </summary>
public sealed class CardPresenter : IDisposable, ICardGestures
{
    private const int Subscriptions = 11;

    private DisposableBag _bag;

    public CardPresenter(CardModel model, CardView view)
    {
        this.model = model;
        this.view = view;
        // Room for every subscription below at once, and state passed with each rather than captured: a battle binds dozens of cards.
        _bag = new DisposableBag(Subscriptions);
        var both = (Model: model, View: view);
        model.cardName.Subscribe(view, static (t, v) => v.SetCardName(t)).AddTo(ref _bag);
        model.cardType.Subscribe(both, static (t, s) => s.View.SetCardTypeAndAttribute(t, s.Model.cardAttribute.Value)).AddTo(ref _bag);
        model.cardAttribute.Subscribe(both, static (a, s) => s.View.SetCardTypeAndAttribute(s.Model.cardType.Value, a)).AddTo(ref _bag);
        model.cardIcon.Subscribe(view, static (i, v) => v.SetCardIcon(i)).AddTo(ref _bag);
        model.cardLevel.Subscribe(view, static (l, v) => v.SetCardLevel(l)).AddTo(ref _bag);
        model.goldValue.Subscribe(view, static (g, v) => v.SetGoldValue(g)).AddTo(ref _bag);
        model.attackType.Subscribe(both, static (t, s) => s.View.SetAttackValue(t == AttackType.MAGIC_ATTACK, s.Model.attackValue.Value)).AddTo(ref _bag);
        model.attackValue.Subscribe(both, static (a, s) => s.View.SetAttackValue(s.Model.attackType.Value == AttackType.MAGIC_ATTACK, a)).AddTo(ref _bag);
        model.price.Subscribe(view, static (p, v) => v.SetCardPrice(p)).AddTo(ref _bag);
        model.effectText.Subscribe(view, static (e, v) => v.SetCardEffectText(e)).AddTo(ref _bag);

        // The view's gestures come straight here, ahead of anyone watching its observables.
        view.Gestures = this;
        _gestureView = view;
        // The binding ends with the view's object.
        view.SceneObject.OnDestroyAsObservable().Subscribe(this, static (_, p) => p.Dispose()).AddTo(ref _bag);
    }

    public CardModel model { get; }

    /// <summary>The bound view; cleared by whoever destroys the view.</summary>
    public CardView? view { get; set; }

    private CardView? _gestureView;

    /// <summary>Ends the subscriptions to the model and to the view's gestures; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_gestureView is { } gestureView && gestureView.Gestures == this)
            gestureView.Gestures = null;
        _gestureView = null;
        _bag.Dispose();
    }

    void ICardGestures.PressStarted() => model.OnPressStart();
    void ICardGestures.PressEnded() => model.OnPressEnd();
    void ICardGestures.DragBegan() => model.OnBeginDrag();
    void ICardGestures.DragEnded() => model.OnEndDrag();
    void ICardGestures.Dropped() => model.OnDrop();
    void ICardGestures.PurchaseClicked() => model.OnPurchased();
    void ICardGestures.PlayedToField() => model.IsPlayed.Value = true;
    void ICardGestures.PlayedToCard(CardView target) => model.OnPlayToCard(target);
}
