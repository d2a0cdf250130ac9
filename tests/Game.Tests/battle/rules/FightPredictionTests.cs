/*
 * Compares the arithmetic of HandState with a live BattleHost on generated cases. Check deals a
 * case to the live game, loads the same hand into a HandState, and makes every play on both in
 * step: by slot number on the state, by a drag on the screen. Totals are compared after the plays,
 * then both sides fight. The live side is sampled when the discard phase begins and compared with
 * the prediction as a Seen record. A play made on one side only would spoil all later comparisons,
 * so a card without a reachable point is skipped on both.
 */
using System.Numerics;
using CsCheck;
using Game.Tests.Support;
using Engine.Scenes;
using R3;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;
using Vosk.Views;

namespace Game.Tests.Battle.Rules;

/// <summary>
/// The bot plans on the rules' hand state; what it foresees for a battle must be what the real
/// battle does. Random hands, plays, equips and enemies, each played through gestures on a real
/// battle scene and played out on the hand state from the same start.
/// </summary>
public sealed class FightPredictionTests
{
    /// <summary>
    /// Order[i] is the sort key that decides when card i is played, with ties going to the lower
    /// index: keys 500, 20, 500 play cards 1, 0, 2. Choice[i] below 3 keeps card i in the hand;
    /// from 3 up it is played, and for a weapon the same number picks the hero.
    /// </summary>
    public sealed record Case(CardEntity[] Hand, EnemyCardEntity Enemy, int[] Order, int[] Choice, int DiscardItems, int Seed)
    {
        /// <summary>
        /// A record's own text would show only the type names of the arrays, so they are written
        /// out here to make a failing case readable.
        /// </summary>
        public override string ToString() =>
            $"hand [{string.Join("; ", Hand.Select(c => $"{c.cardType} {c.attackValue}/{c.goldValue} {c.attackType} {c.cardAttribute} [{string.Join(", ", c.effectList)}]"))}] "
            + $"enemy {Enemy.life}/{Enemy.honorPoint} {Enemy.cardAttribute} [{string.Join(", ", Enemy.effectList)}] order [{string.Join(",", Order)}] choice [{string.Join(",", Choice)}] items {DiscardItems} seed {Seed}";
    }

    /// <summary>
    /// Eight of ten effects belong to the battle action and two to a purchase, so effects that must
    /// stay silent in a battle are dealt as well. The values include zero and -1, and the enum
    /// parts are combined freely, even where a combination makes little sense.
    /// </summary>
    private static readonly Gen<CardEffect> PlayerEffect = Gen.Select(
        Gen.Int[0, 9], Gen.Enum<EffectTiming>(), Gen.Enum<EffectCondition>(), Gen.Enum<EffectTarget>(), Gen.Enum<Effect>(), Gen.Int[-1, 3],
        (action, timing, condition, target, effect, value) => Defs.Effect(effect, value, target, timing, condition,
            action < 8 ? ActionList.Battle : ActionList.Purchase));

    private static readonly Gen<EnemyCardEffect> EnemyEffect = Gen.Select(
        Gen.Enum<EnemyEffectTiming>(), Gen.Enum<EnemyEffectCondition>(), Gen.Enum<EnemyEffectTarget>(), Gen.Enum<EnemyEffect>(), Gen.Int[-1, 3],
        (timing, condition, target, effect, value) => Defs.EnemyEffect(effect, value, target, timing, condition));

    /// <summary>
    /// Attack type is drawn independently of card type, so a hero may strike with magic and a spell
    /// physically. Attack may be -1.
    /// </summary>
    private static readonly Gen<CardEntity> Card = Gen.Select(
        Gen.Enum<CardType>(), Gen.Int[-1, 5], Gen.Int[0, 3], Gen.Bool, Gen.Enum<CardAttribute>(), PlayerEffect.Array[0, 2],
        (type, attack, gold, magic, attribute, effects) => Defs.Card(Name(type), type, attack, gold,
            attackType: magic ? AttackType.MAGIC_ATTACK : AttackType.PHYSICAL_ATTACK, attribute: attribute, effects: effects));

