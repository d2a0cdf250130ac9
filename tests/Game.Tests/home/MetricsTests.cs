using Engine.Platform;
using Vosk.Models;

namespace Game.Tests.Home;

/// <summary>The daily quest slots counting what the player does in a battle.</summary>
public sealed class MetricsTests
{
    private static BattleHost WithQuests(params DailyQuest[] quests) => new BattleHost(beforeLoad: _ =>
    {
        for (var slot = 0; slot < quests.Length; slot++)
            PlayerPrefs.SetInt(PersistentKeys.QuestId(slot), (int)quests[slot]);
    }).AtActionChoice();

    private static int[] Progress(BattleHost battle) =>
        [.. Enumerable.Range(0, 3).Select(slot => PlayerPrefs.GetInt(PersistentKeys.QuestAchievement(slot), 0))];

    [Fact]
    public void Playing_a_hero_advances_every_slot_whose_quest_it_serves()
    {
        using var battle = WithQuests(DailyQuest.DAILYQUEST_PLAY_CARD, DailyQuest.DAILYQUEST_PLAY_HERO_CARD, DailyQuest.DAILYQUEST_PLAY_HERO_CARD);
        var hero = battle.GiveHand(Cards.Hero(2), Cards.Spell(1))[0];
        battle.ChooseAction(ActionList.Battle);

        battle.PlayToField(hero);

        Assert.Equal([1, 1, 1], Progress(battle));
        Assert.Equal([1, 1, 1], battle.Context.gameMetrics.dailyQuestModelList.Select(q => q.questAchievement.Value));
        battle.AssertSound();
    }

    [Fact]
    public void Buying_a_weapon_counts_the_purchase_and_the_coin_played_for_it()
    {
        using var battle = WithQuests(DailyQuest.DAILYQUEST_PURCHASE_CARD, DailyQuest.DAILYQUEST_PURCHASE_WEAPON_CARD, DailyQuest.DAILYQUEST_PLAY_WEAPON_CARD);
        var coin = battle.GiveHand(Cards.Item(gold: 3))[0];
        var row = battle.GiveMarket(Cards.Weapon(2), Cards.Weapon(2), Cards.Weapon(2), Cards.Weapon(2));
        battle.ChooseAction(ActionList.Purchase);
        battle.PlayToField(coin);
        battle.OpenMarketCard(row[0]);

        battle.Tap(battle.Context.cardDetailPopup.purchaseButton);

        Assert.Equal([1, 1, 0], Progress(battle));
        Assert.Equal((1, 1, 1), (PlayerPrefs.GetInt("PurchaseCardCount", 0), PlayerPrefs.GetInt("PurchaseWeaponCardCount", 0), PlayerPrefs.GetInt("PlayItemCardCount", 0)));
        battle.AssertSound();
    }
}
