using System.Runtime.CompilerServices;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Platform;

namespace Halvane.Manager;

/// <summary>
/// The localised text table: text ID to text in the current language, filled from authored text tables.
/// The state belongs to the engine runtime of the calling thread (the game has one for the whole
/// process, so it survives scene changes); each headless runtime starts with an empty table, which
/// keeps parallel tests and simulator threads apart. Without a runtime every member throws, naming
/// what to wire: a table kept for no runtime would be loaded by one caller and read by another.
/// </summary>
public static partial class TextManager
{
    /// <summary>Shown for an ID the table does not hold.</summary>
    internal const string Fallback = "???";

    private static readonly ConditionalWeakTable<Runtime, TextState> s_byRuntime = new();

    public static bool IsLoaded
    {
        get => State.IsLoaded;
        set => State.IsLoaded = value;
    }

    /// <summary>Language of the last load, as the engine's device-language number.</summary>
    public static int CurrentLanguage
    {
        get => State.CurrentLanguage;
        set => State.CurrentLanguage = value;
    }

    private static TextState State => s_byRuntime.GetValue(Runtime.For(nameof(TextManager)), static _ => new TextState());

    /// <summary>
    /// Loads the tables in list order into one map; the first occurrence of an ID wins. "*" becomes a
    /// comma and "@" a line break.
    /// </summary>
    public static void LoadText(int language, IReadOnlyList<string> paths)
    {
        var state = Begin(language);
        if (!TryLoadShared(state, language, paths))
        {
            foreach (var path in paths)
                LoadOne(state, language, path, lineBreaks: true);
        }
        state.IsLoaded = true;
    }

    /// <summary>Loads a single table; unlike the list form, "@" stays as it is.</summary>
    public static void LoadText(int language, string path)
    {
        var state = Begin(language);
        LoadOne(state, language, path, lineBreaks: false);
        state.IsLoaded = true;
    }

    /// <summary>The text for <paramref name="id"/>, or "???" with an error line when the table lacks it.</summary>
    public static string Get(string id)
    {
        if (id is not null && State.Texts.TryGetValue(id, out var text))
            return text;
        ReportMissing(id);
        return Fallback;
    }

    /// <summary>The text with every "{0}" replaced; a missing ID gives "???" as <see cref="Get"/> does.</summary>
    public static string GetReplaced(string id, string buf0) => Get(id).Replace("{0}", buf0, StringComparison.Ordinal);

    /// <summary>The text with every "{0}" and then every "{1}" replaced.</summary>
    public static string GetReplaced(string id, string buf0, string buf1) =>
        GetReplaced(id, buf0).Replace("{1}", buf1, StringComparison.Ordinal);

    /// <summary>The table column of a language: 1 for Japanese, 2 for every other language.</summary>
    public static int ParseLangID(int language) => language == SystemLanguage.Japanese ? 1 : 2;

    private static TextState Begin(int language)
    {
        var state = State;
        if (state.Shared)
        {
            // Other runtimes read the shared map: this one starts a map of its own.
            state.Texts = new(StringComparer.Ordinal);
            state.Shared = false;
        }
        else if (state.IsLoaded)
            state.Texts.Clear();
        state.CurrentLanguage = language;
        return state;
    }

    private static void LoadOne(TextState state, int language, string path, bool lineBreaks)
    {
        TextAsset asset;
        try
        {
            asset = Resources.Load<TextAsset>(path);
        }
        catch (ResourceException e)
        {
            // A missing table must not take the scene down: its labels show "???" instead.
            Log.Error($"[TextSystem] Text table {path} could not be loaded: {e.Message}");
            return;
        }

        Fill(state.Texts, asset.Text, language, path, lineBreaks, lines: null);
    }

    // Adds one table's rows; what it would log goes to lines when given, else to the log.
    private static void Fill(Dictionary<string, string> texts, string table, int language, string path, bool lineBreaks, List<(bool Error, string Message)>? lines)
    {
        foreach (var row in Rows(table, ParseLangID(language), lineBreaks))
        {
            if (row.Id is null)
            {
                var missing = $"[TextSystem] Line {row.LineNumber} of {path} has no column {ParseLangID(language)} and is skipped.";
                if (lines is null)
                    Log.Error(missing);
                else
                    lines.Add((true, missing));
                continue;
            }
            if (!texts.TryAdd(row.Id, row.Text!))
            {
                var repeated = "[TextSystem] Text ID " + row.Id + " is already existed.";
                if (lines is null)
                    Log.Info(repeated);
                else
                    lines.Add((false, repeated));
            }
        }
    }