    /// <summary>
    /// Life starts at 0, so an enemy with nothing left to lose is among the cases.
    /// </summary>
    private static readonly Gen<EnemyCardEntity> Foe = Gen.Select(
        Gen.Int[0, 14], Gen.Int[0, 3], Gen.Enum<EnemyCardAttribute>(), EnemyEffect.Array[0, 2],
        (life, honor, attribute, effects) => Cards.Enemy(life, honor, attribute, boss: false, effects));

    /// <summary>
    /// Order and choice have six entries because a hand has at most six cards and both are indexed
    /// by the card's position. A larger hand needs longer arrays; entries beyond a smaller hand are
    /// not used.
    /// </summary>
    private static readonly Gen<Case> Cases =
        from hand in Card.Array[1, 6]
        from enemy in Foe
        from order in Gen.Int[0, 1000].Array[6]
        from choice in Gen.Int[0, 9].Array[6]
        from items in Gen.Int[0, 3]
        from seed in Gen.Int[1, 1000]
        select new Case(hand, enemy, order, choice, items, seed);

    // Cards the effects draw: magic without attack or effects, so that drawing them changes nothing the
    // prediction reads (no hero, no item, never played).
    private static readonly CardEntity Filler = Cards.Spell(0);

    /// <summary>
    /// Runs 150 cases one after another on a single thread, each with a host of its own.
    /// </summary>
    [Fact]
    public void The_prediction_of_a_battle_is_the_battle() =>
        Cases.Sample(Check, iter: 150, threads: 1);

