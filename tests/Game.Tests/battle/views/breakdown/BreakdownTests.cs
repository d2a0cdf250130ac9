/*
 * Checks that the popup opened from the attack or gold counter explains the number on that
 * counter. The property test draws random hands, plays them by gestures in a BattleHost, taps the
 * counter and adds up the visible rows; a fixed case checks the terms from FightRules directly.
 * The layout test skips the gestures and shows the popup with hand-made terms, then walks its
 * objects for faults under the shipped fonts. Each case opens its own battle host and disposes of
 * it at the end.
 */
using System.Globalization;
using CsCheck;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;
using Vosk.Views.Breakdown;

namespace Game.Tests.Battle.Views.Breakdown;

/// <summary>
/// The counters' breakdown: random hands played through gestures; the popup the counter opens lists
/// terms that add up to the counter, over every card that counts.
/// </summary>
public sealed class BreakdownTests
{
    /// <summary>
    /// Picks by index with equal chance, both bounds included, so a value listed twice comes up
    /// twice as often. At least one value is required.
    /// </summary>
    private static Gen<T> Of<T>(params T[] values) => Gen.Int[0, values.Length - 1].Select(i => values[i]);

    /// <summary>
    /// Targets and conditions are drawn from their whole enums, so many effects will not apply to
    /// the hand they land in. Values from -3 to 3 include negative terms and zero.
    /// </summary>
    private static readonly Gen<CardEffect> ValueEffect = Gen.Select(
        Of(Effect.ATTACK_VALUE_ADD, Effect.GOLD_VALUE_ADD, Effect.ATTACK_TYPE_CHANGE_TO_MAGIC, Effect.GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD),
        Gen.Enum<EffectTarget>(), Of(EffectTiming.PLAY_CARD_THIS, EffectTiming.EQUIPED_WEAPON), Gen.Enum<EffectCondition>(), Gen.Int[-3, 3], Gen.Bool,
        (effect, target, timing, condition, value, purchase) => Defs.Effect(effect, value, target, timing, condition, purchase ? ActionList.Purchase : ActionList.Battle));

    /// <summary>
    /// The hero type is listed twice and so makes up two cards in five, which gives weapons more
    /// chances of a partner. The attack type is drawn apart from the card type: a hero may strike
    /// with magic and a spell physically. Attack can start below zero, at -1.
    /// </summary>
    private static readonly Gen<CardEntity> Card = Gen.Select(
        Of(CardType.HERO_CARD, CardType.HERO_CARD, CardType.WEAPON_CARD, CardType.MAGIC_CARD, CardType.ITEM_CARD),
        Gen.Int[-1, 6], Gen.Int[0, 4], Gen.Bool, ValueEffect.Array[0, 2],
        (type, attack, gold, magic, effects) => Defs.Card(Name(type), type, attack, gold,
            attackType: magic ? AttackType.MAGIC_ATTACK : AttackType.PHYSICAL_ATTACK, effects: effects));

    private static string Name(CardType type) => type switch
    {
        CardType.HERO_CARD => "CARD_WARRIOR",
        CardType.WEAPON_CARD => "CARD_IRON_SWORD",
        CardType.MAGIC_CARD => "CARD_FIRE_BOLT",
        _ => "CARD_COPPER_COIN",
    };

    /// <summary>
    /// Sixty hands are tried, and a single thread keeps this test from having several battle hosts
    /// open at once.
    /// </summary>
    [Fact]
    public void The_terms_the_counter_opens_add_up_to_the_counter() =>
        Gen.Select(Card.Array[1, 5], Gen.Bool, Gen.Int[0, 2]).Sample((hand, gold, items) => Check(hand, gold, items), iter: 60, threads: 1);

