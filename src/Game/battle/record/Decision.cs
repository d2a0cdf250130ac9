using System.Globalization;

namespace Vosk.Record;

/// <summary>
/// One player decision as the battle took it: the kind, the position it applied to (hand index,
/// market index, enemy slot, action), a second position for an equip, and the name of the card or
/// enemy found there, which a replay checks before it applies the decision.
/// </summary>
public readonly record struct Decision(DecisionKind Kind, int Index = 0, int Target = 0, string Name = "")
{
    private static readonly string[] Words = ["select", "play", "equip", "buy", "fight", "remove", "levelup", "undo", "pass"];

    /// <summary>Longest name a decision keeps; longer is no name of this game's content.</summary>
    public const int MaxNameLength = 64;

    public string ToLine()
    {
        var word = Words[(int)Kind];
        return Kind switch
        {
            DecisionKind.Undo or DecisionKind.Pass => word,
            DecisionKind.Select => $"{word} {Index.ToString(CultureInfo.InvariantCulture)}",
            DecisionKind.Equip => $"{word} {Index.ToString(CultureInfo.InvariantCulture)} {Target.ToString(CultureInfo.InvariantCulture)} {Name}",
            _ => $"{word} {Index.ToString(CultureInfo.InvariantCulture)} {Name}",
        };
    }

    public override string ToString() => ToLine();

    /// <summary>Reads a line of <see cref="ToLine"/>; false for anything else.</summary>
    public static bool TryParse(string line, out Decision decision)
    {
        decision = default;
        var parts = line.Split(' ');
        var kind = Array.IndexOf(Words, parts[0]);
        if (kind < 0)
            return false;
        var k = (DecisionKind)kind;
        var numbers = k switch
        {
            DecisionKind.Undo or DecisionKind.Pass => 0,
            DecisionKind.Equip => 2,
            _ => 1,
        };
        var named = numbers > 0 && k != DecisionKind.Select;
        if (parts.Length != 1 + numbers + (named ? 1 : 0))
            return false;
        Span<int> values = stackalloc int[2];
        for (var i = 0; i < numbers; i++)
        {
            if (!int.TryParse(parts[1 + i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]) || values[i] > 1000)
                return false;
        }
        var name = named ? parts[^1] : "";
        if (name.Length > MaxNameLength)
            return false;
        decision = new Decision(k, values[0], values[1], name);
        return true;
    }

    /// <summary>A card or enemy name as a record keeps it: one word, printable.</summary>
    public static string NameOf(string name)
    {
        Span<char> buffer = stackalloc char[Math.Min(name.Length, MaxNameLength)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var c = name[i];
            buffer[i] = char.IsWhiteSpace(c) || char.IsControl(c) ? '_' : c;
        }
        return buffer.Length == 0 ? "-" : new string(buffer);
    }
}
