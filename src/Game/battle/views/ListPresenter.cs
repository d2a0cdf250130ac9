using Engine.Scenes;

namespace Vosk.Presenter;

/// <summary>
/// The frame of the presenters that keep a view of a pile, row or field in step with its model for
/// the whole battle: one bag of subscriptions, ended with the view's object or by <see cref="Dispose"/>.
/// </summary>
public abstract class ListPresenter<TModel, TView> : IDisposable where TView : Component
{
    private R3.DisposableBag _bag;

    protected ListPresenter(TModel model, TView view)
    {
        this.model = model;
        this.view = view;
        this.AddTo(view);
    }

    public TModel model { get; }

    public TView view { get; }

    /// <summary>Keeps a subscription until the presenter ends.</summary>
    protected void Own(IDisposable subscription) => _bag.Add(subscription);

    public void Dispose() => _bag.Dispose();
}
