/*
 * Tests how the rule text of a card or enemy effect is put together from fragments in the text
 * tables. The first class loads a small table whose fragments are bracketed marks, so the tests
 * can see the order, the number put in and the fallback. The second class loads the shipped cards,
 * enemies and texts through `ContentHost`, and checks both chosen sentences and general rules over
 * every effect. In both, the language must be loaded before a text is asked for.
 */
using Engine.Platform;
using Halvane.Manager;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Effects;

public class RuleTextBuildingTests
{
    // Each fragment marks itself, so the order and the replacement show in the result.
    private const string Fragments = "ID,JP,EN\n-,-,-\n"
        + "CARDEFFECTSELECTEDACTION_Purchase,-,[buy]\n"
        + "CARDEFFECTTIMING_PRE_BATTLE,-,[pre]\n"
        + "CARDEFFECTCONDITION_IF_HERO_IN_HAND,-,[hero?]\n"
        + "CARDEFFECTTARGET_ITEM_CARD_ALL,-,[items]\n"
        + "CARDEFFECT_GOLD_VALUE_ADD,-,[+{0}/{0}]\n"
        + "CARDEFFECT_GOLD_VALUE_ADD.one,-,[one {0}]\n"
        + "ENEMYEFFECTTIMING_POST_BATTLE,-,[post]\n"
        + "ENEMYEFFECTCONDITION_NONE,-,\n"
        + "ENEMYEFFECTTARGET_HIGHEST_ATTACK_VALUE_PLAYED,-,[top]\n"
        + "ENEMYEFFECT_ATTACK_VALUE_SUB,-,[-{0}]";

    /// <summary>
    /// Only the value varies, and all five fragments this effect needs are in the table, so a
    /// difference in the result comes from the number alone.
    /// </summary>
    private static CardEffect PlayerEffect(int value) => Defs.Effect(Effect.GOLD_VALUE_ADD, value, EffectTarget.ITEM_CARD_ALL,
        EffectTiming.PRE_BATTLE, EffectCondition.IF_HERO_IN_HAND, ActionList.Purchase);

    /// <summary>
    /// Values 1 and -1 take the fragment whose ID ends in `.one`; 0 and the rest take the plain
    /// one. The plain fragment holds `{0}` twice to show that every occurrence is replaced: 3 gives
    /// `[+3/3]`.
    /// </summary>
    [Theory]
    [InlineData(3, "[buy][pre][hero?][items][+3/3]\n")]
    [InlineData(-2, "[buy][pre][hero?][items][+-2/-2]\n")]
    [InlineData(0, "[buy][pre][hero?][items][+0/0]\n")]
    [InlineData(1, "[buy][pre][hero?][items][one 1]\n")]
    [InlineData(-1, "[buy][pre][hero?][items][one -1]\n")]
    public void A_player_rule_text_joins_five_fragments_in_order_with_the_value_and_one_line_break(int value, string expected)
    {
        using var t = new TextTableHost(("Texts/A", Fragments));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);

        Assert.Equal(expected, PlayerEffect(value).GetThisEffectText());
    }

    [Fact]
    public void An_enemy_rule_text_joins_four_fragments_and_an_empty_fragment_adds_nothing()
    {
        using var t = new TextTableHost(("Texts/A", Fragments));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);
        // An enemy effect has no action fragment, only timing, condition, target and effect. The
        // condition's English text is empty in the table, so `[post]` is followed directly by
        // `[top]`, without a gap or a fallback mark.
        var effect = Defs.EnemyEffect(EnemyEffect.ATTACK_VALUE_SUB, 12, EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED, EnemyEffectTiming.POST_BATTLE);

        Assert.Equal("[post][top][-12]\n", effect.GetThisEffectText());
    }

    [Fact]
    public void Missing_fragments_read_as_the_fallback_and_the_rest_is_still_built()
    {
        using var t = new TextTableHost(("Texts/A", Fragments));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);
        // The table lacks the condition NONE and the effect DRAW_CARD for player cards. Each puts
        // `???` in its own place and logs one error.
        var effect = Defs.Effect(Effect.DRAW_CARD, 1, EffectTarget.ITEM_CARD_ALL, EffectTiming.PRE_BATTLE, EffectCondition.NONE, ActionList.Purchase);

        Assert.Equal("[buy][pre]???[items]???\n", effect.GetThisEffectText());
        // The value is 1, yet the error names the plain ID and not the `.one` form, and there is
        // one line per missing fragment.
        Assert.Equal(
            ["ERROR \"CARDEFFECTCONDITION_NONE\" is not in text system dictionary", "ERROR \"CARDEFFECT_DRAW_CARD\" is not in text system dictionary"],
            t.Host.TakeErrors());
    }
}

public class ShippedRuleTextTests
{
    /// <summary>
    /// Both languages go through the general check below, so a fault in either table shows up under
    /// its own case.
    /// </summary>
    public static TheoryData<int> Languages => new() { SystemLanguage.English, SystemLanguage.Japanese };

