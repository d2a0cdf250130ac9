/*
 * Builds the tour's battle steps, whose actions drive a live battle through a headless host
 * attached to the tour's runtime. The first action calls Start, which sets the host and the game
 * context; later ones reach them through H and C and go on from the state the previous action
 * left, so the order of the list is the order of play. A typical action clicks, hovers or drags,
 * then lets game time run, by a fixed span or through Until, to reach the moment to show. The
 * busiest step instead does its whole arrangement in one action.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Tour;
using Engine.Platform;
using Engine.Scenes;
using Engine.Headless;
using Engine.Timing;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Views;

namespace App.Commands;

/// <summary>
/// The battle screens of the screenshot tour. One seeded battle is played through the real
/// gestures, step by step, and each step stops at a moment worth a picture. Only the order of the
/// starting deck and a few honor points are arranged, so every moment happens on the first turns.
/// Each language, and the busiest screen, plays a battle of its own, held by its own tour object.
/// </summary>
public sealed class BattleTour
{
    /// <summary>
    /// Null until Start runs; read through H, as the context is through C, so an action that runs
    /// too early fails with a clear message.
    /// </summary>
    private HeadlessHost? _host;
    private GameContext? _context;

    private BattleTour()
    {
    }

    private GameContext C => _context ?? throw new InvalidOperationException("no battle is running in the tour");

    private HeadlessHost H => _host ?? throw new InvalidOperationException("no battle is running in the tour");

    private GameDataModel Data => C.gameDataModel;

    /// <summary>The battle screens in one language, played by a tour of their own.</summary>
    public static IEnumerable<TourStep> Steps(string language) => new BattleTour().StepsIn(language);

    /// <summary>
    /// The battle screen at its busiest, for frame measurements: six hand cards, four market cards,
    /// three enemies (one with the boss glow), full piles, a popup open, tweens running.
    /// </summary>
    public static TourStep Busiest() => new BattleTour().BusiestStep();

    private IEnumerable<TourStep> StepsIn(string language)
    {
        // Any language other than "ja" is played in English, though the step names keep the text
        // given.
        var lang = language == "ja" ? SystemLanguage.Japanese : SystemLanguage.English;
        // The list is built at once but its actions run later, one by one. Some leave a gesture
        // open for the next: battle-pressed holds the pointer down, battle-drag releases it and
        // starts a drag, and battle-equip finishes that drag. The portrait step has an empty
        // action because only its window differs. The sizes for named monitors are nine tenths of
        // the screen, such as 1366 x 768 giving 1229 x 691.
        return
        [
            new($"battle-deck-{language}", r => Start(r, lang), 2) { WindowSize = (540, 960) },
            new($"battle-action-{language}", _ => Until(() => Visible(C.actionSelectPopup.SceneObject), 0.5), 2),
            new($"battle-pressed-{language}", _ => PressHero(), 2),
            new($"battle-drag-{language}", _ => DragHeroHalfway(), 2),
            new($"battle-equip-{language}", _ => PlayHeroAndWeapon(), 2),
            // The default window on a 1920 x 1080 monitor: the board with the preview, the log and the piles beside it.
            new($"battle-panels-1920-{language}", _ => HoverHandCard(CardType.HERO_CARD), 2) { WindowSize = Wide1920 },
            new($"battle-panels-enemy-1920-{language}", _ => HoverWeakestEnemy(), 2),
            new($"battle-panels-1366-{language}", _ => HoverHandCard(CardType.WEAPON_CARD), 2) { WindowSize = (1229, 691) },
            new($"battle-panels-1280-{language}", _ => HoverWeakestEnemy(), 2) { WindowSize = (1152, 648) },
            new($"battle-portrait-1080-{language}", _ => { }, 2) { WindowSize = (972, 1728) },
            new($"battle-enemy-{language}", _ => OpenWeakestEnemy(), 2) { WindowSize = Wide1920 },
            new($"battle-fought-{language}", _ => Fight(), 2),
            new($"battle-turn-{language}", _ => NextTurnNotice(), 2),
            new($"battle-purchase-{language}", _ => OpenPurchase(), 2),
            new($"battle-panels-market-{language}", _ => HoverMarketCard(), 2),
            new($"battle-training-{language}", _ => OpenTraining(), 2),
            new($"battle-dissolve-{language}", _ => RemoveCardHalfway(), 2),
            new($"battle-levelup-{language}", _ => LevelUpHalfway(), 2),
            new($"battle-win-{language}", _ => ShowResult(win: true), 2),
            new($"battle-lose-{language}", _ => ShowResult(win: false), 2),
        ];
    }

    /// <summary>The window a 1920 x 1080 monitor opens with.</summary>
    private static readonly (int Width, int Height) Wide1920 = (1728, 972);

    private void HoverHandCard(CardType type)
    {
        // With no such card in view the pointer stays where it was, and the time below still
        // passes.
        if (HandView(type) is { } view)
            H.MoveTo(H.CenterOf(view.cardBase.SceneObject));
        H.StepSeconds(0.2);
    }

    private void HoverWeakestEnemy()
    {
        // OpenWeakestEnemy picks by the same rule, so it opens the enemy hovered here as long as
        // no life has changed. On equal life the first slot in the collection's order wins.
        var enemy = C.battleFieldView.CardSlot.Values.OrderBy(p => p.model.life.Value).First();
        H.MoveTo(H.CenterOf(enemy.view!.SceneObject));
        H.StepSeconds(0.2);
    }

    private void HoverMarketCard()
    {
        // The enlarged card of the open purchase popup: the preview tells whether the gold covers it.
        if (C.cardDetailPopup.SceneObject.GetComponentInChildren<CardView>() is { } card)
            H.MoveTo(H.CenterOf(card.cardBase.SceneObject));
        H.StepSeconds(0.2);
    }

    private TourStep BusiestStep() => new("battle-busiest", r =>
    {
        Start(r, SystemLanguage.English);
        Until(() => Visible(C.actionSelectPopup.SceneObject), 0.5);
        Click(C.actionSelectPopup.purchaseButton);
        // Cards can be dragged only once they are movable, so the phase alone is not enough to
        // wait for.
        Until(() => Data.Phase.Value == GamePhase.ActionPhase && C.playerHandView.cardPresenterList.All(p => p.view is { Movable: true }), 0.3);
        // Plays one card that gives gold; the step goes on without it if there is none.
        if (C.playerHandModel.CardList.FirstOrDefault(c => c.goldValue.Value > 0) is { } coin && C.playerHandView.SearchCardView(coin) is { } view)
            H.Drag(view.cardBase.SceneObject, BattleBot.PlayFieldDropPoint, 4);
        H.StepSeconds(0.5);
        var template = C.playerHandModel.CardList[0].original;
        // From here the models are filled directly, without gestures: one extra hand card, and 30
        // copies on each pile, all made from the first hand card's template.
        C.playerHandModel.AddToRightSide(new CardModel(template));
        for (var i = 0; i < 30; i++)
        {
            C.playerDeckModel.AddToTop(new CardModel(template));
            C.playerDiscardModel.AddToTop(new CardModel(template));
        }
        C.battleFieldView.CardSlot.Values.First().view?.SetBossEffect(true);
        H.StepSeconds(0.5);
        // The purchase popup is opened last, over the finished board.
        var offer = C.randomMarketView.cardPresenterList[0];
        Click(offer.view!._purchaseButton);
        H.StepSeconds(0.4);
    }, 2) { WindowSize = Wide1920 };

    private void Start(Runtime runtime, int language)
    {
        _host = HeadlessHost.Attach(runtime);
        // The language is stored before the scenes are registered and the battle starts, so it is
        // already in place when the scene is built.
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
        LocalStrageManager.Save();
        GameBoot.RegisterScenes(runtime);
        // The fixed seed gives each language's tour the same starting point.
        _context = BattleRunner.Start(_host, new BattleOptions { Seed = 3 });
        // The hero, a weapon and a magic card on top of the draw pile: the first hand can fight.
        Until(() => C.playerDeckModel.CardList.Count >= 10, 0);
        // Each call puts its card at the very top, so they run in reverse: the hero, lifted last,
        // ends first, then the weapon, then the magic card.
        Lift(c => c.cardType.Value == CardType.MAGIC_CARD);
        Lift(c => c.cardType.Value == CardType.WEAPON_CARD);
        Lift(c => c.cardType.Value == CardType.HERO_CARD);
        Until(() => C.deckCardPopup.cardList.Count >= 10, 0.35);
    }

    /// <summary>
    /// Moves the first matching card to index 0, the top of the draw pile. The deck is left as it
    /// is when nothing matches.
    /// </summary>
    private void Lift(Func<CardModel, bool> which)
    {
        var deck = C.playerDeckModel;
        var card = deck.CardList.FirstOrDefault(which);
        if (card is null)
            return;
        deck.CardList.Remove(card);
        deck.CardList.Insert(0, card);
    }

    private void PressHero()
    {
        Click(C.actionSelectPopup.battleButton);
        // The hero's view may not exist yet or may still be locked; the pattern is false in both
        // cases, so the wait goes on.
        Until(() => Data.Phase.Value == GamePhase.ActionPhase && HandView(CardType.HERO_CARD) is { Movable: true }, 0.4);
        // Pressed and not released: the picture shows the card held, and the next step has to let
        // go.
        H.Press(HandView(CardType.HERO_CARD)!.cardBase.SceneObject);
        H.StepSeconds(0.3);
    }

    private void DragHeroHalfway()
    {
        // Ends the press left by the previous step before a new one begins at the card's centre.
        H.Release();
        H.StepSeconds(0.2);
        var hero = HandView(CardType.HERO_CARD)!;
        var from = H.CenterOf(hero.cardBase.SceneObject);
        H.Press(from);
        var to = BattleBot.PlayFieldDropPoint;
        // Six of nine equal parts, so the pointer stops at 6/9, two thirds of the way, with the
        // card still held.
        for (var i = 1; i <= 6; i++)
            H.MoveTo(Vector2.Lerp(from, to, i / 9f));
    }

    private void PlayHeroAndWeapon()
    {
        // Starts where the last step left the pointer, so the held card travels on to the drop
        // point in thirds without a jump, and the release there plays it.
        var from = H.Runtime.Events.Pointer.CanvasPosition;
        for (var i = 1; i <= 3; i++)
            H.MoveTo(Vector2.Lerp(from, BattleBot.PlayFieldDropPoint, i / 3f));
        H.Release();
        Until(() => HandModel(CardType.HERO_CARD) is { IsPlayed.Value: true }, 0.5);
        var weapon = HandView(CardType.WEAPON_CARD);
        // The hero is already played by now; HandModel still finds it through its fallback, which
        // gives the weapon a card to be dropped on.
        var hero = HandView(CardType.HERO_CARD);
        if (weapon is not null && hero is not null)
            H.Drag(weapon.cardBase.SceneObject, hero.cardBase.SceneObject, 4);
        H.StepSeconds(0.6);
        if (HandView(CardType.MAGIC_CARD) is { } magic)
            H.Drag(magic.cardBase.SceneObject, BattleBot.PlayFieldDropPoint, 4);
        H.StepSeconds(0.6);
    }

    private void OpenWeakestEnemy()
    {
        var enemy = C.battleFieldView.CardSlot.Values.OrderBy(p => p.model.life.Value).First();
        Click(enemy.view!._button);
        H.StepSeconds(0.5);
    }

    private void Fight()
    {
        // Needs the enemy popup that OpenWeakestEnemy left open. Either outcome ends the wait,
        // since the fight may be won or lost.
        Click(C.enemyDetailPopup.battleButton);
        Until(() => Visible(C.enemyDetailPopup.successBattlePopup.SceneObject) || Visible(C.enemyDetailPopup.failBattlePopup.SceneObject), 0.6);
    }

    private void NextTurnNotice()
    {
        var popup = C.enemyDetailPopup;
        // Confirms whichever result popup the fight opened; the turn notice is awaited after that.
        Click(Visible(popup.successBattlePopup.SceneObject) ? popup.successBattlePopupConfarmButton : popup.failBattlePopupConfarmButton);
        Until(() => Visible(C.turnNoticePopup.SceneObject), 0.45);
    }

    private void OpenPurchase()
    {
        Until(() => Visible(C.actionSelectPopup.SceneObject), 0.4);
        Click(C.actionSelectPopup.purchaseButton);
        Until(() => Data.Phase.Value == GamePhase.ActionPhase && C.playerHandView.cardPresenterList.All(p => p.view is { Movable: true }), 0.3);
        // The list is copied first, because playing a card may change the hand while the loop
        // runs.
        foreach (var payer in C.playerHandModel.CardList.Where(c => c.goldValue.Value > 0).ToList())
        {
            if (C.playerHandView.SearchCardView(payer) is { } view)
            {
                H.Drag(view.cardBase.SceneObject, BattleBot.PlayFieldDropPoint, 4);
                H.StepSeconds(0.4);
            }
        }
        H.StepSeconds(0.4);
        // The cheapest offer is the one the gold just played is likeliest to cover.
        var offer = C.randomMarketView.cardPresenterList.OrderBy(p => p.model.price.Value).First();
        Click(offer.view!._purchaseButton);
        H.StepSeconds(0.5);
    }

    private void OpenTraining()
    {
        var detail = C.cardDetailPopup;
        // Buys the card when the button allows it and otherwise closes the popup, so the tour goes
        // on whatever the gold came to.
        Click(detail.purchaseButton.IsInteractable ? detail.purchaseButton : detail.closeButton);
        H.StepSeconds(0.4);
        // Passes only if the action phase is still running; then the next action choice is
        // awaited.
        if (Data.Phase.Value == GamePhase.ActionPhase)
            Click(C.passButtonPresenter.passButton);
        Until(() => Visible(C.actionSelectPopup.SceneObject), 0.4);
        Click(C.actionSelectPopup.trainingButton);
        Until(() => Visible(C.selectedHandCardPopup.SceneObject), 0.4);
    }

    private void RemoveCardHalfway()
    {
        // Uses the host's click, not the local one, whose extra 0.32 s would carry the picture
        // past the intended 0.55 s.
        H.Click(C.selectedHandCardPopup.buttonList[0].SceneObject);
        H.StepSeconds(0.55);
    }

    private void LevelUpHalfway()
    {
        Until(() => Visible(C.actionSelectPopup.SceneObject), 0.3);
        // A few honor points, so the level-up can be shown on an early turn.
        Data.HonorPoint.Value = Math.Max(Data.HonorPoint.Value, 6);
        Click(C.actionSelectPopup.trainingButton);
        Until(() => Visible(C.selectedHandCardPopup.SceneObject), 0.3);
        // The card's place in the hand also serves as the index of its level-up button, so both
        // lists must keep the same order. The result is -1 when no card can level up, and then
        // nothing is clicked.
        var slot = C.playerHandModel.CardList.ToList().FindIndex(c => c.levelupCardEntity is not null);
        if (slot >= 0)
            Click(C.selectedHandCardPopup.levelupButtonList[slot]);
        H.StepSeconds(1.9);
    }

    private void ShowResult(bool win)
    {
        // Gives what the previous step left running time to finish; the lose step follows the win
        // step on the same battle.
        H.StepSeconds(3);
        // Each language's win is a first clear, so both show the reward (the tour's saves are its own).
        var settings = C.gameSettingGetter;
        PlayerPrefs.DeleteKey(PersistentKeys.Star(settings.GetScenarioID(), settings.GetDifficulty(), settings.GetInitialHeroID()));
        (win ? C.resultPopup.SetWin(C) : C.resultPopup.SetLose(C)).Forget();
        // The popup's flow was started without being awaited, and it is this stepping that moves
        // it forward.
        H.StepSeconds(0.8);
    }

    private CardView? HandView(CardType type) =>
        HandModel(type) is { } card ? C.playerHandView.SearchCardView(card) : null;

    /// <summary>
    /// Prefers a card not yet played and falls back to a played one, so a hero on the field is
    /// still found. Null means the hand model holds no card of that type.
    /// </summary>
    private CardModel? HandModel(CardType type) =>
        C.playerHandModel.CardList.FirstOrDefault(c => c.cardType.Value == type && !c.IsPlayed.Value)
        ?? C.playerHandModel.CardList.FirstOrDefault(c => c.cardType.Value == type);

    private void Click(Engine.UI.Button button) => Click(button.SceneObject);

    /// <summary>A click, then the 0.3 s a safe click needs before the next one.</summary>
    private void Click(SceneObject target)
    {
        H.Click(target);
        // A little over the 0.3 s needed. Callers' own waits come on top, so a click followed by
        // 0.5 s lasts 0.82 s.
        H.StepSeconds(0.32);
    }

    private static bool Visible(SceneObject obj) => obj.ActiveInHierarchy && !obj.IsDestroyed;

    /// <summary>
    /// Runs the game until the condition holds, within a limit of 120, then lets the extra time
    /// pass so that the screen can settle.
    /// </summary>
    private void Until(Func<bool> condition, double thenSeconds)
    {
        H.RunUntil(condition, 120, "tour moment");
        // Zero adds no time at all, which lets Start rearrange the deck as soon as it is filled.
        if (thenSeconds > 0)
            H.StepSeconds(thenSeconds);
    }
}
