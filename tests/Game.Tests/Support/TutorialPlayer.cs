using Halvane.Manager;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Support;

/// <summary>
/// A tutorial battle on the headless host, played as a player reading the guide would: every line
/// confirmed with OK, cards played and bought through real gestures. It records the lines read and
/// the fading messages shown, by text.
/// </summary>
public sealed class TutorialPlayer : IDisposable
{
    public TutorialPlayer(int number)
        : this(number, new BattleHost(settings: s =>
        {
            s.ScenarioID = -number;
            s.ScenarioName = "TutorialScenario" + number;
        }))
    {
    }

    /// <summary>Plays the tutorial of the battle <paramref name="battle"/> holds.</summary>
    public TutorialPlayer(int number, BattleHost battle)
    {
        Number = number;
        Battle = battle;
        // The set-up runs to the first line of the guide, which every tutorial opens its first turn with.
        Battle.Host.RunFastUntil(() => Talking, 120, "the guide's first line");
    }

    public int Number { get; }

    public BattleHost Battle { get; }

    public GameDataModel Data => Battle.Data;

    public TutorialPresenter Popup => Battle.Context.tutorialPopup!;

    public bool Talking => Popup.SceneObject.ActiveInHierarchy;

    /// <summary>Every line confirmed so far, as the player read it.</summary>
    public List<string> Read { get; } = new();

    /// <summary>
    /// Confirms the lines as they come until the game waits for something else than OK; returns
    /// them. Lines separated only by the game's own waits (a turn notice, a draw) read as one run.
    /// </summary>
    public List<string> Listen()
    {
        var lines = new List<string>();
        Battle.Settle();
        for (var guard = 0; Talking && guard < 50; guard++)
        {
            lines.Add(Popup.chatText.Text);
            Battle.Tap(Popup.okButton);
        }
        Read.AddRange(lines);
        return lines;
    }

    public static List<string> Lines(params string[] ids) => ids.Select(TextManager.Get).ToList();

    /// <summary>The texts of the fading messages on screen now.</summary>
    public List<string> Messages() =>
        Battle.Host.Scene.FindComponents<AutoFadePopupPresenter>().Select(p => p.infoText.Text).ToList();

    public void Choose(ActionList action) => Battle.Tap(ChoiceButton(action));

    public Engine.Scenes.SceneObject ChoiceButton(ActionList action)
    {
        var popup = Battle.Context.actionSelectPopup;
        return action switch
        {
            ActionList.Battle => popup.battleButton,
            ActionList.Purchase => popup.purchaseButton,
            _ => popup.trainingButton,
        };
    }

