/*
 * Tests the models that hold a battle's state: the deck, the hand, the enemy slots, and the phase
 * with its counters. Deck tests fill a pile and check that DeckSize follows CardList, that
 * shuffles are fair and repeatable, and that the awaitable fill runs on game time. Hand and field
 * tests also watch the collections' notifications, since their order and index are part of the
 * behaviour. Random choices follow the seed given to ContentHost, so the host is created before
 * the models that use it.
 */
using Engine.Collections;
using Engine.Headless;
using Engine.Timing;
using R3;
using Vosk.Models;

namespace Game.Tests.Battle.Models;

public class DeckModelTests
{
    [Fact]
    public void Drawing_the_last_card_empties_the_pile_and_a_further_draw_returns_nothing()
    {
        using var b = new ContentHost();
        var deck = new DeckModel();
        var card = Defs.Models(1)[0];
        deck.Initialize([card], doShuffle: false);

        Assert.Same(card, deck.Draw());
        Assert.Equal(0, deck.DeckSize);
        Assert.Empty(deck.CardList);
        // An empty pile gives null instead of throwing, and the size stays at 0 rather than
        // dropping to -1.
        Assert.Null(deck.Draw());
        Assert.Equal(0, deck.DeckSize);
    }

    [Fact]
    public void Top_and_bottom_keep_the_size_in_step_and_ignore_empty_references()
    {
        using var b = new ContentHost();
        var (a, c, d) = (Defs.Models(3)[0], Defs.Models(3)[1], Defs.Models(3)[2]);
        var deck = new DeckModel();
        deck.Initialize([a], doShuffle: false);

        deck.AddToTop(c);
        deck.AddToBottom(d);
        deck.AddToTop(null);
        deck.AddToBottom(null);

        // Index 0 is the top: c was put above a, and d below it, so c is drawn next. The two null
        // calls add no entry and don't change the size.
        Assert.Equal([c, a, d], deck.CardList);
        Assert.Equal(3, deck.DeckSize);
        Assert.Same(c, deck.Draw());
        deck.Clear();
        Assert.Equal(0, deck.DeckSize);
    }

    [Fact]
    public void Initialize_from_the_piles_own_list_keeps_every_card()
    {
        using var b = new ContentHost();
        var deck = new DeckModel();
        var cards = Defs.Models(4);
        deck.Initialize(cards, doShuffle: false);

        // The source is the very list that Initialize refills, so its cards have to be saved
        // before the pile is cleared; clearing first would leave nothing to add.
        deck.Initialize(deck.CardList, doShuffle: true);

        // Sets ignore the order, which the shuffle may change, but they also hide duplicates, so
        // the size is checked as well.
        Assert.Equal(4, deck.DeckSize);
        Assert.Equal(cards.ToHashSet(), deck.CardList.ToHashSet());
    }

    [Fact]
    public void A_shuffle_is_seen_as_one_reset_then_one_add_per_card_in_the_new_order()
    {
        using var b = new ContentHost();
        var deck = new DeckModel();
        deck.Initialize(Defs.Models(5), doShuffle: false);
        var log = new List<string>();
        using var bag = new CompositeDisposable();
        deck.CardList.ObserveReset().Subscribe(_ => log.Add("reset")).AddTo(bag);
        deck.CardList.ObserveAdd().Subscribe(e => log.Add($"add {e.Index}")).AddTo(bag);
        deck.CardList.ObserveRemove().Subscribe(e => log.Add($"remove {e.Index}")).AddTo(bag);

        deck.Shuffle();

        // No remove entry may appear: a listener can drop its whole view at the reset and rebuild
        // it from the adds, whose indices rise from 0.
        Assert.Equal(["reset", "add 0", "add 1", "add 2", "add 3", "add 4"], log);
        Assert.Equal(5, deck.DeckSize);
    }