    private static void Check(Case c)
    {
        using var host = new BattleHost(seed: c.Seed).AtActionChoice();
        host.GiveDrawPile(Enumerable.Repeat(Filler, 50).ToArray());
        // HandState counts the items in the discard pile when it loads, so the pile is given a
        // known number of them.
        host.GiveDiscardPile(Enumerable.Repeat(Cards.Item(), c.DiscardItems).ToArray());
        var cards = host.GiveHand(c.Hand);
        var enemy = host.PlaceEnemy(c.Enemy, 0);
        host.ChooseAction(ActionList.Battle);
        var context = host.Context;
        var data = host.Data;
        // The game keeps a running honour total while the prediction gives only the gain from this
        // battle, so the start value is needed for the difference.
        var honorBefore = data.HonorPoint.Value;

        var state = new HandState();
        // Loading comes before the first play, since each later play is repeated on the state from
        // this common start.
        state.Load(host.Hand, context.playerDiscardModel.CardList);
        var curse = CardEffectExecutor.CurseDefinition();
        var original = cards.ToHashSet();
        var drawn = new HashSet<CardModel>();
        var curses = new HashSet<CardModel>();
        // A curse may enter the hand, the deck or the discard pile, so all three are watched. The
        // sets count a card once even if it moves on from one list to another.
        using var watch = new CompositeDisposable(
            context.playerHandModel.CardList.ObserveAdd().Subscribe(e => { if (!original.Contains(e.Value)) drawn.Add(e.Value); }),
            Curses(context.playerHandModel.CardList),
            Curses(context.playerDeckModel.CardList),
            Curses(context.playerDiscardModel.CardList));
        // A curse is recognised by its definition, not its name, and curses dealt as part of the
        // case are left out. The list passed in must really be an ObservableList, or the cast
        // throws.
        IDisposable Curses(IEnumerable<CardModel> list) =>
            ((Engine.Collections.ObservableList<CardModel>)list).ObserveAdd().Subscribe(e => { if (e.Value.original == curse && !original.Contains(e.Value)) curses.Add(e.Value); });

        foreach (var i in Enumerable.Range(0, cards.Count).OrderBy(i => c.Order[i]).ThenBy(i => i))
        {
            // A hand grown by draws fans out past the screen: a card no pointer reaches is not played.
            var card = cards[i];
            // Choices 0 to 2 skip the card. A null grip skips it too, before anything is changed
            // on either side.
            if (c.Choice[i] < 3 || Grip(host, card) is not { } from)
                continue;
            var own = state.IndexOf(card);
            if (card.cardType.Value == CardType.WEAPON_CARD)
            {
                // A weapon may go only to a hero that is in the hand, played and without a
                // partner; a negative partner means none. The choice picks among them by
                // remainder: choice 7 with three such heroes takes index 1.
                var heroes = Enumerable.Range(0, state.Count)
                    .Where(h => state.Cards[h] is { Type: CardType.HERO_CARD, Played: true, Partner: < 0, InHand: true }).ToList();
                if (heroes.Count == 0 || Grip(host, state.Models[heroes[c.Choice[i] % heroes.Count]]!) is not { } onto)
                    continue;
                // Both drag points are known by now, so the state's play is certain to be followed
                // by the drag.
                state.Play(own, heroes[c.Choice[i] % heroes.Count]);
                Drag(host, card, from, onto);
            }
            else if (Free(host, context.playFieldView.SceneObject) is { } field)
            {
                // The -1 means that the card is played by itself and not onto a hero.
                state.Play(own, -1);
                Drag(host, card, from, field);
            }
        }
        // Checking before the fight separates errors in the effects of playing and equipping from
        // errors in the battle itself. Drawn cards are unknown to the state, so the message marks
        // them instead of looking them up.
        Assert.True(state.Totals() == (data.PhysicalAttack.Value, data.MagicAttack.Value),
            $"totals after the plays: foreseen {state.Totals()}, seen {(data.PhysicalAttack.Value, data.MagicAttack.Value)}; "
            + string.Join("; ", host.Hand.Select(h => $"{h.cardType.Value} {h.attackValue.Value} {h.attackType.Value} {h.IsPlayed.Value} {(original.Contains(h) ? Predicted(state, [h]) : "drawn")}")));

        // Predicted before the live battle, because the foe is built from the live enemy and its
        // life is about to change.
        var predicted = state.Fight(RuleFoe.Of(enemy));
        Seen? seen = null;
        var (drawnCount, curseCount) = (0, 0);
        // The live result has to be taken at this moment: later the turn draws a new hand, which
        // would raise the number of drawn cards. The subscription covers just the Fight call that
        // forms the body of this using.
        using (data.Phase.Where(p => p == GamePhase.DiscardPhase).Subscribe(_ =>
        {
            // The battle is over; the turn goes on to draw the next hand.
            seen = Look(host, cards, enemy);
            (drawnCount, curseCount) = (drawn.Count, curses.Count);
        }))
            host.Fight(enemy);

        // Null means that the discard phase never began and nothing was sampled.
        Assert.NotNull(seen);
        // The live honour is turned into a gain before comparing, for example 5 after and 3 before
        // becomes 2.
        Assert.Equal(
            new Seen(predicted.Won, predicted.LifeLeft, predicted.Physical, predicted.Magic, predicted.Honor, Cards: Predicted(state, cards)),
            seen with { Honor = seen.Honor - honorBefore });
        Assert.Equal(predicted.LeftGame, cards.Count(card => !host.OwnedCards().Contains(card)));
        // Cards burnt from the top of the deck are added to the predicted draws, because the live
        // count takes in every new card that enters the hand.
        Assert.True((predicted.Curses, state.Tally.Draws + state.Tally.DeckTopBurns) == (curseCount, drawnCount),
            $"curses and draws: foreseen {predicted.Curses}, {state.Tally.Draws + state.Tally.DeckTopBurns}; seen {curseCount}, {drawnCount}; {seen}");
        host.AssertSound();
    }

    /// <summary>
    /// The assertion at the end matters because the state has already made this play: a drag that
    /// the game refused would otherwise show up only later, as a wrong prediction.
    /// </summary>
    private static void Drag(BattleHost host, CardModel card, Vector2 from, Vector2 to)
    {
        host.Host.Drag(from, to);
        host.Host.ParkPointer();
        host.Settle();
        Assert.True(card.IsPlayed.Value, $"{card} did not play: dragged from {from} to {to}");
    }

    /// <summary>A point of the card, on the screen, where a press or a drop reaches it and not a card over it.</summary>
    private static Vector2? Grip(BattleHost host, CardModel card)
    {
        // The top object at the point, or one of its parents, must be this card's own view. Where
        // a neighbour lies on top, the parents lead to the neighbour and the point is rejected.
        var view = host.ViewOf(card);
        return Find(host, view.cardBase.SceneObject, hit => hit == view.SceneObject);
    }