    /// <summary>
    /// The rows pair values of 1 and 2 where the wording depends on them: Item_Herb says "draw 1
    /// card" and Item_Elixir "draw 2 cards" in English, while the Japanese sentence changes only
    /// its number. The final line break belongs to the text.
    /// </summary>
    [Theory]
    [InlineData("Cards/Item_Herb", SystemLanguage.English, "Battle: when played, draw 1 card.\n")]
    [InlineData("Cards/Item_Herb", SystemLanguage.Japanese, "〈バトル〉プレイ時、カードを1枚引く。\n")]
    [InlineData("Cards/Item_Elixir", SystemLanguage.English, "Battle: when played, draw 2 cards.\n")]
    [InlineData("Cards/Item_Elixir", SystemLanguage.Japanese, "〈バトル〉プレイ時、カードを2枚引く。\n")]
    [InlineData("Cards/Hero_Acolyte", SystemLanguage.English, "Battle: if you win the fight, gain 1 honor point.\n")]
    [InlineData("Cards/Item_LuckyCharm", SystemLanguage.English, "Battle: if you lose the fight, gain 2 honor points.\n")]
    [InlineData("Cards/Item_LuckyCharm", SystemLanguage.Japanese, "〈バトル〉戦闘に負けたら、名誉ポイントを2得る。\n")]
    [InlineData("Cards/Weapon_CursedBlade", SystemLanguage.English, "Battle: when played, put 1 Curse on top of your draw pile.\n")]
    [InlineData("Cards/Weapon_CursedBlade", SystemLanguage.Japanese, "〈バトル〉プレイ時、山札の上に「呪い」を1枚置く。\n")]
    [InlineData("Cards/Weapon_BattleAxe", SystemLanguage.English, "Battle: when played, if a warrior wields it, this card gets +2 attack.\n")]
    [InlineData("Cards/Weapon_BattleAxe", SystemLanguage.Japanese, "〈バトル〉プレイ時、戦士が装備していれば、このカードの攻撃力+2。\n")]
    [InlineData("Cards/Item_WarBanner", SystemLanguage.English, "Battle: when played, if you have a hero in your hand or in play, each hero in your hand or in play gets +2 attack.\n")]
    [InlineData("Cards/Magic_DarkPact", SystemLanguage.Japanese, "〈バトル〉プレイ時、山札の一番上のカードを引き、除外する。\n")]
    [InlineData("Cards/Item_TreasureMap", SystemLanguage.English, "Buy: when played, this card gets +1 gold for each item in your discard pile.\n")]
    public void Shipped_card_texts_read_as_sentences(string path, int language, string expected)
    {
        using var b = new ContentHost(language);
        // Reads the text through the model, so this also covers the step from the entity's effects
        // to `effectText`.
        Assert.Equal(expected, new CardModel(ContentHost.Load<CardEntity>(path)).effectText.Value);
    }

    /// <summary>
    /// Imp and Lich show the same singular and plural choice for enemies, "1 Curse" against "2
    /// Curses".
    /// </summary>
    [Theory]
    [InlineData("EnemyCards/Ghost", SystemLanguage.English, "Before the fight, if your magic attack is 0, each card in your hand or in play drops to 0 attack.\n")]
    [InlineData("EnemyCards/Ghost", SystemLanguage.Japanese, "戦闘前、魔法攻撃力が0なら、手札と場のカード全ての攻撃力を0にする。\n")]
    [InlineData("EnemyCards/Imp", SystemLanguage.English, "After the fight, put 1 Curse into your discard pile.\n")]
    [InlineData("EnemyCards/Lich", SystemLanguage.English, "After the fight, put 2 Curses into your discard pile.\n")]
    [InlineData("EnemyCards/Lich", SystemLanguage.Japanese, "戦闘後、捨て札に「呪い」を2枚加える。\n")]
    [InlineData("EnemyCards/DarkKnight", SystemLanguage.English, "Before the fight, the hero with the lowest attack, with its weapon, goes to your discard pile.\n")]
    [InlineData("EnemyCards/Bandit", SystemLanguage.English, "After the fight, each item in your hand or in play is removed from the game.\n")]
    [InlineData("EnemyCards/Bandit", SystemLanguage.Japanese, "戦闘後、手札と場のアイテム全てを除外する。\n")]
    public void Shipped_enemy_texts_read_as_sentences(string path, int language, string expected)
    {
        using var b = new ContentHost(language);
        Assert.Equal(expected, new EnemyCardModel(ContentHost.Load<EnemyCardEntity>(path)).effectText.Value);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_shipped_rule_text_is_one_clean_sentence(int language)
    {
        // The host comes first, because `Resources` below reads the loader of the current runtime.
        using var b = new ContentHost(language);
        var texts = new List<string>();
        // Lists the folders instead of naming files, so a card or enemy added later is checked
        // without a change here.
        foreach (var path in Resources().List("Cards", ".json"))
            texts.AddRange(ContentHost.Load<CardEntity>(path).effectList.Select(e => e.GetThisEffectText()));
        foreach (var path in Resources().List("EnemyCards", ".json"))
            texts.AddRange(ContentHost.Load<EnemyCardEntity>(path).effectList.Select(e => e.GetThisEffectText()));

        // `Assert.All` passes on an empty list, so a listing that found nothing would otherwise
        // look like success.
        Assert.NotEmpty(texts);
        // The languages differ in their full stop; both end with one line break, and the count
        // below allows no second one.
        var end = language == SystemLanguage.Japanese ? "。\n" : ".\n";
        Assert.All(texts, text =>
        {
            Assert.EndsWith(end, text);
            Assert.Equal(1, text.Count(c => c == '\n'));
            // Guards the joints between fragments, where a space at the end of one and the start
            // of the next would double up.
            Assert.DoesNotContain("  ", text);
            // `???` stands for a fragment missing from the table, and `{0}` for a number that was
            // not filled in.
            Assert.DoesNotContain("???", text);
            Assert.DoesNotContain("{0}", text);
        });
    }

    private static Engine.Assets.ResourceLoader Resources() => Engine.Runtime.Current.Resources;
}
