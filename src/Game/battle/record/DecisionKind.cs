namespace Vosk.Record;

/// <summary>What the player decided; each kind is written as one short word in a record.</summary>
public enum DecisionKind
{
    /// <summary>The turn's action: <see cref="Decision.Index"/> is the <c>ActionList</c> value.</summary>
    Select,
    /// <summary>A hand card dropped on the play field.</summary>
    Play,
    /// <summary>A weapon of the hand put on a hero of the hand (<see cref="Decision.Target"/>).</summary>
    Equip,
    /// <summary>A card of the market row bought.</summary>
    Buy,
    /// <summary>The enemy of a slot fought.</summary>
    Fight,
    /// <summary>A hand card removed from the deck.</summary>
    Remove,
    /// <summary>A hand card levelled up.</summary>
    Levelup,
    Undo,
    Pass,
}
