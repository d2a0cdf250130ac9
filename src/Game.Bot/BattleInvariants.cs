using R3;
using Vosk.Contexts;
using Vosk.Models;

namespace Vosk.Bot;

/// <summary>
/// Checks that a battle's state stays sound: every card is in at most one place (draw pile, discard
/// pile, hand, market row) and a card that left the game never comes back; pile sizes match their
/// counts; no enemy stands in two slots; the phase moves only along the battle's transitions.
/// </summary>
public sealed class BattleInvariants : IDisposable
{
    private static readonly HashSet<(GamePhase From, GamePhase To)> Transitions =
    [
        (GamePhase.SetupPhase, GamePhase.DrawPhase),
        (GamePhase.DrawPhase, GamePhase.ActionSelectPhase),
        (GamePhase.ActionSelectPhase, GamePhase.ActionPhase),
        (GamePhase.ActionPhase, GamePhase.ActionSelectPhase),
        (GamePhase.ActionPhase, GamePhase.DiscardPhase),
        (GamePhase.DiscardPhase, GamePhase.DrawPhase),
    ];

    private readonly GameContext _context;
    private readonly HashSet<CardModel> _seen = new();
    private readonly HashSet<CardModel> _gone = new();
    private readonly Dictionary<CardModel, int> _count = new();
    private readonly IDisposable _phaseWatch;

    public BattleInvariants(GameContext context)
    {
        _context = context;
        _phaseWatch = context.gameDataModel.Phase.Pairwise().Subscribe(pair =>
        {
            if (!Transitions.Contains((pair.Previous, pair.Current)))
                Violations.Add($"phase moved from {pair.Previous} to {pair.Current}");
        });
    }

    public List<string> Violations { get; } = new();

    /// <summary>Checks the state as it stands; problems are added to <see cref="Violations"/>.</summary>
    public void Check()
    {
        _count.Clear();
        Count(_context.playerDeckModel.CardList, "draw pile");
        Count(_context.playerDiscardModel.CardList, "discard pile");
        Count(_context.playerHandModel.CardList, "hand");
        Count(_context.randomMarketModel.CardList, "market row");
        foreach (var card in _seen)
        {
            if (_count.ContainsKey(card))
                continue;
            _gone.Add(card);
        }
        foreach (var card in _count.Keys)
            _seen.Add(card);

        CheckSize(_context.playerDeckModel, "draw pile");
        CheckSize(_context.playerDiscardModel, "discard pile");
        // Checked after every move of the bot, so it allocates nothing.
        _enemies.Clear();
        var slots = 0;
        foreach (var enemy in _context.battleFieldModel.CardSlot.Values)
        {
            _enemies.Add(enemy);
            slots++;
        }
        if (_enemies.Count != slots)
            Violations.Add("one enemy stands in two slots");
    }

    private readonly HashSet<EnemyCardModel> _enemies = new();

    private void CheckSize(DeckModel pile, string name)
    {
        if (pile.DeckSize != pile.CardList.Count)
            Violations.Add($"{name} size {pile.DeckSize} but {pile.CardList.Count} cards");
    }

    private void Count(Engine.Collections.ObservableList<CardModel> cards, string place)
    {
        foreach (var card in cards)
        {
            var n = _count.GetValueOrDefault(card) + 1;
            _count[card] = n;
            if (n == 2)
                Violations.Add($"{card} is in two places (second: {place})");
            if (_gone.Contains(card))
                Violations.Add($"{card} came back to the {place} after leaving the game");
        }
    }

    public void Dispose() => _phaseWatch.Dispose();
}
