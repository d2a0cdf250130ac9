using System.Runtime.CompilerServices;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;

namespace Vosk.Bot;
// How much a deck change is worth, by sampled hands against the boss.
public sealed partial class BattleBot
{
    /// <summary>
    /// Values deck changes by sampled hands: the same samples of four owned cards are completed by the
    /// card in question and by a fifth owned card, so the difference shows what the change is worth
    /// per hand. A hand scores 1 when it beats the boss and less the further it falls short.
    /// </summary>
    internal sealed class DeckValue
    {
        private const int Samples = 24;
        /// <summary>
        /// Slots per sample: 0 to 3 are the common cards, 4 is the baseline's fifth card, and 5 and
        /// 6 are the cards that draw effects bring.
        /// </summary>
        private const int Picked = 7;
        /// <summary>
        /// Sets how fast a lost fight loses value: 5 life left scores about 0.37 and 10 about 0.14.
        /// </summary>
        private const double Softness = 5.0;
        private const int SmallestThinnedDeck = 9;

        private SimCard[] _deck = new SimCard[32];
        private int[] _order = new int[32];
        private int _size;
        private readonly int[] _picks = new int[Samples * Picked];
        private readonly double[] _baseScore = new double[Samples];
        private readonly double[] _baseGold = new double[Samples];
        private readonly HandSim _hand = new();
        private readonly HandSim _gold = new();
        private readonly bool _shortcuts;

        // Each sample's four cards put into a hand once a turn, and the cards their plays draw. The hands are
        // scratch, one set per thread, so that a battle leaves none behind; a bot whose set another bot used
        // since (two battles stepped in turn on one thread) builds it again.
        [ThreadStatic] private static HandSim[]? t_bases;
        [ThreadStatic] private static long t_basesOwner;
        private static long s_lastId;
        private readonly long _id = Interlocked.Increment(ref s_lastId);
        private HandSim[] _bases = Array.Empty<HandSim>();
        private readonly int[] _baseDraws = new int[Samples];

        // Every sample completed by a card is worked out once a turn, whether the card is bought, removed or levelled.
        // A sample's own fifth card starts its card's row.
        private readonly Dictionary<CardEntity, int> _rows = new();
        private double[] _rowScore = new double[Samples * 16];
        private double[] _rowGold = new double[Samples * 16];
        private uint[] _rowKnown = new uint[16];
        private CardEntity[] _deckEntity = new CardEntity[32];
        // A card as it is drawn depends on its definition alone: read once a battle.
        private readonly Dictionary<CardEntity, SimCard> _fresh = new();
        private readonly Dictionary<CardEntity, Delta> _added = new();
        private readonly Dictionary<CardEntity, Delta> _removed = new();
        private readonly Dictionary<CardEntity, Delta> _replaced = new();
        private RuleFoe _boss;
        private CardEntity? _curse;
        private bool _withGold;
        private uint _state;
        // Every sample starts from the turn's discard pile: what one played-out battle discards never carries into the next.
        private int _discardItems;

        /// <param name="shortcuts">false works every sample out afresh, card by card, each time it is asked for: the plain way the shortcuts must agree with</param>
        public DeckValue(bool shortcuts) => _shortcuts = shortcuts;

        public void Prepare(List<CardModel> owned, RuleFoe boss, CardEntity curse, bool withGold, int seed)
        {
            if (_curse != curse)
                _fresh.Clear();
            _curse = curse;
            _withGold = withGold;
            _added.Clear();
            _removed.Clear();
            _replaced.Clear();
            _rows.Clear();
            _size = owned.Count;
            if (_deck.Length < _size)
            {
                _deck = new SimCard[_size * 2];
                _order = new int[_size * 2];
                _deckEntity = new CardEntity[_size * 2];
            }
            var items = 0;
            for (var i = 0; i < _size; i++)
            {
                _deckEntity[i] = owned[i].original;
                _deck[i] = Fresh(owned[i].original);
                _order[i] = i;
                if (_deck[i].Card.Type == CardType.ITEM_CARD)
                    items++;
            }
            _discardItems = items / 2;
            _boss = boss;
            _state = (uint)seed * 2654435761u | 1u;
            var picked = Math.Min(Picked, _size);
            if (_shortcuts)
                OwnBases(build: false);
            for (var k = 0; k < Samples; k++)
            {
                for (var j = 0; j < picked; j++)
                {
                    var swap = j + Next(_size - j);
                    (_order[j], _order[swap]) = (_order[swap], _order[j]);
                    _picks[k * Picked + j] = _order[j];
                }
                for (var j = picked; j < Picked; j++)
                    _picks[k * Picked + j] = -1;
                if (_shortcuts)
                    BuildBase(k);
                var fifth = _picks[k * Picked + 4];
                if (fifth < 0)
                    (_baseScore[k], _baseGold[k]) = Evaluate(k, default, false);
                else if (!_shortcuts)
                    (_baseScore[k], _baseGold[k]) = Evaluate(k, _deck[fifth], true);
                else
                {
                    var row = RowSlot(_deckEntity[fifth]);
                    (_baseScore[k], _baseGold[k]) = (_rowScore[row + k], _rowGold[row + k]) = Evaluate(k, _deck[fifth], true);
                    _rowKnown[row / Samples] |= 1u << k;
                }
            }
        }

