using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;

namespace Vosk.Presenter;

/// <summary>
/// What the card and enemy detail popups share: one model on show, bound to the popup's own view
/// anew by every show; an offer button shown only in the action phase of one action, whose click
/// offers the model on show; a close button that hides the popup.
/// </summary>
public abstract class DetailPopupPresenter<TModel> : Component where TModel : class
{
    public GameContext context = null!;
    public Button closeButton = null!;

    private IDisposable? _binding;
    private bool _subscribed;

    /// <summary>The button that buys or fights the model on show.</summary>
    protected abstract Button OfferButton { get; }

    /// <summary>The action in whose action phase the offer button shows.</summary>
    protected abstract ActionList OfferedIn { get; }

    /// <summary>The model on show, if any.</summary>
    protected abstract TModel? Shown { get; }

    /// <summary>Tells the listeners that the player took the offer for <paramref name="model"/>.</summary>
    protected abstract void Offer(TModel model);

    protected override void Start() => SubscribeOnce();

    /// <summary>Subscribes when the popup starts or, at the latest, when it is first shown; until it is destroyed.</summary>
    protected void SubscribeOnce()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        var data = context.gameDataModel;
        data.Phase.Subscribe(this, static (phase, p) =>
            p.OfferButton.SceneObject.SetActive(phase == GamePhase.ActionPhase && p.context.gameDataModel.SelectedAction == p.OfferedIn)).AddTo(this);
        OfferButton.OnClick.Subscribe(this, static (_, p) =>
        {
            if (p.Shown is { } model)
                p.Offer(model);
        }).AddTo(this);
        closeButton.OnClick.Subscribe(this, static (_, p) => p.Hide()).AddTo(this);
    }

    /// <summary>Ends the binding of the previous show and keeps this one until the next show or the popup's end.</summary>
    protected void Rebind(IDisposable binding)
    {
        _binding?.Dispose();
        _binding = binding;
    }

    protected override void OnDestroy() => _binding?.Dispose();

    public virtual void Hide() => SceneObject.SetActive(false);
}
