using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using R3;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;

namespace Vosk.Views;

/// <summary>
/// The hand as a fanned row of card views and, above it, the played row (an equipped weapon tucked
/// 80 units under its hero). It creates and destroys the hand's card views and lays them out after
/// every change; the last layout wins.
/// </summary>
public sealed class HandView : Component
{
    public const float PlayedRowY = 400f;

    /// <summary>Builds the card view of each hand card.</summary>
    public Func<SceneObject, CardView> cardTemplate = CardTemplate.Create;

    /// <summary>One presenter per hand card, in hand order.</summary>
    public readonly List<CardPresenter> cardPresenterList = new();

    private readonly List<CardPresenter> _unplayed = new();
    private readonly List<CardPresenter> _played = new();
    private readonly Subject<CardModel> _dropRefused = new();

    // Views of cards that left the hand whole, by card: a card comes back to the hand many times in
    // a battle, and its view, still bound to it, is shown again rather than built again.
    private readonly Dictionary<CardModel, (CardPresenter Presenter, CardView View)> _parked = new();

    /// <summary>A hand card's drag ended where nothing took it.</summary>
    public Observable<CardModel> OnDropRefused => _dropRefused;

    protected override void OnDestroy() => _dropRefused.Dispose();

    public async Task Add(CardModel model)
    {
        // A new card moves as the hand's cards do: none is played before an action is chosen, and
        // a card drawn during an action can be played in it.
        var movable = cardPresenterList.Count > 0 && cardPresenterList[0].view is { } first && first.Movable;
        CardPresenter presenter;
        CardView view;
        if (_parked.Remove(model, out var parked) && !parked.View.SceneObject.IsDestroyed)
        {
            (presenter, view) = parked;
            presenter.view = view;
            view.SceneObject.SetActive(true);
            // Drawn last, as a freshly built view would be.
            view.SceneObject.SetAsLastSibling();
        }
        else
        {
            view = cardTemplate(SceneObject);
            presenter = new CardPresenter(model, view);
            // Ends with the view, whose subjects complete when it is destroyed.
            view.OnDropRefused.Subscribe((Hand: this, Card: model), static (_, s) => s.Hand._dropRefused.OnNext(s.Card));
        }
        view.Movable = movable;
        cardPresenterList.Add(presenter);
        view.Rect.AnchoredPosition = new Vector2(500f, 0f);
        await ShowRefleshAsync();
    }

    public async Task Remove(CardModel model)
    {
        var presenter = cardPresenterList.Find(p => p.model == model);
        if (presenter is null)
            return;
        if (model.PlayedCard.Value is { } partner)
        {
            partner.PlayedCard.Value = null;
            model.PlayedCard.Value = null;
        }
        if (presenter.view is { } view)
        {
            view.CancelDrag();
            view.Rect.KillTweens();
            view.Rect.TweenAnchorY(0f, 0.1f);
            await view.Rect.TweenAnchorX(-500f, 0.1f).AsTask();
            if (view.CanBeShownAgain)
            {
                view.ResetForReuse();
                view.SceneObject.SetActive(false);
                _parked[model] = (presenter, view);
            }
            else
                view.SceneObject.Destroy();
        }
        presenter.view = null;
        cardPresenterList.Remove(presenter);
        await ShowRefleshAsync();
    }

    public CardView? SearchCardView(CardModel model) => cardPresenterList.Find(p => p.model == model)?.view;

    /// <summary>Lays out the hand row and the played row.</summary>
    public async Task ShowRefleshAsync()
    {
        _unplayed.Clear();
        _played.Clear();
        foreach (var p in cardPresenterList)
        {
            if (!p.model.IsPlayed.Value)
                _unplayed.Add(p);
            else if (!(p.model.cardType.Value == CardType.WEAPON_CARD && p.model.PlayedCard.Value is not null))
                _played.Add(p);
        }

        for (var i = 0; i < _unplayed.Count; i++)
        {
            if (_unplayed[i].view is not { } view)
                continue;
            var n = _unplayed.Count;
            var x = RowX(i, n);
            var dip = n % 2 == 1 ? (i % 2 == 0 ? Math.Abs(x / 20) : Math.Abs(x / 40)) : Math.Abs(x / 20);
            view.Rect.KillTweens();
            view.Rect.TweenAnchorX(x, 0.3f);
            view.Rect.TweenAnchorY(0f, 0.3f);
            view.cardBase.KillTweens();
            view.cardBase.TweenAnchorY(-dip, 0.3f);
            view.cardBase.TweenRotation(-x / 60, 0.3f);
        }

        for (var i = 0; i < _played.Count; i++)
        {
            if (_played[i].view is not { } view)
                continue;
            var x = RowX(i, _played.Count);
            view.Rect.KillTweens();
            view.Rect.TweenAnchorX(x, 0.3f);
            view.Rect.TweenAnchorY(PlayedRowY, 0.3f);
            view.cardBase.KillTweens();
            view.cardBase.TweenAnchorY(0f, 0.3f);
            view.cardBase.TweenRotation(0f, 0.3f);
            if (_played[i].model.PlayedCard.Value is not { } partner)
                continue;
            if (SearchCardView(partner) is not { } partnerView)
            {
                Log.Error("あるはずなのにない！");
                continue;
            }
            partnerView.Rect.KillTweens();
            partnerView.Rect.TweenAnchorPos(new Vector2(x, PlayedRowY), 0.3f);
            partnerView.cardBase.KillTweens();
            partnerView.cardBase.TweenAnchorPos(new Vector2(0f, -80f), 0.3f);
            partnerView.cardBase.TweenRotation(0f, 0.3f);
            // The hero stands over its weapon.
            view.SceneObject.SetAsLastSibling();
        }

        await GameTask.Delay(100);
    }

    /// <summary>The x of card i of a row of n, spaced 190 apart; an even row sits 5 units left of centre.</summary>
    public static int RowX(int i, int n) => n % 2 == 1 ? (i - (n - 1) / 2) * 190 : 190 * i - 95 * (n - 2) - 100;
}
