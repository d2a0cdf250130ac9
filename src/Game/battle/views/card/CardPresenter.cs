using Engine.Scenes;
using R3;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>
/// Binds one card model to one card view: every value of the model is shown, every gesture of the
/// view reaches the model. The binding lasts as long as the view, or until <see cref="Unbind"/> when
/// the owner of a reused view binds another card to it.
/// </summary>
public sealed class CardPresenter
{
    private readonly DisposableBag _bag;
    private bool _bound;

    public CardPresenter(CardModel model, CardView view)
    {
        this.model = model;
        this.view = view;
        var bag = new DisposableBag();
        model.cardName.Subscribe(view.SetCardName).AddTo(ref bag);
        model.cardType.Subscribe(t => view.SetCardTypeAndAttribute(t, model.cardAttribute.Value)).AddTo(ref bag);
        model.cardAttribute.Subscribe(a => view.SetCardTypeAndAttribute(model.cardType.Value, a)).AddTo(ref bag);
        model.cardIcon.Subscribe(view.SetCardIcon).AddTo(ref bag);
        model.cardLevel.Subscribe(view.SetCardLevel).AddTo(ref bag);
        model.goldValue.Subscribe(view.SetGoldValue).AddTo(ref bag);
        model.attackType.Subscribe(t => view.SetAttackValue(t == AttackType.MAGIC_ATTACK, model.attackValue.Value)).AddTo(ref bag);
        model.attackValue.Subscribe(v => view.SetAttackValue(model.attackType.Value == AttackType.MAGIC_ATTACK, v)).AddTo(ref bag);
        model.price.Subscribe(view.SetCardPrice).AddTo(ref bag);
        model.effectText.Subscribe(view.SetCardEffectText).AddTo(ref bag);

        view.OnClickPurchaseButton += OnClickPurchaseButton;
        view.OnPlayFieldThisEvent += OnPlayFieldThis;
        view.OnPlayCardThisEvent += OnPlayCardThis;
        view.OnPressStart += model.OnPressStart;
        view.OnPressEnd += model.OnPressEnd;
        view.OnBeginDrag += model.OnBeginDrag;
        view.OnEndDrag += model.OnEndDrag;
        view.OnDrop += model.OnDrop;
        // The binding ends with the view's object.
        view.SceneObject.OnDestroyAsObservable().Subscribe(_ => Unbind()).AddTo(ref bag);
        _bag = bag;
        _bound = true;
    }

    public CardModel model { get; }

    /// <summary>The bound view; cleared by whoever destroys the view.</summary>
    public CardView? view { get; set; }

    /// <summary>Ends the subscriptions to the model and the listeners on the view.</summary>
    public void Unbind()
    {
        if (!_bound)
            return;
        _bound = false;
        _bag.Dispose();
        if (view is { } v)
        {
            v.OnClickPurchaseButton -= OnClickPurchaseButton;
            v.OnPlayFieldThisEvent -= OnPlayFieldThis;
            v.OnPlayCardThisEvent -= OnPlayCardThis;
            v.OnPressStart -= model.OnPressStart;
            v.OnPressEnd -= model.OnPressEnd;
            v.OnBeginDrag -= model.OnBeginDrag;
            v.OnEndDrag -= model.OnEndDrag;
            v.OnDrop -= model.OnDrop;
        }
    }

    private void OnClickPurchaseButton() => model.OnPurchased();

    private void OnPlayFieldThis() => model.IsPlayed.Value = true;

    private void OnPlayCardThis(CardView target) => model.OnPlayToCard(target);
}