    // Maps filled from the same tables (the same text objects, which a loader's forks share) for the
    // same column: every headless battle loads the tables again into a runtime of its own, and a map
    // of thousands of entries per battle was a good part of what a simulated battle allocated. A
    // shared map is only ever read; a runtime that loads again starts a map of its own.
    private static readonly List<SharedLoad> s_shared = new();
    private const int SharedLoadsKept = 8;

    private sealed record SharedLoad(string[] Tables, string[] Paths, int Column, Dictionary<string, string> Texts, (bool Error, string Message)[] Lines);

    /// <summary>Fills the state with a shared map of the tables; false when one of them cannot be loaded (the caller loads them one by one and reports it).</summary>
    private static bool TryLoadShared(TextState state, int language, IReadOnlyList<string> paths)
    {
        var tables = new string[paths.Count];
        for (var i = 0; i < paths.Count; i++)
        {
            try
            {
                tables[i] = Resources.Load<TextAsset>(paths[i]).Text;
            }
            catch (ResourceException)
            {
                return false;
            }
        }
        var column = ParseLangID(language);
        SharedLoad? load = null;
        lock (s_shared)
        {
            foreach (var kept in s_shared)
            {
                if (kept.Column == column && Same(kept.Tables, tables) && Same(kept.Paths, paths))
                {
                    load = kept;
                    break;
                }
            }
        }
        if (load is null)
        {
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var lines = new List<(bool Error, string Message)>();
            for (var i = 0; i < paths.Count; i++)
                Fill(texts, tables[i], language, paths[i], lineBreaks: true, lines);
            load = new SharedLoad(tables, paths.ToArray(), column, texts, lines.ToArray());
            lock (s_shared)
            {
                if (s_shared.Count >= SharedLoadsKept)
                    s_shared.RemoveAt(0);
                s_shared.Add(load);
            }
        }
        state.Texts = load.Texts;
        state.Shared = true;
        foreach (var (error, message) in load.Lines)
        {
            if (error)
                Log.Error(message);
            else
                Log.Info(message);
        }
        return true;
    }

    private static bool Same(string[] a, string[] b)
    {
        if (a.Length != b.Length)
            return false;
        for (var i = 0; i < a.Length; i++)
            if (!ReferenceEquals(a[i], b[i]))
                return false;
        return true;
    }

    private static bool Same(string[] a, IReadOnlyList<string> b)
    {
        if (a.Length != b.Count)
            return false;
        for (var i = 0; i < a.Length; i++)
            if (!string.Equals(a[i], b[i], StringComparison.Ordinal))
                return false;
        return true;
    }

    // The rows of a table read for one column, kept with the table's text: every headless battle
    // loads the same tables, and a loader's forks share one text object per file, so the parse and
    // its thousands of strings are made once per process rather than once per battle.
    private static readonly ConditionalWeakTable<string, Dictionary<(int Column, bool LineBreaks), TextRow[]>> s_rows = new();

    private static TextRow[] Rows(string text, int column, bool lineBreaks)
    {
        var byColumn = s_rows.GetValue(text, static _ => new());
        lock (byColumn)
        {
            if (byColumn.TryGetValue((column, lineBreaks), out var cached))
                return cached;
        }
        var rows = new List<TextRow>();
        foreach (var record in TextTableFormat.Parse(text))
        {
            rows.Add(record.Columns.Length <= column
                ? new TextRow(record.LineNumber, null, null)
                : new TextRow(record.LineNumber, record.Columns[0], TextTableFormat.Unescape(record.Columns[column], lineBreaks)));
        }
        var parsed = rows.ToArray();
        lock (byColumn)
            byColumn.TryAdd((column, lineBreaks), parsed);
        return parsed;
    }

    /// <summary>One line of a table; no ID when the line lacks the column asked for.</summary>
    private readonly record struct TextRow(int LineNumber, string? Id, string? Text);

    private static void ReportMissing(string? id) =>
        Log.Error("ERROR \"" + id + "\" is not in text system dictionary");

    private sealed class TextState
    {
        public Dictionary<string, string> Texts = new(StringComparer.Ordinal);
        // Texts is a map other runtimes read too (never written).
        public bool Shared;
        public bool IsLoaded;
        public int CurrentLanguage = SystemLanguage.Japanese;
    }
}
