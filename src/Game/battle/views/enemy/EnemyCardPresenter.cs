using Engine.Scenes;
using R3;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>Binds an enemy model to an enemy card view, until the view is destroyed or <see cref="Unbind"/> is called.</summary>
public sealed class EnemyCardPresenter
{
    private readonly DisposableBag _bag;
    private bool _bound;

    public EnemyCardPresenter(EnemyCardModel model, EnemyCardView view)
    {
        this.model = model;
        this.view = view;
        var bag = new DisposableBag();
        model.cardName.Subscribe(view.SetCardName).AddTo(ref bag);
        model.cardIcon.Subscribe(view.SetCardIcon).AddTo(ref bag);
        model.attribute.Subscribe(view.SetCardAttribute).AddTo(ref bag);
        model.rank.Subscribe(view.SetRank).AddTo(ref bag);
        model.life.Subscribe(view.SetLife).AddTo(ref bag);
        model.honorPoint.Subscribe(view.SetHonor).AddTo(ref bag);
        model.effectText.Subscribe(view.SetEffectText).AddTo(ref bag);
        view.OnTapEvent += OnTap;
        view.SceneObject.OnDestroyAsObservable().Subscribe(_ => Unbind()).AddTo(ref bag);
        _bag = bag;
        _bound = true;
    }

    public EnemyCardModel model { get; }

    public EnemyCardView? view { get; set; }

    public void OnTap() => model.OnTap();

    public void Unbind()
    {
        if (!_bound)
            return;
        _bound = false;
        _bag.Dispose();
        if (view is not null)
            view.OnTapEvent -= OnTap;
    }
}
