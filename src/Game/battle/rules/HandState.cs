using System.Runtime.CompilerServices;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Rules;

/// <summary>
/// A hand as the rules see it: card views in hand order, then the partners that have left the hand,
/// with their effects and the tally. The executors apply one effect to it and write the changes back
/// to the models; the bot plays out whole turns on copies of it, many times per decision, so nothing
/// here allocates once the arrays are large enough.
/// </summary>
public sealed partial class HandState
{
    public RuleCard[] Cards = new RuleCard[12];
    public IReadOnlyList<CardEffect>[] Effects = new IReadOnlyList<CardEffect>[12];

    /// <summary>The model behind each view, when there is one.</summary>
    public CardModel?[] Models = new CardModel?[12];

    private int[] _moments = new int[12];

    // Every card's moments together: a battle moment no card acts at is skipped whole.
    private int _allMoments;

    public int Count;

    public EffectTally Tally;

    public Span<RuleCard> View => Cards.AsSpan(0, Count);

    /// <summary>Empties the hand and the tally; the discard pile's items stay counted.</summary>
    public void Clear()
    {
        Count = 0;
        _allMoments = 0;
        Tally = new EffectTally { DiscardItems = Tally.DiscardItems };
    }

    public int Add(in RuleCard card, IReadOnlyList<CardEffect> effects, CardModel? model = null) => Add(card, effects, MomentsOf(effects), model);

    /// <summary>Adds a card whose moments (<see cref="MomentsOf"/>) are known: the bot adds the same cards to thousands of sampled hands.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Add(in RuleCard card, IReadOnlyList<CardEffect> effects, int moments, CardModel? model = null)
    {
        if (Count == Cards.Length)
        {
            Array.Resize(ref Cards, Count * 2);
            Array.Resize(ref Effects, Count * 2);
            Array.Resize(ref Models, Count * 2);
            Array.Resize(ref _moments, Count * 2);
        }
        var i = Count++;
        Cards[i] = card;
        // Through spans: an array of interfaces checks every element stored into it, and the bot adds
        // millions of cards a run; the span checks the array's type once.
        Effects.AsSpan()[i] = effects;
        Models.AsSpan()[i] = model;
        _moments[i] = moments;
        _allMoments |= moments;
        return i;
    }

    /// <summary>The actions and timings at which the effects act, one bit each.</summary>
    public static int MomentsOf(IReadOnlyList<CardEffect> effects)
    {
        var moments = 0;
        for (var e = 0; e < effects.Count; e++)
            moments |= Bit(effects[e].selectedAction, effects[e].timing);
        return moments;
    }

    /// <summary>
    /// The hand as it lies, then every partner that left it and <paramref name="own"/> if it is not in
    /// the hand, so that partners and the own card can be read like the hand's cards.
    /// </summary>
    public void Load(IReadOnlyList<CardModel> hand, IReadOnlyList<CardModel>? discard = null, CardModel? own = null)
    {
        Clear();
        foreach (var card in hand)
            Add(RuleCard.Of(card, inHand: true), card.effectList, card);
        for (var i = 0; i < Count; i++)
        {
            if (Models[i]!.PlayedCard.Value is { } partner && IndexOf(partner) < 0)
                Add(RuleCard.Of(partner, inHand: false), partner.effectList, partner);
        }
        if (own is not null && IndexOf(own) < 0)
            Add(RuleCard.Of(own, inHand: false), own.effectList, own);
        for (var i = 0; i < Count; i++)
        {
            if (Models[i]!.PlayedCard.Value is { } partner)
                Cards[i].Partner = IndexOf(partner);
        }
        Tally.DiscardItems = discard is null ? 0 : CardEffectRules.CountType(discard, CardType.ITEM_CARD);
    }

    public int IndexOf(CardModel model)
    {
        for (var i = 0; i < Count; i++)
        {
            if (Models[i] == model)
                return i;
        }
        return -1;
    }

    public void CopyFrom(HandState other)
    {
        if (Cards.Length < other.Count)
        {
            Cards = new RuleCard[other.Cards.Length];
            Effects = new IReadOnlyList<CardEffect>[other.Cards.Length];
            Models = new CardModel?[other.Cards.Length];
            _moments = new int[other.Cards.Length];
        }
        // Span copies: the bot copies small hands thousands of times a turn, and Array.Copy's type checks cost more than the copy.
        other.Cards.AsSpan(0, other.Count).CopyTo(Cards);
        other.Effects.AsSpan(0, other.Count).CopyTo(Effects);
        other.Models.AsSpan(0, other.Count).CopyTo(Models);
        other._moments.AsSpan(0, other.Count).CopyTo(_moments);
        Count = other.Count;
        _allMoments = other._allMoments;
        Tally = other.Tally;
    }

    /// <summary>True when card <paramref name="i"/> has an effect in the action.</summary>
    public bool Acts(int i, ActionList action) => (_moments[i] & (0xFF << ((int)action * 8))) != 0;

    public bool Acts(int i, ActionList action, EffectTiming timing) => (_moments[i] & Bit(action, timing)) != 0;

    /// <summary>True when some card of the hand has an effect at the moment.</summary>
    public bool AnyActs(ActionList action, EffectTiming timing) => (_allMoments & Bit(action, timing)) != 0;

    /// <summary>Writes card <paramref name="i"/>'s values back to its model; unchanged values notify nobody.</summary>
    public void WriteBack(int i)
    {
        if (Models[i] is not { } model)
            return;
        ref readonly var card = ref Cards[i];
        model.attackValue.Value = card.Attack;
        model.goldValue.Value = card.Gold;
        model.attackType.Value = card.AttackType;
    }

    public void WriteBackAll()
    {
        for (var i = 0; i < Count; i++)
            WriteBack(i);
    }

    public (int Physical, int Magic) Totals() => FightRules.AttackTotals(View);

    public int Gold() => FightRules.GoldTotal(View);

    /// <summary>Plays card <paramref name="i"/> onto the play field, or as a weapon onto hero <paramref name="hero"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Play(int i, int hero, ActionList action = ActionList.Battle)
    {
        Cards[i].Played = true;
        if (hero >= 0)
        {
            Cards[hero].Partner = i;
            Cards[i].Partner = hero;
            // The hero's equip effects wait less than the weapon's own play.
            RunEffects(hero, EffectTiming.EQUIPED_WEAPON, RuleFoe.None, action);
        }
        RunEffects(i, EffectTiming.PLAY_CARD_THIS, RuleFoe.None, action);
    }

    /// <summary>Applies card <paramref name="own"/>'s effects of the moment, in list order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunEffects(int own, EffectTiming timing, in RuleFoe foe, ActionList action)
    {
        if (!Acts(own, action, timing))
            return;
        var effects = EffectLists.Items(Effects[own]);
        Span<int> targets = stackalloc int[Count];
        for (var e = 0; e < effects.Length; e++)
        {
            var effect = effects[e];
            if (!CardEffectRules.Applies(effect, action, timing) || !CardEffectRules.Holds(effect.condition, View, own, foe))
                continue;
            var n = CardEffectRules.Targets(effect.target, View, own, targets);
            CardEffectRules.Apply(effect, View, targets[..n], ref Tally);
        }
    }

    private static int Bit(ActionList action, EffectTiming timing) => 1 << ((int)action * 8 + (int)timing);
}
