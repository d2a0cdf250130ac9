/*
 * Checks the counters and quest progress that a battle keeps in PlayerPrefs as cards are played
 * and bought. A test seeds quest IDs through WithQuests before the battle loads, deals known cards
 * while the battle waits at the action choice, then picks Battle or Purchase and drives the play
 * by dropping and tapping. The results are read back from PlayerPrefs, which is shared static
 * state, so the reads must happen while the test's BattleHost is still alive.
 */
using Engine.Platform;
using Vosk.Models;

namespace Game.Tests.Home;

/// <summary>The daily quest slots counting what the player does in a battle.</summary>
public sealed class MetricsTests
{
    private static BattleHost WithQuests(params DailyQuest[] quests) => new BattleHost(beforeLoad: _ =>
    {
        // The IDs are written in the hook that runs before loading, so the battle finds them at
        // start-up. Called with no quests, the loop writes nothing.
        for (var slot = 0; slot < quests.Length; slot++)
            PlayerPrefs.SetInt(PersistentKeys.QuestId(slot), (int)quests[slot]);
    }).AtActionChoice();

    /// <summary>
    /// A slot with no stored progress reads as 0, so the array has three entries however many
    /// quests were seeded.
    /// </summary>
    private static int[] Progress(BattleHost battle) =>
        [.. Enumerable.Range(0, 3).Select(slot => PlayerPrefs.GetInt(PersistentKeys.QuestAchievement(slot), 0))];

    [Fact]
    public void Playing_a_hero_advances_every_slot_whose_quest_it_serves()
    {
        // One hero play serves both the general and the hero quest, and the same quest held in
        // slots 1 and 2 advances in both, hence 1, 1, 1.
        using var battle = WithQuests(DailyQuest.DAILYQUEST_PLAY_CARD, DailyQuest.DAILYQUEST_PLAY_HERO_CARD, DailyQuest.DAILYQUEST_PLAY_HERO_CARD);
        var hero = battle.GiveHand(Cards.Hero(2), Cards.Spell(1))[0];
        battle.ChooseAction(ActionList.Battle);

        battle.PlayToField(hero);

        Assert.Equal([1, 1, 1], Progress(battle));
        // The progress held in memory must match what was stored.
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

        // The coin is an item and the weapon is only bought, so the third slot, which wants a
        // weapon played, stays at 0.
        Assert.Equal([1, 1, 0], Progress(battle));
        // The keys are spelled out as text, so this also pins the names under which the counts are
        // stored.
        Assert.Equal((1, 1, 1), (PlayerPrefs.GetInt("PurchaseCardCount", 0), PlayerPrefs.GetInt("PurchaseWeaponCardCount", 0), PlayerPrefs.GetInt("PlayItemCardCount", 0)));
        battle.AssertSound();
    }

    public static TheoryData<string, Vosk.Entities.CardEntity, string, string> CardKinds => new()
    {
        { "hero", Cards.Hero(1), PersistentKeys.PlayHeroCardCount, PersistentKeys.PurchaseHeroCardCount },
        { "weapon", Cards.Weapon(1), PersistentKeys.PlayWeaponCardCount, PersistentKeys.PurchaseWeaponCardCount },
        { "magic", Cards.Spell(1), PersistentKeys.PlayMagicCardCount, PersistentKeys.PurchaseMagicCardCount },
        { "item", Cards.Item(gold: 1), PersistentKeys.PlayItemCardCount, PersistentKeys.PurchaseItemCardCount },
    };

    [Theory]
    [MemberData(nameof(CardKinds))]
    public void Each_kind_of_card_bought_counts_for_its_kind_and_the_total(string kind, Vosk.Entities.CardEntity card, string playKey, string purchaseKey)
    {
        using var battle = WithQuests();
        // The two coins are themselves item plays, which is where the counts of 2 below come from.
        var coins = battle.GiveHand(Cards.Item(gold: 3), Cards.Item(gold: 3));
        var row = battle.GiveMarket(card, card, card, card);
        battle.ChooseAction(ActionList.Purchase);
        foreach (var coin in coins)
            battle.PlayToField(coin);
        battle.OpenMarketCard(row[0]);

        battle.Tap(battle.Context.cardDetailPopup.purchaseButton);

        Assert.True((1, 1) == (PlayerPrefs.GetInt(PersistentKeys.PurchaseCardCount, 0), PlayerPrefs.GetInt(purchaseKey, 0)), kind);
        Assert.Equal(2, PlayerPrefs.GetInt(PersistentKeys.PlayCardCount, 0));
        // Buying is not playing: the bought card adds nothing to its play count, and only the item
        // row shows the 2 coins.
        Assert.Equal(kind == "item" ? 2 : 0, PlayerPrefs.GetInt(playKey, 0));
        battle.AssertSound();
    }

    [Theory]
    [MemberData(nameof(CardKinds))]
    public void Each_kind_of_card_played_counts_for_its_kind_and_the_total(string kind, Vosk.Entities.CardEntity card, string playKey, string purchaseKey)
    {
        using var battle = WithQuests();
        var hand = battle.GiveHand(card, Cards.Hero(1));
        battle.ChooseAction(ActionList.Battle);

        // A weapon is played onto a hero on the field, which the rules count as two plays.
        var weapon = kind == "weapon";
        if (weapon)
        {
            battle.PlayToField(hand[1]);
            battle.DropOnto(hand[0], hand[1]);
        }
        else
            battle.PlayToField(hand[0]);

        // For a weapon the hero adds 1 and the weapon 2, so the total is 3 and the weapon count 2;
        // another kind gives 1 and 1. The kind is passed as the message to name the failing row.
        Assert.True((weapon ? (3, 2) : (1, 1)) == (PlayerPrefs.GetInt(PersistentKeys.PlayCardCount, 0), PlayerPrefs.GetInt(playKey, 0)), kind);
        Assert.Equal(0, PlayerPrefs.GetInt(purchaseKey, 0));
        battle.AssertSound();
    }
}
