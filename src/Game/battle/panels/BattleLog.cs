using Engine.Collections;
using Vosk.Models;

namespace Vosk.Panels;

/// <summary>What happened in a battle, one line per event, oldest first, and the cards removed from the deck.</summary>
public sealed class BattleLog
{
    /// <summary>Lines kept; older ones drop off, as the panel shows the latest anyway.</summary>
    public const int Capacity = 200;

    public ObservableList<string> Lines { get; } = new();

    public ObservableList<CardModel> Removed { get; } = new();

    public void Add(string line)
    {
        if (Lines.Count >= Capacity)
            Lines.RemoveAt(0);
        Lines.Add(line);
    }
}
