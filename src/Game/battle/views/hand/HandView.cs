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
            // A card under the pointer comes out whole over its neighbours in a tight row, and goes back on leaving.
            view.OnHoverChanged.Subscribe((Hand: this, View: view), static (on, s) =>
            {
                if (on)
                    s.View.SceneObject.SetAsLastSibling();
                else
                    s.Hand.RestackInRowOrder();
            });
        }
        view.Movable = movable;
        cardPresenterList.Add(presenter);
        view.Rect.AnchoredPosition = new Vector2(500f, 0f);
        await LayOutRows();
    }

    public async Task Remove(CardModel model)
    {
        var presenter = PresenterOf(model);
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
            view.Rect.GlideAnchorY(0f, 0.1f);
            await view.Rect.GlideAnchorXAsync(-500f, 0.1f);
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
        await LayOutRows();
    }

    public CardView? SearchCardView(CardModel model) => PresenterOf(model)?.view;

    /// <summary>The presenter of a hand card, or null; a plain walk, as every layout asks it for the weapons' partners.</summary>
    public CardPresenter? PresenterOf(CardModel model)
    {
        foreach (var p in cardPresenterList)
        {
            if (p.model == model)
                return p;
        }
        return null;
    }

    /// <summary>Lays out the hand row and the played row.</summary>
    public async Task ShowRefleshAsync() => await LayOutRows();

    // The layout, then its wait as it is: a card added or taken away waits on the wait itself, with no
    // task of a flow between (a draw or a play lays the hand out again each time).
    private GameDelay LayOutRows()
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
            var x = FittedRowX(i, n);
            var dip = n % 2 == 1 ? (i % 2 == 0 ? Math.Abs(x / 20) : Math.Abs(x / 40)) : Math.Abs(x / 20);
            view.Rect.KillTweens();
            view.Rect.GlideAnchorX(x, 0.3f);
            view.Rect.GlideAnchorY(0f, 0.3f);
            view.cardBase.KillTweens();
            view.cardBase.GlideAnchorY(-dip, 0.3f);
            view.cardBase.GlideRotation(-x / 60, 0.3f);
        }

        for (var i = 0; i < _played.Count; i++)
        {
            if (_played[i].view is not { } view)
                continue;
            var x = FittedRowX(i, _played.Count);
            var y = PlayedRowY + PlayedStagger(i, _played.Count);
            view.Rect.KillTweens();
            view.Rect.GlideAnchorX(x, 0.3f);
            view.Rect.GlideAnchorY(y, 0.3f);
            view.cardBase.KillTweens();
            view.cardBase.GlideAnchorY(0f, 0.3f);
            view.cardBase.GlideRotation(0f, 0.3f);
            if (_played[i].model.PlayedCard.Value is not { } partner)
                continue;
            if (SearchCardView(partner) is not { } partnerView)
            {
                Log.Error("あるはずなのにない！");
                continue;
            }
            partnerView.Rect.KillTweens();
            partnerView.Rect.GlideAnchorPos(new Vector2(x, y), 0.3f);
            partnerView.cardBase.KillTweens();
            partnerView.cardBase.GlideAnchorPos(new Vector2(0f, -80f), 0.3f);
            partnerView.cardBase.GlideRotation(0f, 0.3f);
            // The hero stands over its weapon.
            view.SceneObject.SetAsLastSibling();
        }

        RestackInRowOrder();
        return GameTask.Delay(100);
    }

    /// <summary>
    /// Draws each row left to right, so where cards overlap every card's left edge, with the start of
    /// its name and its level, stays in sight; in a staggered played row the lower cards come last, so
    /// they cover none of the raised cards' names. A weapon lies under its hero. An effect or a press may
    /// have raised a card over its right neighbour; the card under the pointer or in a drag stays on top.
    /// </summary>
    private void RestackInRowOrder()
    {
        CardView? held = null;
        foreach (var p in cardPresenterList)
        {
            if (p.view is { } v && (v.copy is not null || v.PopupShown))
                held = v;
        }
        foreach (var p in _unplayed)
            Raise(p);
        for (var i = 0; i < _played.Count; i++)
        {
            if (PlayedStagger(i, _played.Count) >= 0f)
                Raise(_played[i]);
        }
        for (var i = 0; i < _played.Count; i++)
        {
            if (PlayedStagger(i, _played.Count) < 0f)
                Raise(_played[i]);
        }
        held?.SceneObject.SetAsLastSibling();
    }

    private void Raise(CardPresenter p)
    {
        if (p.model.PlayedCard.Value is { } partner && partner.cardType.Value == CardType.WEAPON_CARD && SearchCardView(partner) is { } weapon)
            weapon.SceneObject.SetAsLastSibling();
        p.view?.SceneObject.SetAsLastSibling();
    }

    /// <summary>How far a played row squeezed closer than a card's width moves every other card up and down.</summary>
    public const float StaggerUp = 8f, StaggerDown = 47f;

    /// <summary>
    /// The height card i of a played row of n stands above (or below) the row: where the row is squeezed,
    /// every second card stands lower, by more than a name's height, so each name shows whole above its
    /// lower neighbours or on a card drawn over them.
    /// </summary>
    public static float PlayedStagger(int i, int n) =>
        190f * (n - 1) <= MaxRowSpread ? 0f : i % 2 == 0 ? StaggerUp : -StaggerDown;

    /// <summary>The x of card i of a row of n, spaced 190 apart; an even row sits 5 units left of centre.</summary>
    public static int RowX(int i, int n) => n % 2 == 1 ? (i - (n - 1) / 2) * 190 : 190 * i - 95 * (n - 2) - 100;

    /// <summary>The widest spread of card centres that keeps a row's outer cards on the board.</summary>
    public const float MaxRowSpread = 880f;

    /// <summary>
    /// <see cref="RowX"/>, drawn closer together when a row of six or more would reach past the board's
    /// edges: a card off the board can be neither read nor pressed.
    /// </summary>
    public static int FittedRowX(int i, int n)
    {
        var spread = 190f * (n - 1);
        var x = RowX(i, n);
        return spread <= MaxRowSpread ? x : (int)MathF.Round(x * (MaxRowSpread / spread));
    }
}
