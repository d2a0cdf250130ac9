using Game.Tests.Support;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;

namespace Game.Tests.battle.rules;

/// <summary>The hand state the bot searches with: many hypothetical battles per decision, so none may allocate.</summary>
public sealed class HandStateTests
{
    [Fact]
    public void Playing_out_a_battle_on_a_copy_allocates_nothing()
    {
        var heroBonus = Defs.Effect(Effect.ATTACK_VALUE_ADD, 1, EffectTarget.HERO_CARD_ALL);
        var dragon = Defs.Effect(Effect.ATTACK_VALUE_ADD, 3, EffectTarget.OWN_CARD, EffectTiming.PRE_BATTLE, EffectCondition.IF_ENEMY_IS_DRAGON);
        var live = new HandState();
        foreach (var card in new[] { Cards.Hero(3, CardAttribute.WARRIOR, dragon), Cards.Weapon(2), Cards.Spell(2, heroBonus), Cards.Item(1) })
            live.Add(RuleCard.Of(card), card.effectList);
        var foe = RuleFoe.Of(Cards.Enemy(8, attribute: EnemyCardAttribute.DRAGON,
            effects: Defs.EnemyEffect(EnemyEffect.DISCARD, 0, EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED)), 8);
        var trial = new HandState();

        FightResult Once()
        {
            trial.CopyFrom(live);
            trial.Play(0, -1);
            trial.Play(1, 0);
            trial.Play(2, -1);
            return trial.Fight(foe);
        }

        var first = Once();
        var results = new FightResult[100];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < results.Length; i++)
            results[i] = Once();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(results, r => Assert.Equal(first, r));
        // The weakest hero with its weapon is discarded before the damage: only the spell strikes.
        Assert.Equal(new FightResult(false, 6, 0, 2, 2 - 8, 0, 0, 0), first);
    }

    [Theory]
    [InlineData(new CardType[0], false)]
    [InlineData(new[] { CardType.ITEM_CARD, CardType.MAGIC_CARD, CardType.WEAPON_CARD }, false)]
    [InlineData(new[] { CardType.ITEM_CARD, CardType.HERO_CARD }, true)]
    public void A_list_contains_a_card_type_when_any_of_its_cards_has_it(CardType[] types, bool contains)
    {
        using var content = new ContentHost();
        var cards = types.Select(t => new CardModel(Defs.Card(type: t))).ToList();

        Assert.Equal(contains, CardEffectExecutor.ContainCardTypeInList(cards, CardType.HERO_CARD));
    }
}
