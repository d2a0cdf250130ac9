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
        + "ENEMYEFFECTTIMING_POST_BATTLE,-,[post]\n"
        + "ENEMYEFFECTCONDITION_NONE,-,\n"
        + "ENEMYEFFECTTARGET_HIGHEST_ATTACK_VALUE_PLAYED,-,[top]\n"
        + "ENEMYEFFECT_ATTACK_VALUE_SUB,-,[-{0}]";

    private static CardEffect PlayerEffect(int value) => Defs.Effect(Effect.GOLD_VALUE_ADD, value, EffectTarget.ITEM_CARD_ALL,
        EffectTiming.PRE_BATTLE, EffectCondition.IF_HERO_IN_HAND, ActionList.Purchase);

    [Theory]
    [InlineData(3, "[buy][pre][hero?][items][+3/3]\n")]
    [InlineData(-2, "[buy][pre][hero?][items][+-2/-2]\n")]
    [InlineData(0, "[buy][pre][hero?][items][+0/0]\n")]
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
        var effect = Defs.EnemyEffect(EnemyEffect.ATTACK_VALUE_SUB, 12, EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED, EnemyEffectTiming.POST_BATTLE);

        Assert.Equal("[post][top][-12]\n", effect.GetThisEffectText());
    }

    [Fact]
    public void Missing_fragments_read_as_the_fallback_and_the_rest_is_still_built()
    {
        using var t = new TextTableHost(("Texts/A", Fragments));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);
        var effect = Defs.Effect(Effect.DRAW_CARD, 1, EffectTarget.ITEM_CARD_ALL, EffectTiming.PRE_BATTLE, EffectCondition.NONE, ActionList.Purchase);

        Assert.Equal("[buy][pre]???[items]???\n", effect.GetThisEffectText());
        Assert.Equal(
            ["ERROR \"CARDEFFECTCONDITION_NONE\" is not in text system dictionary", "ERROR \"CARDEFFECT_DRAW_CARD\" is not in text system dictionary"],
            t.Host.TakeErrors());
    }
}

public class ShippedRuleTextTests
{
    public static TheoryData<int> Languages => new() { SystemLanguage.English, SystemLanguage.Japanese };

    [Theory]
    [InlineData("Cards/Item_Herb", SystemLanguage.English, "Battle: when played, draw 1 card(s).\n")]
    [InlineData("Cards/Item_Herb", SystemLanguage.Japanese, "〈バトル〉プレイ時、カードを1枚引く。\n")]
    [InlineData("Cards/Weapon_BattleAxe", SystemLanguage.English, "Battle: when played, if a warrior wields it, this card gets +2 attack.\n")]
    [InlineData("Cards/Weapon_BattleAxe", SystemLanguage.Japanese, "〈バトル〉プレイ時、戦士が装備していれば、このカードの攻撃力+2。\n")]
    [InlineData("Cards/Item_TreasureMap", SystemLanguage.English, "Purchase: when played, this card gets +1 gold for each item in your discard pile.\n")]
    public void Shipped_card_texts_read_as_sentences(string path, int language, string expected)
    {
        using var b = new ContentHost(language);
        Assert.Equal(expected, new CardModel(ContentHost.Load<CardEntity>(path)).effectText.Value);
    }

    [Theory]
    [InlineData("EnemyCards/Ghost", SystemLanguage.English, "Before the fight, if you deal no magic damage, every card in your hand has its attack set to 0.\n")]
    [InlineData("EnemyCards/Ghost", SystemLanguage.Japanese, "戦闘前、魔法ダメージがなければ、手札のカード全ての攻撃力を0にする。\n")]
    [InlineData("EnemyCards/Lich", SystemLanguage.English, "After the fight, 2 curse card(s) go into your discard pile.\n")]
    public void Shipped_enemy_texts_read_as_sentences(string path, int language, string expected)
    {
        using var b = new ContentHost(language);
        Assert.Equal(expected, new EnemyCardModel(ContentHost.Load<EnemyCardEntity>(path)).effectText.Value);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_shipped_rule_text_is_one_clean_sentence(int language)
    {
        using var b = new ContentHost(language);
        var texts = new List<string>();
        foreach (var path in Resources().List("Cards", ".json"))
            texts.AddRange(ContentHost.Load<CardEntity>(path).effectList.Select(e => e.GetThisEffectText()));
        foreach (var path in Resources().List("EnemyCards", ".json"))
            texts.AddRange(ContentHost.Load<EnemyCardEntity>(path).effectList.Select(e => e.GetThisEffectText()));

        Assert.NotEmpty(texts);
        var end = language == SystemLanguage.Japanese ? "。\n" : ".\n";
        Assert.All(texts, text =>
        {
            Assert.EndsWith(end, text);
            Assert.Equal(1, text.Count(c => c == '\n'));
            Assert.DoesNotContain("  ", text);
            Assert.DoesNotContain("???", text);
            Assert.DoesNotContain("{0}", text);
        });
    }

    private static Engine.Assets.ResourceLoader Resources() => Engine.Runtime.Current.Resources;
}
