/*
 * Subscriptions made in Start and in the Show overloads only set dirty flags; Update reads the
 * flags and hands the rebuilt text to the view, so several changes between two updates cost one
 * rebuild. The log is the exception: a change in its line count goes straight to the view. A hover
 * event runs through Point, which resolves the scene object to a model and passes it to Show,
 * which stores it as the preview's target. In an unwatched battle Start subscribes to nothing and
 * Update does nothing.
 */
using Engine.Scenes;
using R3;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Panels;

/// <summary>
/// Binds the side panels to the battle: the preview follows the card or enemy under the pointer (the
/// last one stays when the pointer leaves), the log and the pile viewer follow the models. Texts are
/// rebuilt once per frame at most, and only after something they show has changed.
/// </summary>
public sealed class SidePanelsPresenter : Component
{
    public GameContext context = null!;
    public SidePanelsView view = null!;

    /// <summary>
    /// Holds the subscription to the previewed model's values. Assigning a new one disposes the one
    /// before, so a card or enemy no longer shown can't mark the preview dirty.
    /// </summary>
    private readonly SerialDisposable _targetWatch = new();
    /// <summary>
    /// At most one of this and _enemy is set: each Show overload clears the other.
    /// </summary>
    private CardModel? _card;
    private bool _cardOnOffer;
    private EnemyCardModel? _enemy;
    private bool _previewDirty;
    /// <summary>
    /// Starts true so that the first Update fills the pile viewer even if no pile has changed yet.
    /// </summary>
    private bool _pilesDirty = true;
    private bool _unwatched;

    public BattleLog Log { get; } = new();

    public CardModel? PreviewedCard => _card;

    public EnemyCardModel? PreviewedEnemy => _enemy;

    protected override void Start()
    {
        // Nobody reads the panels of an unwatched battle (the simulator): no log is kept and no text is built.
        _unwatched = Engine.Runtime.Current.Unwatched;
        if (_unwatched)
            return;
        new BattleLogFeed(context, Log).AddTo(this);
        _targetWatch.AddTo(this);
        Log.Lines.ObserveCountChanged().Subscribe(this, static (_, p) => p.view.SetLog(p.Log.Lines)).AddTo(this);
        WatchPile(context.playerDeckModel.CardList);
        WatchPile(context.playerDiscardModel.CardList);
        WatchPile(Log.Removed);
        var data = context.gameDataModel;
        data.Gold.Subscribe(this, static (_, p) => p._previewDirty = true).AddTo(this);
        data.Attack.Subscribe(this, static (_, p) => p._previewDirty = true).AddTo(this);
        view.Hovered.Subscribe(this, static (o, p) => p.Point(o)).AddTo(this);
    }

    protected override void Update()
    {
        // Needed although Start returned early: _pilesDirty starts true and would otherwise build
        // text here.
        if (_unwatched)
            return;
        if (_pilesDirty)
        {
            // Cleared before the text is built, so a change raised meanwhile is kept for the next
            // Update.
            _pilesDirty = false;
            view.SetPiles(PilesText.Describe(context.playerDeckModel.CardList, context.playerDiscardModel.CardList, Log.Removed));
        }
        if (_previewDirty)
        {
            _previewDirty = false;
            var data = context.gameDataModel;
            if (_card is not null)
            {
                // Gold is passed only for a card on offer, and null leaves out the affordability
                // line. With price 5 and 3 gold held, the line gets 3 and the missing 2.
                var (title, body) = CardPreviewText.ForCard(_card, _cardOnOffer ? data.Gold.Value : null);
                view.SetPreview(title, body);
            }
            else if (_enemy is not null)
            {
                var (title, body) = CardPreviewText.ForEnemy(_enemy, data.Attack.Value);
                view.SetPreview(title, body);
            }
        }
    }

    private void WatchPile(Engine.Collections.ObservableList<CardModel> pile)
    {
        pile.ObserveCountChanged().Subscribe(this, static (_, p) => p._pilesDirty = true).AddTo(this);
        pile.ObserveReset().Subscribe(this, static (_, p) => p._pilesDirty = true).AddTo(this);
    }

    private void Point(SceneObject? hovered)
    {
        if (hovered is null)
            return;
        if (hovered.GetComponentInParent<CardView>() is { } cardView && FindCard(cardView) is { } found)
            Show(found.Card, found.OnOffer);
        else if (hovered.GetComponentInParent<EnemyCardView>() is { } enemyView && FindEnemy(enemyView) is { } enemy)
            Show(enemy);
    }

    private (CardModel Card, bool OnOffer)? FindCard(CardView cardView)
    {
        foreach (var p in context.playerHandView.cardPresenterList)
            if (p.view == cardView)
                return (p.model, false);
        foreach (var p in context.randomMarketView.cardPresenterList)
            if (p.view == cardView)
                return (p.model, true);
        // The enlarged card of the purchase popup.
        if (context.cardDetailPopup.selectedCardModel is { } selected && IsUnder(cardView.SceneObject, context.cardDetailPopup.SceneObject))
            return (selected, context.randomMarketModel.CardList.Contains(selected));
        return null;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o == ancestor)
                return true;
        return false;
    }

    private EnemyCardModel? FindEnemy(EnemyCardView enemyView)
    {
        foreach (var p in context.battleFieldView.CardSlot.Values)
            if (p.view == enemyView)
                return p.model;
        // A view that fills no battlefield slot is taken for the popup's enemy; with none selected
        // this is null and Point keeps the present preview.
        return context.enemyDetailPopup.selectedEnemyCardModel;
    }

    private void Show(CardModel card, bool onOffer)
    {
        // The offer flag counts too: a bought card met again in the hand is the same model, but
        // its affordability line must go.
        if (_card == card && _cardOnOffer == onOffer)
            return;
        _card = card;
        _cardOnOffer = onOffer;
        _enemy = null;
        _targetWatch.Disposable = Observable.Merge(
                card.attackValue.AsUnitObservable(), card.goldValue.AsUnitObservable(), card.price.AsUnitObservable(),
                card.cardLevel.AsUnitObservable(), card.effectText.AsUnitObservable(), card.cardName.AsUnitObservable())
            .Subscribe(this, static (_, p) => p._previewDirty = true);
        _previewDirty = true;
    }

    private void Show(EnemyCardModel enemy)
    {
        if (_enemy == enemy)
            return;
        _enemy = enemy;
        // Update tests _card first, so a card left here would hide the enemy.
        _card = null;
        _targetWatch.Disposable = Observable.Merge(enemy.life.AsUnitObservable(), enemy.honorPoint.AsUnitObservable(), enemy.effectText.AsUnitObservable())
            .Subscribe(this, static (_, p) => p._previewDirty = true);
        _previewDirty = true;
    }
}
