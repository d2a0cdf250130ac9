using Vosk.Models;
using Vosk.Rules;

namespace Vosk.Views.Breakdown;

/// <summary>The terms behind a counter, as the rule book reports them for the hand as it lies.</summary>
public sealed class CounterBreakdown
{
    public List<ValueTerm> Terms { get; } = new();

    /// <summary>The cards the terms' indices point into.</summary>
    public IReadOnlyList<CardModel> Cards { get; private set; } = [];

    public bool IsGold { get; private set; }

    public int Total { get; private set; }

    public void Fill(IReadOnlyList<CardModel> hand, bool gold)
    {
        IsGold = gold;
        Cards = hand;
        Total = gold ? FightRules.GoldTerms(hand, Terms) : FightRules.AttackTerms(hand, Terms);
    }
}
