using System.Numerics;
using Engine.Collections;
using Engine.Scenes;
using Engine.UI;
using Vosk.CardEffects;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Bot;

/// <summary>
/// Plays a battle through the same gestures a player uses: clicks on the action buttons, drags of
/// hand cards onto the play field or onto a hero, taps on enemies and market buttons, clicks in the
/// popups. It plays sensibly: it predicts each battle from the cards' values and the enemy's effects,
/// fights the boss as soon as it surely falls, and otherwise picks the turn's action by what it adds
/// to the deck's chance of beating the boss: buying, removing curses and weak cards, levelling up,
/// or fighting for honor.
/// </summary>
public sealed partial class BattleBot
{
    private readonly IGestures _hand;
    private readonly GameContext _context;
    private Plan _plan = Plan.None;

    /// <param name="hand">carries out the bot's gestures: at once on a headless host, or with a pointer over the next frames</param>
    public BattleBot(IGestures hand, GameContext context)
        : this(hand, context, shortcuts: true)
    {
    }

    /// <param name="shortcuts">false values deck changes the plain way, every sampled hand played out card by card each time it is asked for; the decisions must be the same</param>
    internal BattleBot(IGestures hand, GameContext context, bool shortcuts)
    {
        _hand = hand;
        _context = context;
        _shortcuts = shortcuts;
        _value = new DeckValue(shortcuts);
    }

    private readonly bool _shortcuts;

    private GameDataModel Data => _context.gameDataModel;

    private ObservableList<CardModel> Hand => _context.playerHandModel.CardList;

    /// <summary>Canvas point inside the play field that no played card covers.</summary>
    public static readonly Vector2 PlayFieldDropPoint = new(0f, -30f);

    /// <summary>Makes the next move the game waits for; false when there is nothing the bot can do.</summary>
    public bool Act()
    {
        if (Visible(_context.enemyDetailPopup.successBattlePopup.SceneObject))
            return Click(_context.enemyDetailPopup.successBattlePopupConfarmButton);
        if (Visible(_context.enemyDetailPopup.failBattlePopup.SceneObject))
            return Click(_context.enemyDetailPopup.failBattlePopupConfarmButton);

        switch (Data.Phase.Value)
        {
            case GamePhase.ActionSelectPhase when Visible(_context.actionSelectPopup.SceneObject):
                _plan = Choose();
                Trace?.Invoke($"turn {Data.Turn.Value}: {_plan} | {Describe()}");
                return Click(_plan.Action switch
                {
                    ActionList.Battle => _context.actionSelectPopup.battleButton,
                    ActionList.Purchase => _context.actionSelectPopup.purchaseButton,
                    _ => _context.actionSelectPopup.trainingButton,
                });
            case GamePhase.ActionPhase:
                return Data.SelectedAction switch
                {
                    ActionList.Battle => ActBattle(),
                    ActionList.Purchase => ActPurchase(),
                    _ => ActTraining(),
                };
            default:
                return false;
        }
    }

    /// <summary>Receives a line per decision (for tuning the bot and the content).</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Receives every worth the bot weighs against another, in the order it weighs them.</summary>
    internal Action<double>? Weighed { get; set; }

    /// <summary>What the bot sees, for error reports.</summary>
    public string Describe() =>
        $"plan {_plan}; hand [{string.Join(", ", Hand.Select(c => $"{c.cardName.Value}{(c.IsPlayed.Value ? "*" : "")}"))}]; "
        + $"attack {Data.PhysicalAttack.Value}+{Data.MagicAttack.Value}, gold {Data.Gold.Value}; "
        + $"enemies [{string.Join(", ", _context.battleFieldModel.CardSlot.Values.Select(e => $"{e.cardName.Value}:{e.life.Value}"))}]; "
        + $"market [{string.Join(", ", _context.randomMarketModel.CardList.Select(c => $"{c.cardName.Value}:{c.price.Value}"))}]; honor {Data.HonorPoint.Value}; "
        + $"enemy popup {Visible(_context.enemyDetailPopup.SceneObject)}, detail popup {Visible(_context.cardDetailPopup.SceneObject)}, "
        + $"hand popup {Visible(_context.selectedHandCardPopup.SceneObject)}, pass {Visible(_context.passButtonPresenter.passButton.SceneObject)}";