        /// <summary>Buying a card: it joins the deck.</summary>
        public Delta Add(CardEntity entity)
        {
            if (_added.TryGetValue(entity, out var known))
                return known;
            var (score, gold) = MeanAgainstBase(entity);
            var share = 5.0 / (_size + 1);
            return _added[entity] = new Delta(share * score, share * gold);
        }

        /// <summary>Removing a card from the game.</summary>
        public Delta Remove(CardEntity entity)
        {
            // A deck thinner than a couple of hands draws short hands.
            if (_size <= SmallestThinnedDeck)
                return new Delta(-1, -1);
            if (_removed.TryGetValue(entity, out var known))
                return known;
            var (score, gold) = MeanAgainstBase(entity);
            var share = 5.0 / _size;
            return _removed[entity] = new Delta(-share * score, -share * gold);
        }

        /// <summary>A card becoming its level-up.</summary>
        public Delta Levelup(CardEntity entity)
        {
            if (_replaced.TryGetValue(entity, out var known))
                return known;
            if (entity.levelupCardEntity is not { } up)
                return default;
            double score = 0, gold = 0;
            if (_shortcuts)
            {
                var from = Row(entity);
                var to = Row(up);
                for (var k = 0; k < Samples; k++)
                {
                    score += _rowScore[to + k] - _rowScore[from + k];
                    gold += _rowGold[to + k] - _rowGold[from + k];
                }
            }
            else
            {
                var from = SimCard.Fresh(entity, _curse!);
                var to = SimCard.Fresh(up, _curse!);
                for (var k = 0; k < Samples; k++)
                {
                    var a = Evaluate(k, from, true);
                    var b = Evaluate(k, to, true);
                    score += b.Score - a.Score;
                    gold += b.Gold - a.Gold;
                }
            }
            var share = 5.0 / _size / Samples;
            return _replaced[entity] = new Delta(share * score, share * gold);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private (double Score, double Gold) MeanAgainstBase(CardEntity entity)
        {
            double score = 0, gold = 0;
            if (_shortcuts)
            {
                var row = Row(entity);
                for (var k = 0; k < Samples; k++)
                {
                    score += _rowScore[row + k] - _baseScore[k];
                    gold += _rowGold[row + k] - _baseGold[k];
                }
            }
            else
            {
                var card = SimCard.Fresh(entity, _curse!);
                for (var k = 0; k < Samples; k++)
                {
                    var (s, g) = Evaluate(k, card, true);
                    score += s - _baseScore[k];
                    gold += g - _baseGold[k];
                }
            }
            return (score / Samples, gold / Samples);
        }

        /// <summary>Where every sample completed by the card is kept: the offset of its row.</summary>
        private int Row(CardEntity entity)
        {
            var row = RowSlot(entity);
            ref var known = ref _rowKnown[row / Samples];
            if (known == AllSamples)
                return row;
            var card = Fresh(entity);
            OwnBases(build: true);
            for (var k = 0; k < Samples; k++)
            {
                if ((known & (1u << k)) == 0)
                    (_rowScore[row + k], _rowGold[row + k]) = Evaluate(k, card, true);
            }
            known = AllSamples;
            return row;
        }

        private const uint AllSamples = (1u << Samples) - 1;

        /// <summary>The offset of the card's row, made with no sample known when the card has none yet.</summary>
        private int RowSlot(CardEntity entity)
        {
            if (_rows.TryGetValue(entity, out var row))
                return row;
            var index = _rows.Count;
            row = index * Samples;
            if (_rowScore.Length < row + Samples)
            {
                Array.Resize(ref _rowScore, _rowScore.Length * 2);
                Array.Resize(ref _rowGold, _rowGold.Length * 2);
                Array.Resize(ref _rowKnown, _rowKnown.Length * 2);
            }
            _rowKnown[index] = 0;
            _rows[entity] = row;
            return row;
        }

        private SimCard Fresh(CardEntity entity)
        {
            if (!_shortcuts)
                return SimCard.Fresh(entity, _curse!);
            if (!_fresh.TryGetValue(entity, out var card))
                _fresh[entity] = card = SimCard.Fresh(entity, _curse!);
            return card;
        }

        /// <summary>Takes this thread's set of sample hands, building them from the turn's samples if another bot had them.</summary>
        private void OwnBases(bool build)
        {
            if (t_basesOwner == _id && ReferenceEquals(_bases, t_bases))
                return;
            _bases = t_bases ??= new HandSim[Samples];
            t_basesOwner = _id;
            if (!build)
                return;
            for (var k = 0; k < Samples; k++)
                BuildBase(k);
        }

        /// <summary>Sample <paramref name="k"/>'s four cards, as every completion of it starts.</summary>
        private void BuildBase(int k)
        {
            var hand = _bases[k] ??= new HandSim();
            hand.Clear();
            hand.DiscardItems = _discardItems;
            var draws = 0;
            for (var j = 0; j < 4; j++)
            {
                var pick = _picks[k * Picked + j];
                if (pick < 0)
                    continue;
                hand.Add(_deck[pick]);
                if (!_deck[pick].Traits.Curse)
                    draws += _deck[pick].Traits.Draws;
            }
            _baseDraws[k] = draws;
        }

        /// <summary>Sample <paramref name="k"/>'s four cards with <paramref name="fifth"/>, plus the cards its draw effects would bring.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private (double Score, double Gold) Evaluate(int k, in SimCard fifth, bool withFifth)
        {
            var draws = 0;
            if (_shortcuts)
            {
                _hand.CopyFrom(_bases[k]);
                draws = _baseDraws[k];
                if (withFifth)
                {
                    _hand.Add(fifth);
                    if (!fifth.Traits.Curse)
                        draws += fifth.Traits.Draws;
                }
            }
            else
            {
                _hand.Clear();
                _hand.DiscardItems = _discardItems;
                for (var j = 0; j < 4; j++)
                {
                    var pick = _picks[k * Picked + j];
                    if (pick >= 0)
                        _hand.Add(_deck[pick]);
                }
                if (withFifth)
                    _hand.Add(fifth);
                for (var i = 0; i < _hand.Count; i++)
                {
                    if (!_hand.Trait(i).Curse)
                        draws += _hand.Trait(i).Draws;
                }
            }
            var gold = 0;
            if (_withGold)
                gold = _shortcuts && !ActsInPurchase(_hand) ? PlainGold(_hand) : PlayedForGold(_hand);

            for (var j = 5; j < 5 + Math.Min(draws, 2); j++)
            {
                var pick = _picks[k * Picked + j];
                if (pick >= 0)
                    _hand.Add(_deck[pick]);
            }
            if (_shortcuts)
                _hand.PlayAllGreedy();
            else
                _hand.PlayAllGreedyCardByCard();
            var fight = _hand.State.Fight(_boss);
            var score = fight.Won ? 1.0 : _shortcuts ? ShortOf(fight.LifeLeft) : Math.Exp(-fight.LifeLeft / Softness);
            return (score, gold);
        }

        // The score of a hand that leaves the boss this much life, for the lives a boss has.
        private static readonly double[] ShortScores = Enumerable.Range(0, 64).Select(life => Math.Exp(-life / Softness)).ToArray();

        private static double ShortOf(int lifeLeft) =>
            (uint)lifeLeft < (uint)ShortScores.Length ? ShortScores[lifeLeft] : Math.Exp(-lifeLeft / Softness);

        private int PlayedForGold(HandSim hand)
        {
            _gold.CopyFrom(hand);
            return _gold.PlayAllForGold();
        }

        private static bool ActsInPurchase(HandSim hand)
        {
            for (var i = 0; i < hand.Count; i++)
            {
                if (hand.Trait(i).ActsInPurchase)
                    return true;
            }
            return false;
        }

        /// <summary>The gold of a fresh hand none of whose cards acts in a purchase: every card that pays is played as it is.</summary>
        private static int PlainGold(HandSim hand)
        {
            var gold = 0;
            for (var i = 0; i < hand.Count; i++)
            {
                ref readonly var card = ref hand.Card(i);
                if (!hand.Trait(i).Curse && card.Gold > 0)
                    gold += card.Gold;
            }
            return gold;
        }

        /// <summary>
        /// A xorshift step, reduced to 0 up to bound - 1. The bound must be above zero, which
        /// Prepare ensures by picking no more cards than the deck holds.
        /// </summary>
        private int Next(int bound)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (int)(_state % (uint)bound);
        }
    }
}
