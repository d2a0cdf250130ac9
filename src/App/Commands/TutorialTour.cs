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
using Vosk.Scenes;

namespace App.Commands;

/// <summary>
/// The tutorials in the screenshot tour, in one language: the guide's first line, a refused fight,
/// each guide arrow as the first lesson shows it, and each tutorial's result popup. The lessons are
/// played as a player reading the guide would, every line confirmed with OK, through real gestures.
/// </summary>
public sealed class TutorialTour
{
    private HeadlessHost? _host;
    private GameContext? _context;
    private int _number;

    private TutorialTour()
    {
    }

    private GameContext C => _context ?? throw new InvalidOperationException("no tutorial is running in the tour");

    private HeadlessHost H => _host ?? throw new InvalidOperationException("no tutorial is running in the tour");

    private GameDataModel Data => C.gameDataModel;

    private TutorialPresenter Popup => C.tutorialPopup!;

    private bool Talking => Popup.SceneObject.ActiveInHierarchy;

    public static IEnumerable<TourStep> Steps(string language) => new TutorialTour().StepsIn(language);

    private IEnumerable<TourStep> StepsIn(string language)
    {
        var lang = language == "ja" ? SystemLanguage.Japanese : SystemLanguage.English;
        return
        [
            new($"tutorial-line-{language}", r => FirstLine(r, lang), 2) { WindowSize = (540, 960) },
            new($"tutorial-arrow-play-{language}", _ => PlayArrow(), 2),
            new($"tutorial-refused-{language}", _ => RefusedFight(), 2),
            new($"tutorial-arrow-attack-{language}", _ => AttackArrow(), 2),
            new($"tutorial-arrow-life-{language}", _ => OkThenWait(), 2),
            new($"tutorial-arrow-enemy-{language}", _ => EnemyArrow(), 2),
            new($"tutorial-arrow-enemy-1920-{language}", _ => H.StepSeconds(0.2), 2) { WindowSize = (1728, 972) },
            new($"tutorial-arrow-enemy-1366-{language}", _ => H.StepSeconds(0.2), 2) { WindowSize = (1229, 691) },
            new($"tutorial-result-1-{language}", _ => PlayToResult(), 2) { WindowSize = (1728, 972) },
            new($"tutorial-result-2-{language}", r => { Load(r, 2); PlayToResult(); }, 2),
            new($"tutorial-result-3-{language}", r => { Load(r, 3); PlayToResult(); }, 2),
        ];
    }

    private void FirstLine(Runtime runtime, int language)
    {
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
        LocalStrageManager.Save();
        GameBoot.RegisterScenes(runtime);
        Load(runtime, 1);
        Shown();
    }

    /// <summary>Loads tutorial <paramref name="number"/> as its home-screen button would, and runs to the guide's first line.</summary>
    private void Load(Runtime runtime, int number)
    {
        _host ??= HeadlessHost.Attach(runtime);
        _number = number;
        var settings = runtime.Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        settings.RestoreAuthoredValues();
        settings.ScenarioID = -number;
        settings.ScenarioName = "TutorialScenario" + number;
        settings.InitialHero = runtime.Resources.Load<CardListEntity>("CardLists/InitialHeroes").CardList[0];
        settings.InitialHeroID = 0;
        // Each language's clear is a first clear, so both show the reward (the tour's saves are its own).
        PlayerPrefs.DeleteKey(PersistentKeys.Star(-number, settings.Difficulty, 0));
        runtime.Scenes.Register(new BattleScene());
        runtime.Scenes.LoadNow(BattleScene.SceneName);
        _context = H.Scene.FindComponent<GameContext>() ?? throw new InvalidOperationException("the battle scene has no controller");
        H.RunFastUntil(() => Talking, 120, "the guide's first line");
    }

    /// <summary>The first turn's lines read, the battle chosen: the arrow from the hand rises.</summary>
    private void PlayArrow()
    {
        Listen();
        Tap(C.actionSelectPopup.battleButton);
        // OK without settling: the arrow rises only while the game runs on.
        WhenOkCounts();
        H.Click(Popup.okButton.SceneObject);
        H.ParkPointer();
        H.StepSeconds(0.9);
    }

    /// <summary>The first hero played: the guide points at the attack counter.</summary>
    private void AttackArrow()
    {
        H.RunFastUntil(() => FadingMessages() == 0, 10, "the message to fade");
        Tap(C.enemyDetailPopup.closeButton);
        var hero = C.playerHandModel.CardList.First(c => c.cardType.Value == CardType.HERO_CARD && !c.IsPlayed.Value);
        H.Drag(C.playerHandView.SearchCardView(hero)!.cardBase.SceneObject, BattleBot.PlayFieldDropPoint);
        H.ParkPointer();
        OkThenWait();
    }

    /// <summary>Confirms the line on screen and shows the next one as it arrives.</summary>
    private void OkThenWait()
    {
        WhenOkCounts();
        var before = Popup.chatText.Text;
        H.Click(Popup.okButton.SceneObject);
        H.ParkPointer();
        H.RunFastUntil(() => Talking && Popup.chatText.Text != before, 30, "the next line");
        Shown();
    }

    private void WhenOkCounts() => H.RunFastUntil(() => Talking && Popup.okButton.IsInteractable, 30, "OK to count");

    /// <summary>A fight before any card is played: refused, with a message that says why.</summary>
    private void RefusedFight()
    {
        H.RunFastUntil(() => BattleRunner.IsIdle(H), 10, "the arrow to hide");
        var enemy = C.battleFieldView.CardSlot.Values.First(p => p.view is not null).view!;
        Tap(enemy._button);
        H.Click(C.enemyDetailPopup.battleButton.SceneObject);
        H.ParkPointer();
        H.StepSeconds(0.3);
    }