    [Fact]
    public void Every_order_of_four_cards_is_equally_likely()
    {
        using var b = new ContentHost();
        var cards = Defs.Models(4);
        var deck = new DeckModel();
        var counts = new Dictionary<string, int>();
        const int Shuffles = 24_000;
        for (var i = 0; i < Shuffles; i++)
        {
            deck.Initialize(cards, doShuffle: true);
            // Writes the order as digits, so "2031" means that the third starting card is now on
            // top.
            var key = string.Concat(deck.CardList.Select(c => cards.IndexOf(c)));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // All 4! = 24 orders must have occurred, because the sum below runs only over orders in
        // the dictionary and would miss one that never came up.
        Assert.Equal(24, counts.Count);
        // 24,000 shuffles make 1,000 per order. An order seen 1,100 times adds 100 * 100 / 1,000 =
        // 10 to the sum.
        const double Expected = Shuffles / 24.0;
        var chiSquare = counts.Values.Sum(n => (n - Expected) * (n - Expected) / Expected);
        // 23 degrees of freedom: 49.7 is the 99.9 % point, so a fair shuffle stays below it.
        Assert.True(chiSquare < 49.7, $"chi-square {chiSquare:F1} over the 24 orders");
    }

    [Fact]
    public void The_shuffle_follows_the_runtimes_seed()
    {
        static string Order(int seed)
        {
            // Each call gets its own host, so the random sequence starts afresh from the seed.
            using var b = new ContentHost(seed: seed);
            var cards = Defs.Models(8);
            var deck = new DeckModel();
            deck.Initialize(cards, doShuffle: true);
            // Places in the starting list are compared, not the cards themselves, because each run
            // makes its own cards.
            return string.Join(",", deck.CardList.Select(c => cards.IndexOf(c)));
        }

        Assert.Equal(Order(7), Order(7));
        Assert.NotEqual(Order(7), Order(8));
    }

    [Fact]
    public void The_awaitable_initialize_adds_one_card_per_100_ms_of_game_time()
    {
        using var b = new ContentHost();
        var deck = new DeckModel();
        var cards = Defs.Models(3);
        b.Host.LoadScene("Piles", _ => { });
        var counts = new List<int>();

        b.Host.Run(async () =>
        {
            var filling = deck.InitializeAsync(cards, doShuffle: false);
            // The first card goes in before the first wait, so one is already there when the call
            // returns. The second follows at 100 ms and is seen at 150; the third comes at 200,
            // before the awaited fill ends.
            counts.Add(deck.DeckSize);
            await GameTask.Delay(150);
            counts.Add(deck.DeckSize);
            await filling;
            counts.Add(deck.DeckSize);
        });

        Assert.Equal([1, 2, 3], counts);
        Assert.Equal(cards, deck.CardList);
    }

    [Fact]
    public void The_awaitable_initialize_empties_the_pile_first_and_shuffles_when_asked()
    {
        using var b = new ContentHost();
        var deck = new DeckModel();
        // This card must be gone afterwards: 12 cards are expected, not 13.
        deck.AddToTop(new CardModel(Defs.Card()));
        var cards = Defs.Models(12);
        b.Host.LoadScene("Piles", _ => { });

        b.Host.Run(() => deck.InitializeAsync(cards, doShuffle: true));

        Assert.Equal(12, deck.DeckSize);
        Assert.Equal(cards.ToHashSet(), deck.CardList.ToHashSet());
        // Twelve cards have about 479 million orders, so a fair shuffle that happens to keep the
        // starting one is practically ruled out.
        Assert.NotEqual(cards, deck.CardList);
    }
}

public class HandModelTests
{
    [Fact]
    public void RemoveAll_takes_cards_from_the_left_one_notification_each()
    {
        using var b = new ContentHost();
        var hand = new HandModel();
        var cards = Defs.Models(3);
        foreach (var card in cards)
            hand.AddToRightSide(card);
        hand.AddToRightSide(null);
        var removed = new List<(int, CardModel)>();
        using var bag = new CompositeDisposable();
        hand.CardList.ObserveRemove().Subscribe(e => removed.Add((e.Index, e.Value))).AddTo(bag);

        hand.RemoveAll();

        // The index is 0 each time because the remaining cards move left after a removal. The null
        // passed in above leaves no fourth entry.
        Assert.Equal([(0, cards[0]), (0, cards[1]), (0, cards[2])], removed);
        Assert.Empty(hand.CardList);
    }

    [Fact]
    public void Played_cards_are_counted_and_removal_ignores_empty_references()
    {
        using var b = new ContentHost();
        var hand = new HandModel();
        var cards = Defs.Models(4);
        cards.ForEach(hand.AddToRightSide);
        cards[1].IsPlayed.Value = true;
        cards[3].IsPlayed.Value = true;

        hand.Remove(null);
        hand.Remove(cards[0]);

        // The removed card wasn't played, so the count stays at the two that were.
        Assert.Equal(2, hand.CountPlayedCard());
        Assert.Equal([cards[1], cards[2], cards[3]], hand.CardList);
    }
}

public class BattleFieldModelTests
{
    private static EnemyCardModel Enemy() => new(Defs.Enemy());

