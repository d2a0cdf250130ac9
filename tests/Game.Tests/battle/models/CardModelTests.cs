/*
 * Pins how card and enemy models take their state from a definition and how they report changes.
 * Models are built from definitions made by Defs or loaded through ContentHost, then changed with
 * Init, LevelUp, Reset or copying, and checked through their reactive properties. Record turns the
 * notifications into one ordered list of strings, so the order of assignments inside Init is part
 * of what is tested. Other tests raise gesture events on a model and expect the listeners to
 * receive that same model.
 */
using Engine.Scenes;
using R3;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Models;

public class CardModelInitTests
{
    /// <summary>Records every notification of a model's observables, in order, after the first value.</summary>
    private static List<string> Record(CardModel m, CompositeDisposable bag)
    {
        var log = new List<string>();
        // A ReactiveProperty sends its current value on subscribing, so Skip(1) leaves only later
        // notifications. Setting an equal value sends nothing, so a missing entry means unchanged.
        // The properties write to one list, which keeps their relative order.
        void Watch<T>(string name, ReactiveProperty<T> p) => p.Skip(1).Subscribe(v => log.Add($"{name}={v}")).AddTo(bag);
        Watch(nameof(m.cardName), m.cardName);
        Watch(nameof(m.cardIcon), m.cardIcon);
        Watch(nameof(m.cardType), m.cardType);
        Watch(nameof(m.cardAttribute), m.cardAttribute);
        Watch(nameof(m.cardLevel), m.cardLevel);
        Watch(nameof(m.goldValue), m.goldValue);
        Watch(nameof(m.attackType), m.attackType);
        Watch(nameof(m.attackValue), m.attackValue);
        Watch(nameof(m.price), m.price);
        Watch(nameof(m.effectText), m.effectText);
        Watch(nameof(m.IsPlayed), m.IsPlayed);
        Watch(nameof(m.PlayedCard), m.PlayedCard);
        return log;
    }

    [Fact]
    public void Init_with_equal_values_notifies_only_the_rebuilt_effect_text_one_effect_at_a_time()
    {
        using var b = new ContentHost();
        var draw = Defs.Effect(Effect.DRAW_CARD, 1, EffectTarget.NONE);
        var honor = Defs.Effect(Effect.ADD_HONOR_POINT, 2, EffectTarget.NONE, EffectTiming.BATTLE_WIN);
        var model = new CardModel(Defs.Card(attack: 2, effects: [draw, honor]));
        using var bag = new CompositeDisposable();
        var log = Record(model, bag);

        model.Init(Defs.Card(attack: 2, effects: [draw, honor]));

        var first = draw.GetThisEffectText();
        // The first entry shows that Init clears the text before it appends the effects one by
        // one, so a listener sees an empty and a partial text before the final one. The other
        // watched properties stay silent, as none of them changes value.
        Assert.Equal(["effectText=", "effectText=" + first, "effectText=" + first + honor.GetThisEffectText()], log);
    }

    [Fact]
    public void Init_sets_the_values_in_order_then_the_texts_and_keeps_the_played_state()
    {
        using var b = new ContentHost();
        var model = new CardModel(Defs.Card());
        var partner = new CardModel(Defs.Card());
        // The played state is set before Record subscribes, so any entry for it in the log would
        // come from Init.
        model.IsPlayed.Value = true;
        model.PlayedCard.Value = partner;
        using var bag = new CompositeDisposable();
        var log = Record(model, bag);
        var hero = ContentHost.Load<CardEntity>("Cards/Hero_Warrior");

        model.Init(hero);

        // Only changes are listed: goldValue, attackType and price are missing because the hero
        // has the same values as the plain card. Clearing the text is silent too, since a card
        // without effects already has an empty text.
        Assert.Equal(
            [
                "cardName=CARD_WARRIOR", $"cardIcon={hero.cardIcon}", "cardType=HERO_CARD", "cardAttribute=WARRIOR", "cardLevel=2",
                "attackValue=3", "effectText=" + hero.effectList[0].GetThisEffectText(),
            ],
            log);
        Assert.True(model.IsPlayed.Value);
        Assert.Same(partner, model.PlayedCard.Value);
        Assert.Same(hero, model.original);
        Assert.Same(hero.levelupCardEntity, model.levelupCardEntity);
    }

