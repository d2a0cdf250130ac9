namespace Halvane.Manager;

/// <summary>One record line of a text table: its 1-based line number in the file and its raw columns.</summary>
public readonly record struct TextTableRecord(int LineNumber, string[] Columns);

/// <summary>
/// The text table format: lines split at line feeds, two header lines, "%%" turned into "¥n" in the
/// whole line, columns split at every comma (ID, Japanese, English), no quoting.
/// </summary>
public static class TextTableFormat
{
    public const int HeaderLines = 2;

    /// <summary>Every record line after the headers. A single empty line at the very end (a final line feed) is no record.</summary>
    public static IEnumerable<TextTableRecord> Parse(string text)
    {
        var lines = text.Split('\n');
        var count = lines.Length;
        if (count > HeaderLines && lines[^1].Length == 0)
            count--;
        for (var i = HeaderLines; i < count; i++)
            yield return new TextTableRecord(i + 1, lines[i].Replace("%%", "¥n", StringComparison.Ordinal).Split(','));
    }

    /// <summary>"*" becomes a comma; with <paramref name="lineBreaks"/> "@" then becomes a line feed.</summary>
    public static string Unescape(string column, bool lineBreaks)
    {
        var text = column.Replace('*', ',');
        return lineBreaks ? text.Replace('@', '\n') : text;
    }
}
