using System.Runtime.CompilerServices;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;

namespace Vosk.Bot;

// The hands the bot plays out: the rules' own hand state, plus what the bot wants to know of each
// card to choose its plays (a curse, cards its play draws, curses its play brings).
public sealed partial class BattleBot
{
    /// <summary>What the bot reads of a card's effects to order and pick its plays.</summary>
    private readonly struct Traits
    {
        public Traits(IReadOnlyList<CardEffect> effects, bool curse)
        {
            Curse = curse;
            for (var i = 0; i < effects.Count; i++)
            {
                var effect = effects[i];
                if (effect.selectedAction != ActionList.Battle || effect.timing != EffectTiming.PLAY_CARD_THIS)
                    continue;
                if (effect.effect == Effect.DRAW_CARD)
                    Draws += effect.value;
                else if (effect.effect == Effect.ADD_CURSE_CARD_DECK_TOP)
                    CursesOnPlay += effect.value;
            }
            for (var i = 0; i < effects.Count; i++)
                ActsInPurchase |= effects[i].selectedAction == ActionList.Purchase;
        }

        public bool Curse { get; }

        /// <summary>Cards its battle play draws.</summary>
        public int Draws { get; }

        /// <summary>Curses its battle play puts on the draw pile.</summary>
        public int CursesOnPlay { get; }

        /// <summary>Some effect of it acts in a purchase: it may change what the hand's gold comes to.</summary>
        public bool ActsInPurchase { get; }
    }

    /// <summary>A card of an owned deck as it is drawn, ready to be added to sampled hands.</summary>
    private readonly struct SimCard
    {
        private SimCard(CardEntity entity, CardEntity curse)
        {
            Card = RuleCard.Of(entity);
            Effects = entity.effectList;
            Traits = new Traits(entity.effectList, entity == curse);
            Moments = HandState.MomentsOf(entity.effectList);
        }

        public RuleCard Card { get; }
        public IReadOnlyList<CardEffect> Effects { get; }
        public Traits Traits { get; }
        public int Moments { get; }

        public static SimCard Fresh(CardEntity entity, CardEntity curse) => new(entity, curse);
    }

    /// <summary>A predicted battle, with the cards it burns: how many, and which of the hand's first 64 (one bit each).</summary>
    private readonly record struct Fight(bool Won, int LifeLeft, int Margin, int Honor, int Curses, int LeftGame, ulong Burnt);

    /// <summary>A value change of the deck: the chance of a boss-beating hand and the gold of a hand.</summary>
    internal readonly record struct Delta(double Score, double Gold)
    {
        public double Worth(double goldWorth) => Score + goldWorth * Gold;
    }

    /// <summary>A hand played out by the rules, with the bot's traits of each card beside it.</summary>
    private sealed class HandSim
    {
        public readonly HandState State = new();
        private Traits[] _traits = new Traits[12];

        public int Count => State.Count;

        public ref RuleCard Card(int i) => ref State.Cards[i];

        public ref readonly Traits Trait(int i) => ref _traits[i];

        public CardModel? Model(int i) => State.Models[i];

        public int DiscardItems
        {
            set => State.Tally.DiscardItems = value;
        }

        public void Clear() => State.Clear();

        public void Add(in SimCard card)
        {
            var i = State.Add(card.Card, card.Effects, card.Moments);
            Keep(i, card.Traits);
        }

        public void Load(IReadOnlyList<CardModel> hand, IReadOnlyList<CardModel> discard, CardEntity curse)
        {
            State.Load(hand, discard);
            for (var i = 0; i < State.Count; i++)
                Keep(i, new Traits(State.Effects[i], State.Models[i]!.original == curse));
        }

        public void CopyFrom(HandSim other)
        {
            State.CopyFrom(other.State);
            if (_traits.Length < other.Count)
                _traits = new Traits[other._traits.Length];
            Array.Copy(other._traits, _traits, other.Count);
        }

        public void Play(int i, int hero, ActionList action = ActionList.Battle) => State.Play(i, hero, action);

        public (int Physical, int Magic) Totals() => State.Totals();

        public Fight Fight(in RuleFoe foe)
        {
            var result = State.Fight(foe);
            var burnt = 0UL;
            var leftGame = 0;
            if (result.LeftGame > 0)
            {
                for (var i = 0; i < Count; i++)
                {
                    if (!State.Cards[i].LeftGame || State.Models[i] is null)
                        continue;
                    leftGame++;
                    if (i < 64)
                        burnt |= 1UL << i;
                }
            }
            return new Fight(result.Won, result.LifeLeft, result.Margin, result.Honor, result.Curses, leftGame, burnt);
        }