    [Fact]
    public void Effect_text_is_empty_without_effects_and_holds_each_text_on_its_own_line_in_list_order()
    {
        using var b = new ContentHost();
        var plain = new CardModel(Defs.Card());
        var a = Defs.Effect(Effect.ATTACK_VALUE_ADD, 1);
        var c = Defs.Effect(Effect.GOLD_VALUE_ADD, 2, action: ActionList.Purchase);
        var two = new CardModel(Defs.Card(effects: [a, c]));

        Assert.Equal("", plain.effectText.Value);
        Assert.Equal(a.GetThisEffectText() + c.GetThisEffectText(), two.effectText.Value);
        // Two line breaks split the text into three pieces, so pieces minus one counts the breaks,
        // here one per effect.
        Assert.Equal(2, two.effectText.Value.Split('\n').Length - 1);
        Assert.Equal([a, c], two.effectList);
    }

    [Fact]
    public void The_effect_records_are_shared_with_the_definition()
    {
        using var b = new ContentHost();
        var entity = ContentHost.Load<CardEntity>("Cards/Magic_EnchantWeapon");
        var model = new CardModel(entity);

        // Zip stops at the shorter list, so the counts are compared first; otherwise a missing
        // effect would go unnoticed.
        Assert.Equal(entity.effectList.Count, model.effectList.Count);
        // The same instances are expected, so an effect changed through a model would change in
        // the definition too.
        Assert.All(model.effectList.Zip(entity.effectList), pair => Assert.Same(pair.Second, pair.First));
    }
}

public class CardModelLevelAndResetTests
{
    [Fact]
    public void A_played_hero_gets_its_definition_attack_back_at_reset_but_keeps_a_level_up()
    {
        using var b = new ContentHost();
        var novice = ContentHost.Load<CardEntity>("Cards/Hero_NoviceWarrior");
        var hero = new CardModel(novice);
        hero.IsPlayed.Value = true;
        hero.PlayedCard.Value = new CardModel(ContentHost.Load<CardEntity>("Cards/Weapon_IronSword"));
        // Moves the three values that Reset must restore away from the definition, before LevelUp
        // overwrites them with those of the next one.
        hero.attackValue.Value += 5;
        hero.goldValue.Value += 2;
        hero.attackType.Value = AttackType.MAGIC_ATTACK;

        hero.LevelUp();
        Assert.True(hero.IsPlayed.Value);
        // LevelUp has just loaded the next definition's values, so the attack is raised again to
        // give Reset something to undo.
        hero.attackValue.Value += 5;
        hero.Reset();

        // Reset goes back to the levelled-up definition, not to the novice one: with a next attack
        // of n, the model goes from n + 5 to n.
        var next = novice.levelupCardEntity!;
        Assert.Equal(next.attackValue, hero.attackValue.Value);
        Assert.Equal(next.goldValue, hero.goldValue.Value);
        Assert.Equal(next.attackType, hero.attackType.Value);
        Assert.Equal(next.cardName, hero.cardName.Value);
        Assert.Equal(next.cardLevel, hero.cardLevel.Value);
        Assert.False(hero.IsPlayed.Value);
        Assert.Null(hero.PlayedCard.Value);
    }

    [Fact]
    public void Reset_leaves_name_level_price_level_up_target_and_effects_alone()
    {
        using var b = new ContentHost();
        var model = new CardModel(ContentHost.Load<CardEntity>("Cards/Magic_FireBolt"));
        // The price and level are set by hand so that a Reset which loaded the whole definition
        // again would overwrite them and fail the test.
        model.price.Value = 99;
        model.cardLevel.Value = 7;
        var effects = model.effectText.Value;

        model.Reset();

        Assert.Equal(99, model.price.Value);
        Assert.Equal(7, model.cardLevel.Value);
        Assert.NotNull(model.levelupCardEntity);
        Assert.Equal(effects, model.effectText.Value);
    }