    [Fact]
    public void An_enemy_fills_the_lowest_empty_slot()
    {
        using var b = new ContentHost();
        var field = new BattleFieldModel();
        field.SlotSize.Value = 3;
        // Leaving a gap at slot 1 tells the lowest empty slot apart from the one after the last
        // taken, which would be 3 and outside the size.
        field.Add(Enemy(), 0);
        field.Add(Enemy(), 2);
        var added = Enemy();

        field.Add(added);

        Assert.Same(added, field.CardSlot[1]);
        Assert.Equal(0, field.EmptySlotSize());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void With_every_slot_taken_an_enemy_replaces_the_one_in_a_random_slot(int seed)
    {
        using var b = new ContentHost(seed: seed);
        var field = new BattleFieldModel();
        field.SlotSize.Value = 3;
        var before = new[] { Enemy(), Enemy(), Enemy() };
        // An empty field fills slots 0, 1 and 2 in turn, so before[slot] below is the enemy that
        // stood in that slot.
        foreach (var enemy in before)
            field.Add(enemy);
        var added = Enemy();

        field.Add(added);

        Assert.Equal(3, field.CardSlot.Count);
        var slot = Assert.Single(field.CardSlot, s => ReferenceEquals(s.Value, added)).Key;
        Assert.InRange(slot, 0, 2);
        Assert.DoesNotContain(before[slot], field.CardSlot.Values);
    }

    [Fact]
    public void Random_replacement_reaches_every_slot()
    {
        var slots = new HashSet<int>();
        // Stops once all three slots have been hit. With equal chances, the odds that 40 tries
        // miss one are below one in a million.
        for (var seed = 1; seed <= 40 && slots.Count < 3; seed++)
        {
            using var b = new ContentHost(seed: seed);
            var field = new BattleFieldModel();
            field.SlotSize.Value = 3;
            for (var i = 0; i < 3; i++)
                field.Add(Enemy());
            var added = Enemy();
            field.Add(added);
            slots.Add(field.CardSlot.Single(s => ReferenceEquals(s.Value, added)).Key);
        }

        Assert.Equal([0, 1, 2], slots.Order());
    }

    [Fact]
    public void Empty_slots_are_counted_below_the_slot_size_only()
    {
        using var b = new ContentHost();
        var field = new BattleFieldModel();
        Assert.Equal(6, field.SlotSize.Value);
        Assert.Equal(6, field.EmptySlotSize());

        field.SlotSize.Value = 3;
        // Slot 5 lies beyond the size of 3 and doesn't count, so slots 1 and 2 are free.
        // Subtracting the number of enemies from the size would give 1.
        field.Add(Enemy(), 5);
        field.Add(Enemy(), 0);

        Assert.Equal(2, field.EmptySlotSize());
    }

    [Fact]
    public void A_numbered_slot_never_holds_two_enemies_and_removal_clears_every_slot_of_the_enemy()
    {
        using var b = new ContentHost();
        var field = new BattleFieldModel();
        var first = Enemy();
        var boss = Enemy();
        var log = new List<string>();
        using var bag = new CompositeDisposable();
        field.CardSlot.ObserveAdd().Subscribe(e => log.Add($"add {e.Key}")).AddTo(bag);
        field.CardSlot.ObserveRemove().Subscribe(e => log.Add($"remove {e.Key}")).AddTo(bag);
        field.Add(first, 1);

        field.Add(boss, 1);
        field.Add(boss, 4);
        field.Add(null, 2);
        field.Remove(boss);
        field.Remove(null);

        field.Add(null);
        field.Remove(first);

        // Placing the boss in slot 1 sends a remove and then an add. The boss then stands in slots
        // 1 and 4, and one call of Remove clears both. Removing first at the end does nothing,
        // since the boss had already pushed it out, and the null calls leave no trace.
        Assert.Equal(["add 1", "remove 1", "add 1", "add 4", "remove 1", "remove 4"], log);
        Assert.Empty(field.CardSlot);
    }
}

public class GameDataModelTests
{
    [Fact]
    public void A_new_battle_starts_in_set_up_with_battle_selected_and_every_counter_at_zero()
    {
        var data = new GameDataModel();

        Assert.Equal(GamePhase.SetupPhase, data.Phase.Value);
        Assert.Equal(ActionList.Battle, data.SelectedAction);
        Assert.All(
            new[] { data.Turn, data.HonorPoint, data.Gold, data.Attack, data.PhysicalAttack, data.MagicAttack, data.EnemyCounter },
            p => Assert.Equal(0, p.Value));
        // The list starts as null, not empty, so code that reads it has to expect null until one
        // is assigned.
        Assert.Null(data.EnemyCardList);
    }

    /// <summary>
    /// A phase inserted between two others would shift the numbers after it unless they are given
    /// explicitly, and these rows would then fail.
    /// </summary>
    [Theory]
    [InlineData(GamePhase.SetupPhase, 0)]
    [InlineData(GamePhase.DrawPhase, 1)]
    [InlineData(GamePhase.ActionSelectPhase, 2)]
    [InlineData(GamePhase.ActionPhase, 3)]
    [InlineData(GamePhase.DiscardPhase, 4)]
    public void Phase_numbers_are_fixed(GamePhase phase, int number) => Assert.Equal(number, (int)phase);
}
