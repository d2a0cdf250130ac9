/*
 * Checks the card and enemy definitions on two levels. CardEntityTests pins the definition types:
 * default values, shared references and enum numbering. ShippedContentTests reads the shipped
 * lists and asserts the rules of play over them, such as deck size, level-up chains and enemy
 * ranks. Tests that load through the static Resources create a ContentHost first and hold it until
 * they end, while the two that call CatalogValidator build their own ResourceLoader on the default
 * root.
 */
using Engine.Assets;
using Vosk.CardEffects;
using Vosk.Entities;

namespace Game.Tests.Battle.Content;

public class CardEntityTests
{
    [Fact]
    public void A_definition_created_empty_has_the_documented_defaults()
    {
        var card = new CardEntity();

        Assert.Equal("???", card.cardName);
        Assert.Equal((0, 0, 0, 0), (card.cardLevel, card.goldValue, card.attackValue, card.price));
        Assert.Equal((CardType.HERO_CARD, CardAttribute.NONE, AttackType.PHYSICAL_ATTACK), (card.cardType, card.cardAttribute, card.attackType));
        Assert.Null(card.levelupCardEntity);
        Assert.Null(card.cardIcon);
        Assert.Empty(card.effectList);
    }

    [Fact]
    public void A_path_loads_once_and_references_resolve_to_the_loaded_definitions()
    {
        using var b = new ContentHost();
        var deck = Resources.Load<CardListEntity>("CardLists/InitialDeck");
        var hero = Resources.Load<CardEntity>("Cards/Hero_NoviceWarrior");

        // Assert.Same compares references, so an equal copy would fail. The second load, the deck
        // entry and the level-up link must all lead to the one object loaded for that path.
        Assert.Same(deck, Resources.Load<CardListEntity>("CardLists/InitialDeck"));
        Assert.Same(hero, deck.CardList[0]);
        Assert.Same(Resources.Load<CardEntity>("Cards/Hero_Warrior"), hero.levelupCardEntity);
        Assert.Equal((256, 256), (hero.cardIcon!.Width, hero.cardIcon.Height));
        Assert.Equal("Cards/Hero_NoviceWarrior", hero.ResourcePath);
    }

    /// <summary>
    /// Pairs each enum with its number of members. Adding a member means raising the count here,
    /// and the new member has to take the next free number.
    /// </summary>
    public static TheoryData<Type, int> Enumerations => new()
    {
        { typeof(CardType), 4 }, { typeof(CardAttribute), 3 }, { typeof(AttackType), 2 }, { typeof(EnemyCardAttribute), 9 },
        { typeof(EffectTiming), 6 }, { typeof(EffectTarget), 6 }, { typeof(EffectCondition), 5 }, { typeof(Effect), 8 },
        { typeof(EnemyEffectTiming), 2 }, { typeof(EnemyEffectTarget), 8 }, { typeof(EnemyEffectCondition), 2 }, { typeof(EnemyEffect), 6 },
    };

    [Theory]
    [MemberData(nameof(Enumerations))]
    public void Enumeration_values_are_numbered_from_zero_without_gaps(Type type, int count)
    {
        // GetValues returns the values sorted and repeats a number that two names share, so a gap,
        // a duplicate and a wrong count all break the comparison. CardType with count 4 must give
        // exactly 0, 1, 2, 3.
        var values = Enum.GetValues(type).Cast<int>().ToArray();
        Assert.Equal(Enumerable.Range(0, count), values);
    }

    /// <summary>
    /// Enum.Parse throws on an unknown name, so respelling ORGE or EQUIPED_WEAPON fails here. The
    /// names are parts of text IDs, and a renamed member would no longer find its row in the text
    /// tables.
    /// </summary>
    [Theory]
    [InlineData(typeof(EffectTiming), "EQUIPED_WEAPON", 1)]
    [InlineData(typeof(EffectCondition), "IF_WIZZARD_WAS_EQUIPPED_THIS", 4)]
    [InlineData(typeof(EnemyCardAttribute), "ORGE", 1)]
    [InlineData(typeof(Effect), "GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD", 4)]
    [InlineData(typeof(EnemyEffect), "EXTINGUISH", 5)]
    public void Names_that_build_text_ids_keep_their_spelling(Type type, string name, int number) =>
        Assert.Equal(number, (int)Enum.Parse(type, name));
}