    /// <summary>
    /// Attribute arguments can't hold effect objects, so the rows below name these three by index.
    /// </summary>
    private static readonly CardEffect Draw = Defs.Effect(Effect.DRAW_CARD, 1, EffectTarget.NONE);
    private static readonly CardEffect Gold = Defs.Effect(Effect.GOLD_VALUE_ADD, 2, action: ActionList.Purchase);
    private static readonly CardEffect Honor = Defs.Effect(Effect.ADD_HONOR_POINT, 1, EffectTarget.NONE, EffectTiming.BATTLE_WIN);

    /// <summary>The effects before and after the level-up, as indices into Draw, Gold, Honor.</summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { 1 })]
    [InlineData(new[] { 0, 1 }, new int[0])]
    [InlineData(new int[0], new[] { 2, 0 })]
    [InlineData(new[] { 0 }, new[] { 0, 2 })]
    public void A_level_up_replaces_the_effects_and_their_text(int[] before, int[] after)
    {
        using var b = new ContentHost();
        // Turns indices into effects in the given order, so { 2, 0 } gives Honor followed by Draw.
        CardEffect[] Pick(int[] picks) => picks.Select(i => new[] { Draw, Gold, Honor }[i]).ToArray();
        var next = Defs.Card(name: "CARD_VETERAN_WARRIOR", type: CardType.HERO_CARD, effects: Pick(after));
        var card = new CardModel(Defs.Card(name: "CARD_WARRIOR", type: CardType.HERO_CARD, levelup: next, effects: Pick(before)));

        card.LevelUp();

        Assert.Equal(Pick(after), card.effectList);
        // The row with no effects afterwards expects an empty text, so the old one must be
        // cleared. The row from { 0 } to { 0, 2 } would show Draw's text twice if the new text
        // were appended to the old.
        Assert.Equal(string.Concat(Pick(after).Select(e => e.GetThisEffectText())), card.effectText.Value);
        Assert.Same(next, card.original);
    }

    [Fact]
    public void A_model_needs_a_definition_to_start_from()
    {
        // The casts pick the constructor, since a bare null would fit both CardEntity and
        // CardModel.
        Assert.Throws<ArgumentNullException>(() => new CardModel((CardEntity)null!));
        Assert.Throws<ArgumentNullException>(() => new CardModel((CardModel)null!));
        Assert.Throws<ArgumentNullException>(() => new EnemyCardModel(null!));
    }

    [Fact]
    public void Level_up_without_a_target_changes_nothing()
    {
        using var b = new ContentHost();
        var model = new CardModel(ContentHost.Load<CardEntity>("Cards/Hero_VeteranWarrior"));
        var changes = 0;
        using var bag = new CompositeDisposable();
        // Init rebuilds the text even for equal values, so for a card with effects this counter
        // would reveal a needless Init.
        model.effectText.Skip(1).Subscribe(_ => changes++).AddTo(bag);
        model.attackValue.Skip(1).Subscribe(_ => changes++).AddTo(bag);

        model.LevelUp();

        Assert.Equal(0, changes);
        Assert.Equal("CARD_VETERAN_WARRIOR", model.cardName.Value);
    }

    [Fact]
    public void A_copy_has_the_current_values_and_effects_but_its_own_unplayed_state()
    {
        using var b = new ContentHost();
        var source = new CardModel(ContentHost.Load<CardEntity>("Cards/Hero_ApprenticeWizard"));
        source.attackValue.Value = 9;
        source.IsPlayed.Value = true;
        source.PlayedCard.Value = new CardModel(Defs.Card());

        var copy = new CardModel(source);
        // Writing to the copy and still reading 9 from the source shows that the two don't share
        // this property.
        copy.attackValue.Value = 1;

        Assert.Equal(9, source.attackValue.Value);
        Assert.False(copy.IsPlayed.Value);
        Assert.Null(copy.PlayedCard.Value);
        Assert.Equal(source.effectText.Value, copy.effectText.Value);
        Assert.Equal(source.effectList, copy.effectList);
        Assert.Same(source.original, copy.original);
        Assert.Same(source.levelupCardEntity, copy.levelupCardEntity);
        Assert.Equal(source.cardName.Value, copy.cardName.Value);
    }
}