    /// <summary>A point of the area that no card covers (the play field itself shows only during a drag).</summary>
    private static Vector2? Free(BattleHost host, SceneObject area) => Find(host, area, _ => false, free: true);

    /// <summary>
    /// Tries up to 21 points, three heights by seven widths with the centre first, and returns the
    /// first that fits. In a rect starting at -100 and 200 wide, the factor 0.3 gives -100 + 60 =
    /// -40.
    /// </summary>
    private static Vector2? Find(BattleHost host, SceneObject area, Func<SceneObject, bool> reaches, bool free = false)
    {
        var rect = area.Rect;
        var local = rect.LocalRect;
        foreach (var fy in new[] { 0.5f, 0.8f, 0.2f })
        {
            foreach (var fx in new[] { 0.5f, 0.3f, 0.15f, 0.05f, 0.7f, 0.85f, 0.95f })
            {
                var point = rect.LocalToCanvasPoint(new Vector2(local.X + fx * local.Width, local.Y + fy * local.Height));
                // Points more than 530 across or 950 up or down from the canvas origin are not
                // tried.
                if (Math.Abs(point.X) > 530 || Math.Abs(point.Y) > 950)
                    continue;
                var reached = false;
                var covered = false;
                // Climbs from the hit object to the root, since a raycast may hit a small part
                // deep inside a card. If nothing is hit the loop doesn't run: the point then
                // counts as free, but not as reached.
                for (var hit = host.Host.Runtime.Events.Raycast(point); hit is not null; hit = hit.Parent)
                {
                    reached |= reaches(hit);
                    covered |= hit.GetComponent<CardView>() is not null;
                }
                if (free ? !covered : reached)
                    return point;
            }
        }
        return null;
    }

    /// <summary>
    /// On the live side, Gone is any place other than the hand and the discard pile.
    /// </summary>
    private enum Place { Hand, Discard, Gone }

    private sealed record CardSeen(Place Place, bool Played, int Attack, int Gold, AttackType Type);

    /// <summary>
    /// The cards are kept as one string because records compare strings by content but lists by
    /// reference.
    /// </summary>
    private sealed record Seen(bool Won, int Life, int Physical, int Magic, int Honor, string Cards);

    private static Seen Look(BattleHost host, List<CardModel> cards, EnemyCardModel enemy)
    {
        var context = host.Context;
        // This query is lazy and runs only in the Join below. It has to be finished inside this
        // method, as the cards change once the turn goes on.
        var seen = cards.Select(card => new CardSeen(
            context.playerHandModel.CardList.Contains(card) ? Place.Hand
                : context.playerDiscardModel.CardList.Contains(card) ? Place.Discard : Place.Gone,
            card.IsPlayed.Value, card.attackValue.Value, card.goldValue.Value, card.attackType.Value));
        var data = host.Data;
        return new Seen(enemy.life.Value == 0, enemy.life.Value, data.PhysicalAttack.Value, data.MagicAttack.Value,
            data.HonorPoint.Value, string.Join("; ", seen));
    }

    /// <summary>
    /// Follows the order of the given cards rather than the state's slots, so the text lines up
    /// with the one from Look. Each card must be in the state, because IndexOf gives -1 for a
    /// stranger.
    /// </summary>
    private static string Predicted(HandState state, List<CardModel> cards) => string.Join("; ", cards.Select(card =>
    {
        var c = state.Cards[state.IndexOf(card)];
        var place = c.InHand ? Place.Hand : c.LeftGame ? Place.Gone : Place.Discard;
        return new CardSeen(place, c.Played, c.Attack, c.Gold, c.AttackType);
    }));

    /// <summary>
    /// Types without a branch of their own share the last name, so each generated type gets one.
    /// </summary>
    private static string Name(CardType type) => type switch
    {
        CardType.HERO_CARD => "CARD_WARRIOR",
        CardType.WEAPON_CARD => "CARD_IRON_SWORD",
        CardType.MAGIC_CARD => "CARD_FIRE_BOLT",
        _ => "CARD_COPPER_COIN",
    };
}
