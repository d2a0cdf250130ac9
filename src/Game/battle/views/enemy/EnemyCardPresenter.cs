using Engine.Scenes;
using R3;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>Binds an enemy model to an enemy card view, until the view is destroyed or <see cref="Dispose"/> is called.</summary>
public sealed class EnemyCardPresenter : IDisposable
{
    private DisposableBag _bag;

    public EnemyCardPresenter(EnemyCardModel model, EnemyCardView view)
    {
        this.model = model;
        this.view = view;
        model.cardName.Subscribe(view.SetCardName).AddTo(ref _bag);
        model.cardIcon.Subscribe(view.SetCardIcon).AddTo(ref _bag);
        model.attribute.Subscribe(view.SetCardAttribute).AddTo(ref _bag);
        model.rank.Subscribe(view.SetRank).AddTo(ref _bag);
        model.life.Subscribe(view.SetLife).AddTo(ref _bag);
        model.honorPoint.Subscribe(view.SetHonor).AddTo(ref _bag);
        model.effectText.Subscribe(view.SetEffectText).AddTo(ref _bag);
        view.OnTapEvent.Subscribe(this, static (_, p) => p.OnTap()).AddTo(ref _bag);
        view.SceneObject.OnDestroyAsObservable().Subscribe(this, static (_, p) => p.Dispose()).AddTo(ref _bag);
    }

    public EnemyCardModel model { get; }

    public EnemyCardView? view { get; set; }

    public void OnTap() => model.OnTap();

    /// <summary>Ends the subscriptions to the model and to the view's taps; a second call does nothing.</summary>
    public void Dispose() => _bag.Dispose();
}
