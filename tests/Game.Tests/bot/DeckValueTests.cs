/*
 * Checks that BattleBot.DeckValue gives bit-identical scores and gold for adding, removing and
 * levelling up a card, with or without shortcuts. Prepared hands a DeckValue the deck, boss,
 * curse, gold flag and seed, which must happen before Values asks it anything. Values then
 * flattens the answers into a list of longs, so two ways of working can be compared by plain list
 * equality. One test varies the shortcuts and the order of asking, the other interleaves two
 * prepared values on one thread.
 */
using Vosk.Bot;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;

namespace Game.Tests.Bot;

/// <summary>
/// The bot's value of deck changes is a function of the turn's deck, boss and seed alone: whichever
/// way it is worked out, in whichever order the changes are asked for, and whatever another bot on
/// the same thread values in between.
/// </summary>
public sealed class DeckValueTests
{
    private static readonly CardEntity Curse = Defs.Card(name: "CARD_CURSE", type: CardType.ITEM_CARD);
    /// <summary>
    /// Must stay above Warrior and Market: static fields are initialised in textual order, so
    /// further down it would still be null when they take it as their level-up.
    /// </summary>
    private static readonly CardEntity StrongWarrior = Cards.Hero(5, CardAttribute.WARRIOR);
    private static readonly CardEntity Warrior = Defs.Card(name: "CARD_WARRIOR", type: CardType.HERO_CARD, attack: 3, attribute: CardAttribute.WARRIOR, level: 1, levelup: StrongWarrior);
    private static readonly CardEntity Wizard = Cards.Hero(2, CardAttribute.WIZARD);
    private static readonly CardEntity Sword = Cards.Weapon(2, CardAttribute.NONE,
        Defs.Effect(Effect.ATTACK_VALUE_ADD, 2, timing: EffectTiming.PLAY_CARD_THIS, condition: EffectCondition.IF_WARRIOR_WAS_EQUIPPED_THIS));
    private static readonly CardEntity Bolt = Cards.Spell(2, Defs.Effect(Effect.DRAW_CARD, 1));
    private static readonly CardEntity Coin = Cards.Item(gold: 1);
    // Its gold grows with the items in the discard pile: what a battle discards must not reach the next sample.
    private static readonly CardEntity Purse = Cards.Item(0, Defs.Effect(Effect.GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD, action: ActionList.Purchase));
    private static readonly CardEntity Merchant = Cards.Item(0, Defs.Effect(Effect.GOLD_VALUE_ADD, 1, EffectTarget.ITEM_CARD_ALL, action: ActionList.Purchase));
    /// <summary>
    /// Shares its name and type with Warrior but has attack 4 and sets no attribute, so a shortcut
    /// that told cards apart by name alone could be caught here.
    /// </summary>
    private static readonly CardEntity Market = Defs.Card(name: "CARD_WARRIOR", type: CardType.HERO_CARD, attack: 4, levelup: StrongWarrior);

    /// <summary>
    /// Market and StrongWarrior are not in Deck, so removal and level-up are also asked of cards
    /// the player does not own. This field has to follow the cards it lists, for the same
    /// initialisation order.
    /// </summary>
    private static readonly CardEntity[] Asked = [Warrior, Wizard, Sword, Bolt, Coin, Purse, Merchant, Curse, Market, StrongWarrior];

