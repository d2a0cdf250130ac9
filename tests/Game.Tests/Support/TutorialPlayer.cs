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
    {
        Number = number;
        Battle = new BattleHost(settings: s =>
        {
            s.ScenarioID = -number;
            s.ScenarioName = "TutorialScenario" + number;
        });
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

    public void Choose(ActionList action)
    {
        var popup = Battle.Context.actionSelectPopup;
        Battle.Tap(action switch
        {
            ActionList.Battle => popup.battleButton,
            ActionList.Purchase => popup.purchaseButton,
            _ => popup.trainingButton,
        });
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

    public void Dispose() => Battle.Dispose();
}