        /// <summary>Plays every card that pays in a purchase (those that raise others first) and returns the gold.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int PlayAllForGold()
        {
            for (var i = 0; i < Count; i++)
            {
                if (!Card(i).Played && !_traits[i].Curse && State.Acts(i, ActionList.Purchase))
                    Play(i, -1, ActionList.Purchase);
            }
            for (var i = 0; i < Count; i++)
            {
                if (!Card(i).Played && !_traits[i].Curse && Card(i).Gold > 0)
                    Play(i, -1, ActionList.Purchase);
            }
            return State.Gold();
        }

        /// <summary>Plays every hero, the strongest weapons onto the strongest heroes and every magic or item card that adds something.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void PlayAllGreedy()
        {
            // Plays change the cards in place: the span sees them as the rules leave them.
            var cards = State.Cards.AsSpan(0, Count);
            var traits = _traits.AsSpan(0, cards.Length);
            var weapons = 0;
            for (var i = 0; i < cards.Length; i++)
            {
                if (cards[i].Played)
                    continue;
                if (cards[i].Type == CardType.WEAPON_CARD)
                    weapons++;
                else if (!traits[i].Curse && cards[i].Type == CardType.HERO_CARD)
                    Play(i, -1);
            }
            while (weapons > 0)
            {
                var weapon = -1;
                var hero = -1;
                var strongestWeapon = 0;
                var strongestHero = 0;
                for (var i = 0; i < cards.Length; i++)
                {
                    ref readonly var card = ref cards[i];
                    if (card.Played || card.Type != CardType.WEAPON_CARD)
                        continue;
                    if (weapon < 0 || card.Attack > strongestWeapon)
                    {
                        weapon = i;
                        strongestWeapon = card.Attack;
                    }
                }
                for (var i = 0; i < cards.Length; i++)
                {
                    ref readonly var card = ref cards[i];
                    if (!card.Played || card.Type != CardType.HERO_CARD || card.Partner >= 0)
                        continue;
                    if (hero < 0 || card.Attack > strongestHero)
                    {
                        hero = i;
                        strongestHero = card.Attack;
                    }
                }
                if (hero < 0)
                    break;
                Play(weapon, hero);
                weapons--;
            }
            for (var i = 0; i < cards.Length; i++)
            {
                ref readonly var card = ref cards[i];
                if (!card.Played && !traits[i].Curse && card.Type is CardType.MAGIC_CARD or CardType.ITEM_CARD && (card.Attack != 0 || State.Acts(i, ActionList.Battle)))
                    Play(i, -1);
            }
        }

        /// <summary><see cref="PlayAllGreedy"/> read card by card off the rules' arrays, each choice made afresh: the plain form it must agree with.</summary>
        public void PlayAllGreedyCardByCard()
        {
            for (var i = 0; i < Count; i++)
            {
                if (!Card(i).Played && !_traits[i].Curse && Card(i).Type == CardType.HERO_CARD)
                    Play(i, -1);
            }
            while (true)
            {
                var weapon = -1;
                var hero = -1;
                for (var i = 0; i < Count; i++)
                {
                    ref var card = ref Card(i);
                    if (card.Played || card.Type != CardType.WEAPON_CARD)
                        continue;
                    if (weapon < 0 || card.Attack > Card(weapon).Attack)
                        weapon = i;
                }
                for (var i = 0; i < Count; i++)
                {
                    ref var card = ref Card(i);
                    if (!card.Played || card.Type != CardType.HERO_CARD || card.Partner >= 0)
                        continue;
                    if (hero < 0 || card.Attack > Card(hero).Attack)
                        hero = i;
                }
                if (weapon < 0 || hero < 0)
                    break;
                Play(weapon, hero);
            }
            for (var i = 0; i < Count; i++)
            {
                ref var card = ref Card(i);
                if (!card.Played && !_traits[i].Curse && card.Type is CardType.MAGIC_CARD or CardType.ITEM_CARD && (card.Attack != 0 || State.Acts(i, ActionList.Battle)))
                    Play(i, -1);
            }
        }

        private void Keep(int i, in Traits traits)
        {
            if (_traits.Length <= i)
                Array.Resize(ref _traits, State.Cards.Length);
            _traits[i] = traits;
        }
    }
}