    public static TheoryData<string, bool, int> Turns => new()
    {
        { "plain", true, 1 },
        { "plain", false, 7 },
        { "weakens the strongest", true, 3 },
        { "discards items", true, 5 },
        { "discards items", false, 11 },
        { "burns every card", true, 2 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Shortcuts_value_every_change_as_the_plain_way_in_any_order(string boss, bool withGold, int seed)
    {
        using var content = new ContentHost();
        var owned = Deck();
        // The three share one deck list and differ only in shortcuts and in the order they are
        // asked, so a mismatch points at one of those.
        var plain = Prepared(new BattleBot.DeckValue(shortcuts: false), owned, boss, withGold, seed);
        var quick = Prepared(new BattleBot.DeckValue(shortcuts: true), owned, boss, withGold, seed);
        var backwards = Prepared(new BattleBot.DeckValue(shortcuts: true), owned, boss, withGold, seed);

        var expected = Values(plain, Asked);
        Assert.Equal(expected, Values(quick, Asked));
        // Asked the other way round, each card's values come out the same.
        var reversed = Asked.Reverse().Select(e => Values(backwards, [e])).Reverse().SelectMany(v => v);
        // The first Reverse makes the valuing run from the last card to the first; the second puts
        // the cards' groups back in Asked's order, with the six numbers inside a group left as
        // they were.
        Assert.Equal(expected, reversed);
        // Lists of nothing but zeros would agree too, so at least one value must be something
        // else.
        Assert.Contains(expected, v => v != 0);
    }

    [Fact]
    public void A_bot_valuing_between_another_bots_turns_on_the_same_thread_changes_none_of_its_values()
    {
        using var content = new ContentHost();
        var ownedA = Deck();
        var ownedB = Deck().Concat([new CardModel(Coin), new CardModel(Bolt), new CardModel(Warrior)]).ToList();
        // The baselines: here each bot is prepared and asked to the end before the next one
        // starts.
        var aloneA = Values(Prepared(new BattleBot.DeckValue(shortcuts: true), ownedA, "weakens the strongest", true, 4), Asked);
        var aloneB = Values(Prepared(new BattleBot.DeckValue(shortcuts: true), ownedB, "plain", true, 9), Asked);

        // Both are prepared before either is asked, so b's preparation already falls between a's
        // preparation and a's first value.
        var a = Prepared(new BattleBot.DeckValue(shortcuts: true), ownedA, "weakens the strongest", true, 4);
        var b = Prepared(new BattleBot.DeckValue(shortcuts: true), ownedB, "plain", true, 9);
        var seenA = new List<long>();
        var seenB = new List<long>();
        foreach (var entity in Asked)
        {
            seenA.AddRange(Values(a, [entity]));
            seenB.AddRange(Values(b, [entity]));
        }

        Assert.Equal(aloneA, seenA);
        Assert.Equal(aloneB, seenB);
    }

    /// <summary>Every value asked of each card, as the bits of the doubles: a rounding apart may tip a choice.</summary>
    private static List<long> Values(BattleBot.DeckValue value, CardEntity[] entities)
    {
        var bits = new List<long>();
        foreach (var entity in entities)
        {
            // Six numbers come out for a card, a score and a gold for each of three changes, so
            // the ten cards of Asked give 60.
            foreach (var delta in new[] { value.Add(entity), value.Remove(entity), value.Levelup(entity) })
            {
                bits.Add(BitConverter.DoubleToInt64Bits(delta.Score));
                bits.Add(BitConverter.DoubleToInt64Bits(delta.Gold));
            }
        }
        return bits;
    }

    private static BattleBot.DeckValue Prepared(BattleBot.DeckValue value, List<CardModel> owned, string boss, bool withGold, int seed)
    {
        value.Prepare(owned, Boss(boss), Curse, withGold, seed);
        return value;
    }

    /// <summary>
    /// A new list of new models on each call, over the same shared card entities, so decks made for
    /// two bots have entities in common but no models.
    /// </summary>
    private static List<CardModel> Deck() =>
        new[] { Warrior, Warrior, Wizard, Sword, Sword, Bolt, Coin, Coin, Coin, Purse, Merchant, Curse }.Select(e => new CardModel(e)).ToList();

    private static RuleFoe Boss(string kind)
    {
        // A name not listed here, "plain" among them, gives a boss without effects.
        var effects = kind switch
        {
            "weakens the strongest" => new[] { Defs.EnemyEffect(EnemyEffect.ATTACK_VALUE_SUB, 2, EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED) },
            "discards items" => new[]
            {
                Defs.EnemyEffect(EnemyEffect.DISCARD, target: EnemyEffectTarget.ITEM_CARD_ALL),
                Defs.EnemyEffect(EnemyEffect.DISCARD, target: EnemyEffectTarget.ITEM_CARD_ALL, timing: EnemyEffectTiming.POST_BATTLE),
            },
            "burns every card" => new[] { Defs.EnemyEffect(EnemyEffect.EXTINGUISH, target: EnemyEffectTarget.PLAYER_CARD_ALL, timing: EnemyEffectTiming.POST_BATTLE) },
            _ => Array.Empty<EnemyCardEffect>(),
        };
        return RuleFoe.Of(Defs.Enemy("ENEMY_ANCIENT_DRAGON", 9, effects), 9);
    }
}
