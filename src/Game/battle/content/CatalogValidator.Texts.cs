/*
 * Reads the text tables into one set of IDs per language, reporting malformed and repeated lines
 * on the way, and then looks up every asked ID in both sets. The asked IDs come from the caller,
 * the loaded data and the code, so this check has to run after those that add to them.
 */
using Engine.Assets;
using Halvane.Manager;

namespace Vosk.Entities;

// The text tables: every line has its columns, no ID twice, every asked ID in both languages.
public sealed partial class CatalogValidator
{
    /// <summary>ID, Japanese, English.</summary>
    private const int RequiredColumns = 3;

    private void CheckTexts()
    {
        foreach (var id in TextIdCatalog.CodeIds())
            _askedIds.Add(id);

        var japanese = new HashSet<string>(StringComparer.Ordinal);
        var english = new HashSet<string>(StringComparer.Ordinal);
        var firstSeen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in _textTables)
        {
            if (!_loader.Exists(typeof(TextAsset), path))
            {
                Problem(path, "text table not found");
                continue;
            }
            // A failed load has already been reported by TryLoad.
            if (TryLoad(typeof(TextAsset), path) is not TextAsset table)
                continue;
            foreach (var record in TextTableFormat.Parse(table.Text))
            {
                var where = $"{path} line {record.LineNumber}";
                var columns = record.Columns;
                if (columns.Length < RequiredColumns)
                {
                    Problem(where, $"has {columns.Length} column(s); a line needs ID, Japanese and English");
                    // Two columns are an ID and its Japanese text, so an asked ID is later
                    // reported as missing in English alone. The short line is not entered in
                    // firstSeen, so a full line with the same ID further on is no repeat.
                    if (columns.Length == 2)
                        japanese.Add(columns[0]);
                    continue;
                }
                // Checking goes on after this report, so a second empty ID is also reported as a
                // repeat.
                if (columns[0].Length == 0)
                    Problem(where, "has an empty text ID");
                if (Array.Exists(columns, c => c.Contains('\r')))
                    Problem(where, "ends with a carriage return (the table must use line feeds only)");
                // The dictionary spans all tables, so an ID repeated in another table is caught
                // too.
                if (firstSeen.TryGetValue(columns[0], out var earlier))
                {
                    Problem(where, $"repeats text ID {columns[0]} of {earlier}; the first one wins");
                    continue;
                }
                firstSeen[columns[0]] = where;
                japanese.Add(columns[0]);
                english.Add(columns[0]);
            }
        }

        // Sorting gives the report the same order on each run, which a hash set does not promise.
        foreach (var id in _askedIds.Order(StringComparer.Ordinal))
        {
            if (!japanese.Contains(id))
                Problem($"text ID {id}", "is missing in Japanese");
            if (!english.Contains(id))
                Problem($"text ID {id}", "is missing in English");
        }
    }
}