    private bool ActBattle()
    {
        if (NextBattlePlay() is { } step)
            return Play(step);
        var popup = _context.enemyDetailPopup;
        if (BattleTarget() is not { } target)
        {
            if (Visible(popup.SceneObject))
                return Click(popup.closeButton);
            return Pass();
        }
        if (!Visible(popup.SceneObject) || popup.selectedEnemyCardModel != target)
        {
            var view = EnemyView(target);
            return view is not null && Click(view._button);
        }
        if (!popup.battleButton.IsInteractable || !Visible(popup.battleButton.SceneObject))
            return false;
        Trace?.Invoke($"fight {target.cardName.Value}: {(_targetWins ? "a win" : "a loss for its honor")} foreseen");
        return Click(popup.battleButton);
    }

    private bool ActPurchase()
    {
        // Too late for a bought card to be drawn: nothing to pay for.
        if (!_valued)
            return Pass();
        if (NextPurchasePlay() is { } card)
            return Play((card, null));
        var detail = _context.cardDetailPopup;
        if (BestPurchase(Data.Gold.Value) is not { } wanted)
        {
            if (Visible(detail.SceneObject))
                return Click(detail.closeButton);
            return Pass();
        }
        if (!Visible(detail.SceneObject) || detail.selectedCardModel != wanted)
        {
            var view = MarketView(wanted);
            return view is not null && Click(view._purchaseButton);
        }
        return detail.purchaseButton.IsInteractable && Click(detail.purchaseButton);
    }

    private bool ActTraining()
    {
        var popup = _context.selectedHandCardPopup;
        if (!Visible(popup.SceneObject))
            return false;
        var index = _plan.HandIndex;
        if (index < 0 || index >= Hand.Count || index >= popup.buttonList.Count)
        {
            Click(popup.closeButton);
            return Pass();
        }
        var button = _plan.Levelup ? popup.levelupButtonList[index] : popup.buttonList[index];
        if (!button.IsInteractable || !Visible(button.SceneObject))
            button = popup.buttonList[index];
        return Click(button);
    }

    private bool Pass()
    {
        var pass = _context.passButtonPresenter.passButton;
        return Visible(pass.SceneObject) && Click(pass);
    }

    private bool Play((CardModel Card, CardModel? OntoHero) step)
    {
        var view = _context.playerHandView.SearchCardView(step.Card);
        if (view is null || !view.Movable)
            return false;
        _played.Add(step.Card);
        if (step.OntoHero is { } hero && _context.playerHandView.SearchCardView(hero) is { } heroView)
            _hand.Drag(view.cardBase.SceneObject, heroView.cardBase.SceneObject);
        else
            _hand.Drag(view.cardBase.SceneObject, PlayFieldDropPoint);
        return true;
    }

    private bool Click(Button button) => Click(button.SceneObject);

    private bool Click(SceneObject target)
    {
        if (!Visible(target))
            return false;
        _hand.Click(target);
        return true;
    }

    private static bool Visible(SceneObject obj) => obj.ActiveInHierarchy && !obj.IsDestroyed;

    private CardView? MarketView(CardModel card)
    {
        foreach (var presenter in _context.randomMarketView.cardPresenterList)
        {
            if (presenter.model == card)
                return presenter.view;
        }
        return null;
    }

    private EnemyCardView? EnemyView(EnemyCardModel enemy)
    {
        foreach (var presenter in _context.battleFieldView.CardSlot.Values)
        {
            if (presenter.model == enemy)
                return presenter.view;
        }
        return null;
    }
}
