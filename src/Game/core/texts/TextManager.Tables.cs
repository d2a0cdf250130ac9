namespace Halvane.Manager;

/// <summary>The game's text tables, in load order (an ID in an earlier table wins).</summary>
public static class TextTables
{
    public static IReadOnlyList<string> Paths { get; } = ["Texts/System", "Texts/Cards", "Texts/BattleUi", "Texts/Home", "Texts/Panels", "Texts/Feel", "Texts/Tutorial", "Texts/Ads", "Texts/Record", "Texts/History"];
}