/// <summary>The shipped content follows the rules that make it a playable game.</summary>
public class ShippedContentTests
{
    private static CardListEntity List(string path) => Resources.Load<CardListEntity>(path);

    [Fact]
    public void The_shipped_content_passes_the_content_check()
    {
        var problems = CatalogValidator.Validate(new ResourceLoader(ResourceLoader.DefaultRoot), Halvane.Manager.TextTables.Paths);
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_fixed_label_of_the_battle_scene_has_its_text_in_both_languages()
    {
        var root = ResourceLoader.DefaultRoot;
        List<string> ids;
        // The host is needed just to build the scene and read its labels. ToList copies the IDs
        // out before the host is disposed, so the validation below can still use them.
        using (var host = new Engine.Headless.HeadlessHost(new Engine.Headless.HeadlessHostOptions { Resources = new ResourceLoader(root) }))
        {
            host.Runtime.Scenes.Register(new Vosk.Scenes.BattleScene());
            ids = host.Runtime.Scenes.LoadNow(Vosk.Scenes.BattleScene.SceneName)
                .FindComponents<Halvane.UI.AutoTextSetter>().Select(s => s.TextID).ToList();
        }

        // Without this, a scene in which no label was found would pass the next check with nothing
        // to test.
        Assert.NotEmpty(ids);
        Assert.Empty(CatalogValidator.Validate(new ResourceLoader(root), Halvane.Manager.TextTables.Paths, out _, ids));
    }

    [Fact]
    public void The_initial_deck_fits_the_popup_and_starts_with_the_hero_slot()
    {
        using var b = new ContentHost();
        var deck = List("CardLists/InitialDeck").CardList;

        Assert.InRange(deck.Count, 1, 10);
        Assert.Equal(CardType.HERO_CARD, deck[0].cardType);
        // The first entry is skipped because it holds the hero; a second hero anywhere later in
        // the deck fails.
        Assert.DoesNotContain(deck.Skip(1), c => c.cardType == CardType.HERO_CARD);
    }

    [Fact]
    public void The_five_initial_heroes_have_distinct_roles_and_growing_level_up_chains()
    {
        using var b = new ContentHost();
        var heroes = List("CardLists/InitialHeroes").CardList;

        Assert.Equal(5, heroes.Count);
        Assert.Same(Resources.Load<CardEntity>("Cards/Hero_NoviceWarrior"), heroes[0]);
        Assert.Contains(heroes, h => h.cardAttribute == CardAttribute.WARRIOR && h.attackType == AttackType.PHYSICAL_ATTACK);
        Assert.Contains(heroes, h => h.cardAttribute == CardAttribute.WIZARD && h.attackType == AttackType.MAGIC_ATTACK);
        // Builds one key per hero from its effects, attack type and attribute, and five distinct
        // keys mean no two heroes share a role. Effect values and conditions are not in the key,
        // so heroes that differ in those alone count as the same.
        Assert.Equal(5, heroes.Select(h => string.Join("|", h.effectList.Select(e => $"{e.selectedAction}{e.timing}{e.target}{e.effect}")) + h.attackType + h.cardAttribute).Distinct().Count());
        foreach (var hero in heroes)
        {
            var chain = new List<CardEntity> { hero };
            // Follows the links until one is null, so the loop relies on the chain having an end.
            // ContentCheckTests covers the report of a cycle.
            for (var next = hero.levelupCardEntity; next is not null; next = next.levelupCardEntity)
                chain.Add(next);
            // The chain includes the starting hero, so a length of 3 means two level-ups.
            Assert.True(chain.Count >= 3, $"{hero.ResourcePath} levels up {chain.Count - 1} time(s)");
            for (var i = 1; i < chain.Count; i++)
            {
                Assert.Equal(chain[i - 1].cardLevel + 1, chain[i].cardLevel);
                Assert.True(Strength(chain[i]) > Strength(chain[i - 1]), $"{chain[i].ResourcePath} is no stronger than {chain[i - 1].ResourcePath}");
            }
        }
    }

    // Attack and gold plus the values of the card's effects.
    private static int Strength(CardEntity c) => c.attackValue + c.goldValue + c.effectList.Sum(e => e.value);

    [Fact]
    public void The_market_pool_offers_every_type_over_a_range_of_prices()
    {
        using var b = new ContentHost();
        var pool = List("CardLists/Scenario1RandomMarket").CardList;

        Assert.True(pool.Count >= 24);
        // Both sides are in ascending order without repeats, so they match when each card type
        // occurs at least once in the pool.
        Assert.Equal(Enum.GetValues<CardType>(), pool.Select(c => c.cardType).Distinct().Order());
        Assert.True(pool.Min(c => c.price) <= 3 && pool.Max(c => c.price) >= 7);
        Assert.All(pool, c => Assert.True(c.price > 0, $"{c.ResourcePath} is free"));
    }

    [Fact]
    public void The_curse_is_the_third_basic_card_and_the_basic_market_exists()
    {
        using var b = new ContentHost();
        var basics = List("CardLists/BasicCards").CardList;

        Assert.True(basics.Count >= 3);
        // The position matters here as well as the presence: the curse must stay at index 2 when
        // cards are added to this list.
        Assert.Equal("CARD_CURSE", basics[2].cardName);
        Assert.NotEmpty(List("CardLists/BasicMarket").CardList);
    }

    [Fact]
    public void Enemies_cover_every_attribute_and_grow_in_life_and_honor_with_rank()
    {
        using var b = new ContentHost();
        var pool = Resources.Load<EnemyCardListEntity>("EnemyCardLists/Scenario1Enemy").CardList;

        Assert.True(pool.Count >= 18);
        Assert.All(Enum.GetValues<EnemyCardAttribute>().Where(a => a != EnemyCardAttribute.NONE),
            a => Assert.Contains(pool, e => e.cardAttribute == a));
        var ranks = pool.GroupBy(e => e.rank).OrderBy(g => g.Key).ToList();
        Assert.True(ranks.Count >= 4);
        for (var i = 1; i < ranks.Count; i++)
        {
            // The weakest enemy of a rank must at least equal the strongest of the rank below, and
            // ties are allowed. The mean must still rise: lives 3, 4 followed by 4, 5 pass, while
            // 4, 4 followed by 4, 4 pass this line and fail the next.
            Assert.True(ranks[i].Min(e => e.life) >= ranks[i - 1].Max(e => e.life), $"life of rank {ranks[i].Key}");
            Assert.True(ranks[i].Average(e => e.life) > ranks[i - 1].Average(e => e.life), $"mean life of rank {ranks[i].Key}");
            Assert.True(ranks[i].Min(e => e.honorPoint) >= ranks[i - 1].Max(e => e.honorPoint), $"honor of rank {ranks[i].Key}");
        }
        Assert.DoesNotContain(pool, e => e.isBoss);
    }

    [Fact]
    public void The_settings_name_a_boss_stronger_than_every_ordinary_enemy()
    {
        using var b = new ContentHost();
        var settings = Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        var pool = Resources.Load<EnemyCardListEntity>("EnemyCardLists/Scenario1Enemy").CardList;

        var boss = settings.bossEnemy!;
        Assert.True(boss.isBoss);
        // Strictly greater in life and rank, so a tie with the strongest ordinary enemy fails.
        Assert.True(boss.life > pool.Max(e => e.life));
        Assert.True(boss.rank > pool.Max(e => e.rank));
    }
}