    /// <summary>The rest of the hand played: enough attack, and the arrow points at the enemy.</summary>
    private void EnemyArrow()
    {
        Listen();
        PlayForBattle();
        H.StepSeconds(0.5);
    }

    private int FadingMessages() => H.Scene.FindComponents<AutoFadePopupPresenter>().Count();

    /// <summary>Plays the turns as the lesson asks until the result popup shows.</summary>
    private void PlayToResult()
    {
        Listen();
        for (var guard = 0; guard < 20 && !Visible(C.resultPopup.SceneObject); guard++)
        {
            if (Data.Phase.Value == GamePhase.ActionSelectPhase)
                Choose();
            PlayAsked();
            H.RunFastUntil(() => Talking || Visible(C.resultPopup.SceneObject)
                || (Data.Phase.Value == GamePhase.ActionSelectPhase && Visible(C.actionSelectPopup.SceneObject)), 120, "the guide or the choice");
            Listen();
        }
        H.StepSeconds(1.2);
    }

    private void Choose()
    {
        var popup = C.actionSelectPopup;
        Tap(Asked switch
        {
            ActionList.Battle => popup.battleButton,
            ActionList.Purchase => popup.purchaseButton,
            _ => popup.trainingButton,
        });
        Listen();
    }

    /// <summary>The action each turn of each tutorial asks for.</summary>
    private ActionList Asked => (_number, Data.Turn.Value) switch
    {
        (1, 4 or 5) or (2, 3) => ActionList.Purchase,
        (3, 1 or 2 or 4 or 6) => ActionList.Training,
        _ => ActionList.Battle,
    };

    private void PlayAsked()
    {
        switch (Data.SelectedAction)
        {
            case ActionList.Battle:
                PlayForBattle();
                Fight();
                break;
            case ActionList.Purchase:
                foreach (var card in C.playerHandModel.CardList.Where(c => c.goldValue.Value > 0 && !c.IsPlayed.Value).ToList())
                    Play(card);
                var offer = C.randomMarketModel.CardList.First(m => m.price.Value <= Data.Gold.Value);
                Tap(C.randomMarketView.cardPresenterList.Single(p => p.model == offer).view!._purchaseButton);
                Tap(C.cardDetailPopup.purchaseButton);
                break;
            default:
                var popup = C.selectedHandCardPopup;
                if (Data.Turn.Value is 1 or 2)
                    Tap(popup.buttonList[TutorialScenario3.CardToRemove]);
                else
                    Tap(popup.levelupButtonList[Enumerable.Range(0, C.playerHandModel.CardList.Count)
                        .First(i => popup.levelupButtonList[i].SceneObject.ActiveSelf && popup.levelupButtonList[i].IsInteractable)]);
                break;
        }
        Listen();
    }

    /// <summary>Plays the whole hand for a battle: heroes, then weapons onto them, then the rest.</summary>
    private void PlayForBattle()
    {
        foreach (var type in new[] { CardType.HERO_CARD, CardType.WEAPON_CARD, CardType.MAGIC_CARD, CardType.ITEM_CARD })
        {
            foreach (var card in C.playerHandModel.CardList.Where(c => c.cardType.Value == type && !c.IsPlayed.Value).ToList())
            {
                if (type == CardType.WEAPON_CARD && FreeHero() is null)
                    continue;
                Play(card);
            }
        }
    }

    private CardModel? FreeHero() =>
        C.playerHandModel.CardList.FirstOrDefault(c => c.cardType.Value == CardType.HERO_CARD && c.IsPlayed.Value && c.PlayedCard.Value is null);

    /// <summary>Plays a hand card onto the field, or a weapon onto a played hero with no weapon; reads the lines it brings.</summary>
    private void Play(CardModel card)
    {
        var view = C.playerHandView.SearchCardView(card)!;
        if (card.cardType.Value == CardType.WEAPON_CARD && Data.SelectedAction == ActionList.Battle)
            H.Drag(H.CenterOf(view.cardBase.SceneObject), H.CenterOf(C.playerHandView.SearchCardView(FreeHero()!)!.cardBase.SceneObject));
        else
            H.Drag(view.cardBase.SceneObject, BattleBot.PlayFieldDropPoint);
        H.ParkPointer();
        Listen();
    }

    private void Fight()
    {
        var enemy = C.battleFieldView.CardSlot.Values.First(p => p.view is not null).view!;
        Tap(enemy._button);
        var popup = C.enemyDetailPopup;
        Tap(popup.battleButton);
        if (Visible(popup.successBattlePopup.SceneObject))
            Tap(popup.successBattlePopupConfarmButton);
        else if (Visible(popup.failBattlePopup.SceneObject))
            Tap(popup.failBattlePopupConfarmButton);
    }

    /// <summary>Confirms the lines as they come until the game waits for something else than OK.</summary>
    private void Listen()
    {
        Settle();
        for (var guard = 0; Talking && guard < 50; guard++)
            Tap(Popup.okButton);
    }

    private void Tap(Engine.UI.Button button) => Tap(button.SceneObject);

    private void Tap(SceneObject target)
    {
        H.Click(target);
        H.ParkPointer();
        Settle();
    }

    private void Settle() => H.RunFastUntil(() => BattleRunner.IsIdle(H), 120, "idle");

    /// <summary>The line has slid in and the arrows stand still.</summary>
    private void Shown() => H.StepSeconds(0.4);

    private static bool Visible(SceneObject obj) => obj.ActiveInHierarchy && !obj.IsDestroyed;
}