    /// <summary>
    /// Clicks and returns the fading messages at once, before the game runs on (they fade while it
    /// settles); then lets the game settle.
    /// </summary>
    public List<string> TapForMessages(Engine.Scenes.SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"{target.Name} is not on screen");
        Battle.Host.Click(target);
        Battle.Host.ParkPointer();
        var shown = Messages();
        Battle.Settle();
        return shown;
    }

    /// <summary>Plays a hand card onto the field, or a weapon onto a played hero with no weapon.</summary>
    public void Play(CardModel card)
    {
        if (card.cardType.Value == CardType.WEAPON_CARD && Data.SelectedAction == ActionList.Battle)
        {
            var hero = Battle.Hand.First(c => c.cardType.Value == CardType.HERO_CARD && c.IsPlayed.Value && c.PlayedCard.Value is null);
            Battle.DropOnto(card, hero);
        }
        else
            Battle.PlayToField(card);
    }

    /// <summary>Plays the whole hand for a battle (heroes, then weapons onto them, then the rest), reading every line it brings.</summary>
    public void PlayForBattle()
    {
        foreach (var type in new[] { CardType.HERO_CARD, CardType.WEAPON_CARD, CardType.MAGIC_CARD, CardType.ITEM_CARD })
        {
            foreach (var card in Battle.Hand.Where(c => c.cardType.Value == type && !c.IsPlayed.Value).ToList())
            {
                if (type == CardType.WEAPON_CARD && !Battle.Hand.Any(c => c.cardType.Value == CardType.HERO_CARD && c.IsPlayed.Value && c.PlayedCard.Value is null))
                    continue;
                Play(card);
                Listen();
            }
        }
    }

    /// <summary>Plays every card that gives gold, reading the lines they bring.</summary>
    public void PlayGold()
    {
        foreach (var card in Battle.Hand.Where(c => c.goldValue.Value > 0 && !c.IsPlayed.Value).ToList())
        {
            Play(card);
            Listen();
        }
    }

    public EnemyCardModel Enemy => Battle.Context.battleFieldModel.CardSlot.Values.First();

    /// <summary>Fights the enemy on the field and confirms the outcome notice.</summary>
    public void Fight() => Battle.Fight(Enemy);

    /// <summary>Buys the market card through its detail popup.</summary>
    public void Buy(CardModel card)
    {
        Battle.OpenMarketCard(card);
        Battle.Tap(Battle.Context.cardDetailPopup.purchaseButton);
    }

    /// <summary>Lets the turn end and runs to the next turn's action choice (or a result), reading nothing.</summary>
    public void ToNextChoice() =>
        Battle.Host.RunFastUntil(() => Talking || Battle.Context.resultPopup.SceneObject.ActiveInHierarchy
            || (Data.Phase.Value == GamePhase.ActionSelectPhase && Battle.Context.actionSelectPopup.SceneObject.ActiveInHierarchy), 120, "the guide or the choice");

    /// <summary>The action each turn of each tutorial asks for.</summary>
    public static ActionList Asked(int tutorial, int turn) => (tutorial, turn) switch
    {
        (1, 4 or 5) or (2, 3) => ActionList.Purchase,
        (3, 1 or 2 or 4 or 6) => ActionList.Training,
        _ => ActionList.Battle,
    };

    /// <summary>
    /// Plays the turn at its action choice as the lesson asks. With <paramref name="tryEverything"/>
    /// every other offered gesture is tried first (each other action button, a fight with too little
    /// attack, every wrong card in the training popup), and each must be refused without a change.
    /// </summary>
    public void PlayTurn(bool tryEverything = false)
    {
        var turn = Data.Turn.Value;
        var asked = Asked(Number, turn);
        var popup = Battle.Context.actionSelectPopup;
        if (tryEverything)
        {
            foreach (var (action, button) in new[] { (ActionList.Battle, popup.battleButton), (ActionList.Purchase, popup.purchaseButton), (ActionList.Training, popup.trainingButton) })
            {
                if (action == asked || !button.ActiveInHierarchy)
                    continue;
                Choose(action);
                Assert.Equal(GamePhase.ActionSelectPhase, Data.Phase.Value);
                AssertRefused();
            }
        }
        Choose(asked);
        Listen();
        switch (asked)
        {
            case ActionList.Battle:
                if (tryEverything && Data.Attack.Value < Enemy.life.Value)
                {
                    Battle.TapEnemy(Enemy);
                    Battle.Tap(Battle.Context.enemyDetailPopup.battleButton);
                    AssertRefused();
                    Battle.Tap(Battle.Context.enemyDetailPopup.closeButton);
                }
                PlayForBattle();
                Fight();
                break;
            case ActionList.Purchase:
                PlayGold();
                Buy(Battle.Context.randomMarketModel.CardList.First(m => m.price.Value <= Data.Gold.Value));
                break;
            default:
                Train(tryEverything);
                break;
        }
        Listen();
    }

    private void Train(bool tryEverything)
    {
        var popup = Battle.Context.selectedHandCardPopup;
        var removing = Data.Turn.Value is 1 or 2;
        if (tryEverything)
        {
            for (var i = 0; i < Battle.Hand.Count; i++)
            {
                if (removing && i == TutorialScenario3.CardToRemove)
                    continue;
                var hand = Battle.Hand.ToList();
                Battle.Tap(popup.buttonList[i]);
                Assert.Equal(hand, Battle.Hand);
                Assert.True(popup.SceneObject.ActiveInHierarchy);
                AssertRefused();
            }
        }
        if (removing)
        {
            Battle.Tap(popup.buttonList[TutorialScenario3.CardToRemove]);
            return;
        }
        var slot = Enumerable.Range(0, Battle.Hand.Count).First(i => popup.levelupButtonList[i].SceneObject.ActiveSelf && popup.levelupButtonList[i].IsInteractable);
        Battle.Tap(popup.levelupButtonList[slot]);
    }

    /// <summary>What a refused gesture must leave as it was.</summary>
    public string State()
    {
        var c = Battle.Context;
        var enemies = string.Join(",", c.battleFieldModel.CardSlot.Values.Select(e => e.life.Value));
        return $"turn {Data.Turn.Value} {Data.Phase.Value} {Data.SelectedAction} gold {Data.Gold.Value} attack {Data.Attack.Value} honor {Data.HonorPoint.Value}"
            + $" hand {string.Join(",", Battle.Hand.Select(h => $"{h.GetHashCode()}{(h.IsPlayed.Value ? "+" : "")}"))} deck {c.playerDeckModel.CardList.Count}"
            + $" discard {c.playerDiscardModel.CardList.Count} enemies {enemies}";
    }

    /// <summary>A fading message says why; it is let fade before the next try.</summary>
    private void AssertRefused()
    {
        Assert.NotEmpty(Messages());
        Battle.Host.RunFastUntil(() => Messages().Count == 0, 10, "the message to fade");
    }

    /// <summary>Plays the turns as asked until the result popup shows.</summary>
    public void PlayToResult()
    {
        Listen();
        for (var guard = 0; guard < 20 && !Battle.Context.resultPopup.SceneObject.ActiveInHierarchy; guard++)
            PlayTurn();
    }

    /// <summary>Plays the turns as asked until the action choice of <paramref name="turn"/>.</summary>
    public void PlayUntilTurn(int turn)
    {
        Listen();
        while (Data.Turn.Value < turn)
            PlayTurn();
    }

    public void Dispose() => Battle.Dispose();
}