public class CardModelEventTests
{
    private sealed class FakeCardView : Component
    {
    }

    [Fact]
    public void Gesture_raisers_call_listeners_in_the_order_they_were_added_with_the_card()
    {
        using var b = new ContentHost();
        var card = new CardModel(Defs.Card());
        var view = new FakeCardView();
        var log = new List<string>();
        card.PlayToCardEvent += (c, v) => log.Add($"drop1 {ReferenceEquals(c, card)} {ReferenceEquals(v, view)}");
        card.PlayToCardEvent += (c, v) => log.Add("drop2");
        card.PurchaseEvent += c => log.Add($"buy {ReferenceEquals(c, card)}");
        card.OnPressStartEvent += () => log.Add("press");
        card.OnPressEndEvent += c => log.Add($"release {ReferenceEquals(c, card)}");
        card.OnBeginDragEvent += c => log.Add($"begin {ReferenceEquals(c, card)}");
        card.OnEndDragEvent += c => log.Add($"end {ReferenceEquals(c, card)}");
        card.OnDropEvent += () => log.Add("dropped on");
        card.OnTapEvent += c => log.Add($"tap {ReferenceEquals(c, card)}");

        // Each raiser runs its listeners before it returns, so the log is complete after the last
        // call without stepping a frame.
        card.OnPlayToCard(view);
        card.OnPurchased();
        card.OnPressStart();
        card.OnPressEnd();
        card.OnBeginDrag();
        card.OnEndDrag();
        card.OnDrop();
        card.OnTap();

        Assert.Equal(["drop1 True True", "drop2", "buy True", "press", "release True", "begin True", "end True", "dropped on", "tap True"], log);
    }
}

public class EnemyCardModelTests
{
    [Fact]
    public void An_enemy_copies_its_definition_and_shows_the_text_of_its_last_effect_only()
    {
        using var b = new ContentHost();
        var a = Defs.EnemyEffect(EnemyEffect.ADD_CURSE_CARD, 1, timing: EnemyEffectTiming.POST_BATTLE);
        var last = Defs.EnemyEffect(EnemyEffect.DISCARD, 0, EnemyEffectTarget.WEAPON_CARD_ALL);
        var entity = Defs.Enemy(life: 7, effects: [a, last]);

        var enemy = new EnemyCardModel(entity);

        // Both effects stay in the list, yet the text is that of the last one, unlike a card,
        // whose text joins those of its effects in order.
        Assert.Equal(last.GetThisEffectText(), enemy.effectText.Value);
        Assert.Equal([a, last], enemy.effectList);
        Assert.Equal((entity.cardName, 7, 1, 1, EnemyCardAttribute.SLIME, false),
            (enemy.cardName.Value, enemy.life.Value, enemy.rank.Value, enemy.honorPoint.Value, enemy.attribute.Value, enemy.isBoss));
    }

    [Fact]
    public void An_enemy_without_effects_has_no_text_and_a_tap_reports_the_enemy()
    {
        using var b = new ContentHost();
        var enemy = new EnemyCardModel(ContentHost.Load<EnemyCardEntity>("EnemyCards/Troll"));
        var plain = new EnemyCardModel(Defs.Enemy());
        // Starts as null so that the check fails if the tap reaches no listener.
        EnemyCardModel? tapped = null;
        enemy.OnTapEvent += e => tapped = e;

        enemy.OnTap();

        Assert.Same(enemy, tapped);
        Assert.Equal("", plain.effectText.Value);
        Assert.Equal("ENEMY_TROLL", enemy.cardName.Value);
    }
}