    private static void Check(CardEntity[] definitions, bool gold, int items)
    {
        using var battle = new BattleHost().AtActionChoice();
        // The items lie in the discard pile before any card is played, because one of the drawn
        // effects counts them for its gold.
        battle.GiveDiscardPile(Enumerable.Repeat(Cards.Item(), items).ToArray());
        var cards = battle.GiveHand(definitions);
        battle.ChooseAction(gold ? ActionList.Purchase : ActionList.Battle);
        foreach (var card in cards)
        {
            // The loop runs over the cards as dealt, so a card that is no longer in the hand when
            // its turn comes has to be passed over.
            if (!battle.Hand.Contains(card))
                continue;
            // In battle a weapon needs a hero that is already played and has no partner. Dealt as
            // weapon then hero, the weapon stays unplayed; dealt as hero then weapon, it is
            // equipped. In a purchase a weapon goes to the field like other cards.
            if (!gold && card.cardType.Value == CardType.WEAPON_CARD)
            {
                if (cards.FirstOrDefault(h => h.cardType.Value == CardType.HERO_CARD && h.IsPlayed.Value && h.PlayedCard.Value is null) is { } hero)
                    battle.DropOnto(card, hero);
            }
            else
                battle.PlayToField(card);
        }

        var popup = battle.Context.popupRoot!.GetComponentInChildren<BreakdownPopupPresenter>()!;
        battle.Tap(gold ? popup.goldCounter : popup.attackCounter);

        var view = popup.view;
        Assert.True(view.SceneObject.ActiveSelf);
        var counter = gold ? battle.Data.Gold.Value : battle.Data.Attack.Value;
        // Inactive rows are left out, as they may still hold text that is not part of this
        // breakdown. The parse accepts a leading sign, since terms can be negative.
        var shown = view.rows.Where(r => r.Row.ActiveSelf).Select(r => int.Parse(r.Value.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(counter, shown.Sum());
        Assert.EndsWith(counter.ToString(CultureInfo.InvariantCulture), view.total.Text);
        // Every card that counts has its printed value among the terms.
        var counted = battle.Hand.Count(c => c.IsPlayed.Value);
        // A card with several terms shows its name on one row only, so the named rows number the
        // same as the played cards.
        Assert.Equal(counted, view.rows.Count(r => r.Row.ActiveSelf && r.Name.Text.Length > 0));
        // With nothing played, for example a battle hand of weapons alone, the rows add up to 0
        // and the empty notice shows instead.
        Assert.Equal(counted == 0, view.empty.SceneObject.ActiveSelf);

        battle.Tap(view.close);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_weapon_and_an_effect_show_as_their_own_terms()
    {
        using var battle = new BattleHost().AtActionChoice();
        var boost = Defs.Effect(Effect.ATTACK_VALUE_ADD, 2, EffectTarget.OWN_CARD, EffectTiming.EQUIPED_WEAPON);
        var hand = battle.GiveHand(Cards.Hero(3, effects: boost), Cards.Weapon(2));
        var (hero, sword) = (hand[0], hand[1]);
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hero);
        battle.DropOnto(sword, hero);

        var terms = new List<ValueTerm>();
        var total = FightRules.AttackTerms(battle.Hand, terms);
        Assert.Equal(battle.Data.Attack.Value, total);
        // Each term names its card by its index in the hand. The bonus gained by equipping is
        // listed under the hero at 0, apart from its printed 3, and the sword at 1 adds its own 2,
        // for a total of 7.
        Assert.Equal([new(0, TermKind.CardValue, 3, false), new(0, TermKind.Effects, 2, false), new(1, TermKind.WeaponValue, 2, false)], terms);
    }
}

/// <summary>The breakdown popup measured with the shipped fonts: the longest names and every kind of term fit and read.</summary>
public sealed class BreakdownLayoutTests
{
    [Theory]
    [InlineData(Engine.Platform.SystemLanguage.English)]
    [InlineData(Engine.Platform.SystemLanguage.Japanese)]
    public void Every_term_fits_its_line_and_reads_at_the_default_window(int language)
    {
        // The language is stored before the battle loads, so the screen is built with it from the
        // start.
        using var battle = new BattleHost(beforeLoad: _ => Halvane.Manager.LocalStrageManager.SetClass(PersistentKeys.SystemSetting,
            new Halvane.Entity.SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language })).AtActionChoice();
        using var fonts = Engine.Desktop.Text.FontLibrary.LoadShipped(Path.Combine(Engine.Assets.ResourceLoader.AssetsRoot, "fonts"));
        // The real fonts have to be in place before the popup is shown, or its texts would be
        // measured by another measurer.
        battle.Host.Runtime.TextMeasurer = fonts;
        battle.GiveHand(Defs.Card("CARD_APPRENTICE_WIZARD", CardType.HERO_CARD, 2, 0), Defs.Card("CARD_SPELLBLADE_MASTER", CardType.WEAPON_CARD, 3, 0));
        var breakdown = new CounterBreakdown();
        // Fill ties the breakdown to the two long-named cards; only its terms are replaced
        // afterwards.
        breakdown.Fill(battle.Hand, gold: false);
        // Every kind of term, magic or not, under the longest names.
        breakdown.Terms.Clear();
        // The count before each addition is even for the plain term and odd for the magic one, so
        // plain terms fall under card 0 and magic terms under card 1.
        foreach (var kind in Enum.GetValues<TermKind>())
            foreach (var magic in new[] { false, true })
                breakdown.Terms.Add(new ValueTerm(breakdown.Terms.Count % 2, kind, -12, magic));
        var popup = battle.Context.popupRoot!.GetComponentInChildren<BreakdownPopupPresenter>()!;
        popup.view.Show(breakdown);
        battle.Host.Step();

        // Faults are gathered first and reported together, so one run names every line that does
        // not fit.
        var faults = new List<string>();
        Game.Tests.Home.HomeScreenLayoutTests.Walk(popup.view.SceneObject, inPopup: true, inCard: false, faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
