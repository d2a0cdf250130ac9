/*
 * Plays one battle through a list of tour steps, each bringing the screen to a moment worth a
 * shot. Start attaches the headless host and begins the battle; the later steps reach both through
 * H and C, which throw if no battle has been started. Each step carries on from the screen the one
 * before left, down to an open popup or a held press, so the steps must run in their listed order.
 * Click and Until do the waiting between the inputs.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Tour;
using Engine.Headless;
using Engine.Platform;
using Engine.Scenes;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace App.Commands;

/// <summary>
/// The battle's answers to the player in the screenshot tour: a hovered card, the fight forecast,
/// a refused drop with its message and the pause menu. One seeded battle per language.
/// </summary>
public sealed class FeelTour
{
    private HeadlessHost? _host;
    private GameContext? _context;

    private FeelTour()
    {
    }

    private GameContext C => _context ?? throw new InvalidOperationException("no battle is running in the tour");

    private HeadlessHost H => _host ?? throw new InvalidOperationException("no battle is running in the tour");

    /// <summary>
    /// A new instance for each call keeps the host and battle of one language apart from those of
    /// another.
    /// </summary>
    public static IEnumerable<TourStep> Steps(string language) => new FeelTour().StepsIn(language);

    /// <summary>
    /// The list is built at once, but its actions run only when the tour reaches them. A step that
    /// names no WindowSize relies on the one set before it.
    /// </summary>
    private IEnumerable<TourStep> StepsIn(string language)
    {
        var lang = language == "ja" ? SystemLanguage.Japanese : SystemLanguage.English;
        return
        [
            new($"feel-hover-{language}", r => { Start(r, lang); Hover(); }, 2) { WindowSize = (540, 960) },
            new($"feel-forecast-{language}", _ => Forecast(), 2),
            new($"feel-refused-{language}", _ => RefusedDrop(), 2),
            new($"feel-pause-{language}", _ => Pause(), 2),
            new($"feel-enemy-hover-1920-{language}", _ => HoverEnemy(), 2) { WindowSize = Wide1920 },
            new($"feel-played-row-1920-{language}", _ => PlayedRow(), 2),
            new($"feel-played-row-1366-{language}", _ => H.StepSeconds(0.2), 2) { WindowSize = (1229, 691) },
            new($"feel-market-short-{language}", _ => HoverDearestOffer(), 2) { WindowSize = Wide1920 },
            new($"feel-training-pressed-{language}", _ => PressInTraining(), 2),
            new($"feel-levelup-{language}", _ => LevelUpHalfway(), 2),
        ];
    }

    /// <summary>The window a 1920 x 1080 monitor opens with.</summary>
    private static readonly (int Width, int Height) Wide1920 = (1728, 972);

    private void HoverEnemy()
    {
        // The pause menu was left open for the previous shot and has to go before the enemy can be
        // hovered.
        H.Scene.FindComponent<PauseMenuPresenter>()!.Close();
        H.StepSeconds(0.3);
        // A slot without a view has no enemy to point at, so the first one with a view is taken.
        var enemy = C.battleFieldView.CardSlot.Values.First(p => p.view is not null).view!;
        H.MoveTo(H.CenterOf(enemy.SceneObject), 2);
        H.StepSeconds(0.3);
    }

    // Seven played cards of every kind in a Buy turn: the row the names must stay readable in.
    private void PlayedRow()
    {
        H.ParkPointer();
        // Passing ends the battle turn; the action choice that follows is where the Buy turn is
        // picked.
        Click(C.passButtonPresenter.passButton.SceneObject);
        Until(() => C.actionSelectPopup.SceneObject.ActiveInHierarchy, 0.5);
        Click(C.actionSelectPopup.purchaseButton);
        Until(() => C.gameDataModel.Phase.Value == GamePhase.ActionPhase && C.playerHandView.cardPresenterList.All(p => p.view is { Movable: true }), 0.3);
        // One original for each card name found in the deck, the discard pile and the hand, so the
        // added cards differ as much as the player's cards allow.
        var kinds = C.playerDeckModel.CardList.Concat(C.playerDiscardModel.CardList).Concat(C.playerHandModel.CardList)
            .Select(c => c.original).DistinctBy(c => c.cardName).ToList();
        // Fills the hand up to seven, going round the kinds: with five cards held and four kinds,
        // kinds 0 and 1 are added. The test on kinds.Count also keeps the remainder below from
        // dividing by zero.
        for (var i = 0; C.playerHandModel.CardList.Count < 7 && kinds.Count > 0; i++)
        {
            var card = new CardModel(kinds[i % kinds.Count]);
            // These cards skip the usual dealing, so each is wired for play here before it joins
            // the hand.
            C.WirePlay(card);
            C.playerHandModel.AddToRightSide(card);
        }
        H.StepSeconds(0.5);
        // Walks a copy, since playing a card may change the hand's list during the loop.
        foreach (var card in C.playerHandModel.CardList.ToList())
        {
            if (C.playerHandView.SearchCardView(card) is { } view && !card.IsPlayed.Value)
            {
                H.Drag(view.cardBase.SceneObject, BattleBot.PlayFieldDropPoint, 4);
                H.StepSeconds(0.4);
            }
        }
        H.ParkPointer();
        H.StepSeconds(0.5);
    }

    private void HoverDearestOffer()
    {
        // The sort is stable, so among equally dear offers the first in the market's order is
        // hovered.
        var offer = C.randomMarketView.cardPresenterList.OrderByDescending(p => p.model.price.Value).First().view!;
        H.MoveTo(H.CenterOf(offer.cardBase.SceneObject), 2);
        H.StepSeconds(0.3);
    }

    // The training choice with a card held down: its enlarged view must leave the others readable.
    private void PressInTraining()
    {
        H.ParkPointer();
        Click(C.passButtonPresenter.passButton.SceneObject);
        Until(() => C.actionSelectPopup.SceneObject.ActiveInHierarchy, 0.5);
        // Lifts the honor to at least 6 and leaves a higher value alone: 2 becomes 6, 9 stays 9.
        C.gameDataModel.HonorPoint.Value = Math.Max(C.gameDataModel.HonorPoint.Value, 6);
        Click(C.actionSelectPopup.trainingButton);
        Until(() => C.selectedHandCardPopup.SceneObject.ActiveInHierarchy, 0.4);
        var popup = C.selectedHandCardPopup;
        // FindIndex gives -1 when no card in the hand has a level-up, and Max turns that into the
        // first slot. The index comes from the hand but is used on the popup's views, so both must
        // keep the same order; Min holds it to the last view.
        var slot = Math.Max(0, C.playerHandModel.CardList.ToList().FindIndex(c => c.levelupCardEntity is not null));
        // Pressed without a release, so the card is still held in the shot; LevelUpHalfway lets it
        // go.
        H.Press(popup.cardViewList[Math.Min(slot, popup.cardViewList.Count - 1)].cardBase.SceneObject);
        H.StepSeconds(0.4);
    }

    private void LevelUpHalfway()
    {
        H.Release();
        H.ParkPointer();
        H.StepSeconds(0.4);
        var popup = C.selectedHandCardPopup;
        // The first level-up button that is both shown and usable; with none the index is -1,
        // nothing is clicked and the shot shows the popup as it stands.
        var slot = popup.levelupButtonList.FindIndex(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable);
        if (slot >= 0)
            Click(popup.levelupButtonList[slot].SceneObject);
        // With the 0.32 s inside Click, the shot comes about 2.2 s after the press.
        H.StepSeconds(1.9);
    }

    private void Start(Runtime runtime, int language)
    {
        _host = HeadlessHost.Attach(runtime);
        // The language is saved before the scenes are registered and the battle starts, so the
        // battle opens with it.
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
        LocalStrageManager.Save();
        GameBoot.RegisterScenes(runtime);
        // The fixed seed gives both languages the same battle to show.
        _context = BattleRunner.Start(_host, new BattleOptions { Seed = 3 });
        Until(() => C.actionSelectPopup.SceneObject.ActiveInHierarchy, 0.5);
    }

    private void Hover()
    {
        Click(C.actionSelectPopup.battleButton);
        // The phase alone is not enough: the cards must also have views that can be moved before
        // the later steps drag them.
        Until(() => C.gameDataModel.Phase.Value == GamePhase.ActionPhase && C.playerHandView.cardPresenterList.All(p => p.view is { Movable: true }), 0.4);
        var card = C.playerHandView.cardPresenterList[^1].view!;
        // Aims 40 units above the centre of the hand's last card; y grows upward here, as the top
        // bar's drop point at y 900 shows.
        H.MoveTo(H.CenterOf(card.cardBase.SceneObject) + new Vector2(0, 40), 2);
    }

    private void Forecast()
    {
        // The heroes are played first so that the forecast has an attack to show. The copy keeps
        // the loop independent of changes to the hand.
        foreach (var hero in C.playerHandModel.CardList.Where(c => c.cardType.Value == CardType.HERO_CARD).ToList())
        {
            if (C.playerHandView.SearchCardView(hero) is { } view)
            {
                H.Drag(view.cardBase.SceneObject, BattleBot.PlayFieldDropPoint, 6);
                H.StepSeconds(0.6);
            }
        }
        var enemy = C.battleFieldView.CardSlot.Values.First(p => p.view is not null).view!;
        // Opens the enemy's detail popup, which RefusedDrop closes before it drags.
        Click(enemy._button.SceneObject);
        H.StepSeconds(0.3);
    }

    private void RefusedDrop()
    {
        Click(C.enemyDetailPopup.closeButton.SceneObject);
        // Prefers an unplayed weapon and otherwise takes the first unplayed card; the drop point
        // below depends on which it got.
        var card = C.playerHandModel.CardList.FirstOrDefault(c => !c.IsPlayed.Value && c.cardType.Value == CardType.WEAPON_CARD)
            ?? C.playerHandModel.CardList.First(c => !c.IsPlayed.Value);
        var view = C.playerHandView.SearchCardView(card)!;
        // A weapon dropped on the play field in a battle, or any card dropped on the top bar.
        var to = card.cardType.Value == CardType.WEAPON_CARD ? BattleBot.PlayFieldDropPoint : new Vector2(0, 900);
        H.Drag(view.cardBase.SceneObject, to, 6);
        H.ParkPointer();
        H.StepSeconds(0.3);
    }

    private void Pause()
    {
        H.StepSeconds(1.5);
        H.Scene.FindComponent<PauseMenuPresenter>()!.Open();
        H.Step(2);
    }

    private void Click(SceneObject target)
    {
        // The pointer stays on the target afterwards; steps whose shot must not show a hover park
        // it themselves.
        H.Click(target);
        H.StepSeconds(0.32);
    }

    /// <summary>
    /// Runs until the condition holds, within a limit of 120, then a little longer so that what has
    /// just appeared can settle; 0 skips the extra wait.
    /// </summary>
    private void Until(Func<bool> condition, double thenSeconds)
    {
        H.RunUntil(condition, 120, "tour moment");
        if (thenSeconds > 0)
            H.StepSeconds(thenSeconds);
    }
}
