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
public sealed class CardPresenter : IDisposable
{
    private DisposableBag _bag;

    public CardPresenter(CardModel model, CardView view)
    {
        this.model = model;
        this.view = view;
        model.cardName.Subscribe(view.SetCardName).AddTo(ref _bag);
        model.cardType.Subscribe(t => view.SetCardTypeAndAttribute(t, model.cardAttribute.Value)).AddTo(ref _bag);
        model.cardAttribute.Subscribe(a => view.SetCardTypeAndAttribute(model.cardType.Value, a)).AddTo(ref _bag);
        model.cardIcon.Subscribe(view.SetCardIcon).AddTo(ref _bag);
        model.cardLevel.Subscribe(view.SetCardLevel).AddTo(ref _bag);
        model.goldValue.Subscribe(view.SetGoldValue).AddTo(ref _bag);
        model.attackType.Subscribe(t => view.SetAttackValue(t == AttackType.MAGIC_ATTACK, model.attackValue.Value)).AddTo(ref _bag);
        model.attackValue.Subscribe(v => view.SetAttackValue(model.attackType.Value == AttackType.MAGIC_ATTACK, v)).AddTo(ref _bag);
        model.price.Subscribe(view.SetCardPrice).AddTo(ref _bag);
        model.effectText.Subscribe(view.SetCardEffectText).AddTo(ref _bag);

        view.OnClickPurchaseButton.Subscribe(model, static (_, m) => m.OnPurchased()).AddTo(ref _bag);
        view.OnPlayFieldThisEvent.Subscribe(model, static (_, m) => m.IsPlayed.Value = true).AddTo(ref _bag);
        view.OnPlayCardThisEvent.Subscribe(model, static (target, m) => m.OnPlayToCard(target)).AddTo(ref _bag);
        view.OnPressStart.Subscribe(model, static (_, m) => m.OnPressStart()).AddTo(ref _bag);
        view.OnPressEnd.Subscribe(model, static (_, m) => m.OnPressEnd()).AddTo(ref _bag);
        view.OnBeginDrag.Subscribe(model, static (_, m) => m.OnBeginDrag()).AddTo(ref _bag);
        view.OnEndDrag.Subscribe(model, static (_, m) => m.OnEndDrag()).AddTo(ref _bag);
        view.OnDrop.Subscribe(model, static (_, m) => m.OnDrop()).AddTo(ref _bag);
        // The binding ends with the view's object.
        view.SceneObject.OnDestroyAsObservable().Subscribe(this, static (_, p) => p.Dispose()).AddTo(ref _bag);
    }

    public CardModel model { get; }

    /// <summary>The bound view; cleared by whoever destroys the view.</summary>
    public CardView? view { get; set; }

    /// <summary>Ends the subscriptions to the model and to the view's gestures; a second call does nothing.</summary>
    public void Dispose() => _bag.Dispose();
}
