using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.UI;

public readonly record struct FontMetrics(float Ascent, float Descent, float LineHeight);

/// <summary>Measures text for layout. The desktop host measures with its real fonts; headless runs use an approximation.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, string? font);

    FontMetrics Metrics(float fontSize, string? font);
}

/// <summary>Widths by character class: close enough to real fonts for headless layout and tests.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Measure(ReadOnlySpan<char> text, float fontSize, string? font)
    {
        var width = 0f;
        foreach (var c in text)
            width += (c == ' ' ? 0.3f : TextLayout.IsWide(c) ? 1f : 0.56f) * fontSize;
        return width;
    }

    // The same em proportions as the shipped fonts lay out with, so headless and desktop baselines agree.
    public FontMetrics Metrics(float fontSize, string? font) => new(fontSize * 1.005f, fontSize * 0.245f, fontSize * 1.25f);
}

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>One piece of a laid-out line drawn at one size.</summary>
public readonly record struct TextRun(string Text, float FontSize, float X, float Baseline, float Ascent, float Width);

/// <summary>
/// The result of laying out rich text in a rectangle: runs with positions in the label's local space
/// (y up, origin at the pivot). Lines wrap at spaces, and between any two wide (CJK) characters,
/// keeping closing punctuation on the line before. <c>&lt;size=N&gt;</c> (also N%) changes the size up to
/// its <c>&lt;/size&gt;</c>; mixed sizes share a baseline.
/// </summary>
public sealed class TextLayout
{
    private static readonly string ClosingPunctuation = "、。，．,.!?！？）」』】〕》〉ー…・:;：；%％";

    private readonly List<TextRun> _runs = new();
    private readonly List<Unit> _units = new();
    private readonly List<Line> _lines = new();
    private readonly StringBuilder _builder = new();
    private float _baseSize;

    public IReadOnlyList<TextRun> Runs => _runs;

    public int LineCount { get; private set; }

    /// <summary>Size of the laid-out block.</summary>
    public Vector2 Extent { get; private set; }

    /// <summary>The factor auto-sizing applied to every size (1 when it did not shrink).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>True when the text does not fit its rectangle even at the smallest allowed size.</summary>
    public bool Overflows { get; private set; }

    /// <summary>The text without markup.</summary>
    public string PlainText { get; private set; } = "";

    public static bool IsWide(char c) => c >= 0x2E80 && !(c >= 0xFF61 && c <= 0xFF9F);

    public void Build(string text, float fontSize, Rect rect, TextAlign align, bool wrap, float autoSizeMin, float lineSpacing, string? font, ITextMeasurer measurer)
    {
        _baseSize = fontSize;
        Tokenise(text, fontSize, measurer, font);
        Scale = 1f;
        var scale = 1f;
        while (true)
        {
            var (lines, extent, overflowWidth) = Place(scale, rect, align, wrap, lineSpacing, font, measurer, commit: false);
            var fits = extent.Y <= rect.Height + 0.5f && !overflowWidth;
            if (fits || autoSizeMin <= 0f || fontSize * scale <= autoSizeMin)
            {
                Scale = scale;
                Overflows = !fits;
                Place(scale, rect, align, wrap, lineSpacing, font, measurer, commit: true);
                LineCount = lines;
                Extent = extent;
                return;
            }
            scale = Math.Max(autoSizeMin / fontSize, scale * 0.92f);
        }
    }

    private void Tokenise(string text, float baseSize, ITextMeasurer measurer, string? font)
    {
        _units.Clear();
        var plain = new StringBuilder(text.Length);
        Span<float> stack = stackalloc float[16];
        var depth = 0;
        var size = baseSize;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<' && TryTag(text, i, baseSize, size, out var tagLength, out var newSize, out var closing))
            {
                if (closing)
                    size = depth > 0 ? stack[--depth] : baseSize;
                else
                {
                    if (depth < stack.Length)
                        stack[depth++] = size;
                    size = newSize;
                }
                i += tagLength;
                continue;
            }
            if (c == '\r')
            {
                i++;
                continue;
            }
            if (c == '\n')
            {
                plain.Append(c);
                _units.Add(new Unit("\n", size, UnitKind.Break, false));
                i++;
                continue;
            }
            if (c is ' ' or '\t')
            {
                plain.Append(' ');
                _units.Add(new Unit(" ", size, UnitKind.Space, false));
                i++;
                continue;
            }
            var previousIsWord = _units.Count > 0 && _units[^1].Kind == UnitKind.Word;
            string piece;
            bool glued;
            if (IsWide(c) || char.IsSurrogate(c))
            {
                var length = char.IsHighSurrogate(c) && i + 1 < text.Length ? 2 : 1;
                piece = text.Substring(i, length);
                i += length;
                glued = previousIsWord && ClosingPunctuation.Contains(c);
            }
            else
            {
                // Narrow characters gather into one word, up to a space, a wide character or a tag.
                var startAt = i;
                while (i < text.Length && !IsWide(text[i]) && !char.IsSurrogate(text[i]) && text[i] is not (' ' or '\t' or '\n' or '\r' or '<'))
                    i++;
                if (i == startAt)
                    i++; // a '<' that is not a tag is text
                piece = text.Substring(startAt, i - startAt);
                // A word straight after another word (a size change inside it) or starting with closing punctuation stays on its line.
                glued = previousIsWord && (!IsWide(_units[^1].Text[^1]) || ClosingPunctuation.Contains(piece[0]));
            }
            plain.Append(piece);
            _units.Add(new Unit(piece, size, UnitKind.Word, glued));
        }
        PlainText = plain.ToString();
        for (var u = 0; u < _units.Count; u++)
            _units[u] = _units[u] with { Width = _units[u].Kind == UnitKind.Break ? 0 : measurer.Measure(_units[u].Text, _units[u].Size, font) };
    }

    private static bool TryTag(string text, int at, float baseSize, float current, out int length, out float size, out bool closing)
    {
        length = 0;
        size = current;
        closing = false;
        var end = text.IndexOf('>', at);
        if (end < 0)
            return false;
        var tag = text.AsSpan(at + 1, end - at - 1);
        if (tag.SequenceEqual("/size"))
        {
            closing = true;
            length = end - at + 1;
            return true;
        }
        if (!tag.StartsWith("size="))
            return false;
        var value = tag[5..].Trim('"');
        var percent = value.EndsWith("%");
        if (percent)
            value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0)
            return false;
        size = percent ? baseSize * n / 100f : n;
        length = end - at + 1;
        return true;
    }

    private (int Lines, Vector2 Extent, bool OverflowWidth) Place(float scale, Rect rect, TextAlign align, bool wrap, float lineSpacing, string? font, ITextMeasurer measurer, bool commit)
    {
        if (commit)
            _runs.Clear();
        var limit = wrap ? rect.Width : float.PositiveInfinity;
        var lines = 0;
        var height = 0f;
        var widest = 0f;
        var overflow = false;
        _lines.Clear();

        var lineStart = 0;
        while (lineStart <= _units.Count)
        {
            // Greedy fill: take units until one would cross the limit, then go back to the last place a break is allowed.
            var end = lineStart;
            var width = 0f;
            var breakAt = -1;
            var widthAtBreak = 0f;
            while (end < _units.Count && _units[end].Kind != UnitKind.Break)
            {
                var u = _units[end];
                if (end > lineStart && (u.Kind == UnitKind.Space || !u.Glued))
                {
                    breakAt = end;
                    widthAtBreak = width;
                }
                var w = u.Width * scale;
                if (u.Kind != UnitKind.Space && width + w > limit + 0.01f && breakAt > lineStart)
                {
                    end = breakAt;
                    width = widthAtBreak;
                    break;
                }
                width += w;
                end++;
            }
            var visibleEnd = end;
            while (visibleEnd > lineStart && _units[visibleEnd - 1].Kind == UnitKind.Space)
            {
                visibleEnd--;
                width -= _units[visibleEnd].Width * scale;
            }
            if (width > limit + 0.01f)
                overflow = true;
            var ascent = 0f;
            var lineHeight = 0f;
            var sizeAt = Math.Min(lineStart, _units.Count - 1);
            for (var k = lineStart; k < visibleEnd; k++)
            {
                var m = measurer.Metrics(_units[k].Size * scale, font);
                ascent = Math.Max(ascent, m.Ascent);
                lineHeight = Math.Max(lineHeight, m.LineHeight);
            }
            if (lineHeight == 0f)
            {
                // An empty line still takes the height of its size.
                var m = measurer.Metrics((sizeAt >= 0 ? _units[sizeAt].Size : _baseSize) * scale, font);
                ascent = m.Ascent;
                lineHeight = m.LineHeight;
            }
            var gap = lines == 0 ? 0f : lineHeight * (lineSpacing - 1f);
            height += gap;
            _lines.Add(new Line(lineStart, visibleEnd, width, height, ascent));
            height += lineHeight;
            widest = Math.Max(widest, width);
            lines++;

            lineStart = end;
            if (lineStart < _units.Count && _units[lineStart].Kind == UnitKind.Break)
                lineStart++;
            else
            {
                while (lineStart < _units.Count && _units[lineStart].Kind == UnitKind.Space)
                    lineStart++;
                if (lineStart >= _units.Count)
                    break;
            }
            if (lineStart == _units.Count && _units[^1].Kind != UnitKind.Break)
                break;
        }

        if (commit)
        {
            var col = (int)align % 3;
            var row = (int)align / 3;
            var blockTop = row switch
            {
                0 => rect.YMax,
                1 => rect.Center.Y + height / 2f,
                _ => rect.YMin + height,
            };
            foreach (var line in _lines)
            {
                var x = col switch
                {
                    0 => rect.XMin,
                    1 => rect.Center.X - line.Width / 2f,
                    _ => rect.XMax - line.Width,
                };
                EmitRuns(line.Start, line.End, x, blockTop - line.Top - line.Ascent, scale, font, measurer);
            }
        }
        return (lines, new Vector2(widest, height), overflow);
    }

    private void EmitRuns(int start, int end, float x, float baseline, float scale, string? font, ITextMeasurer measurer)
    {
        var k = start;
        while (k < end)
        {
            var size = _units[k].Size;
            _builder.Clear();
            var width = 0f;
            while (k < end && _units[k].Size == size)
            {
                _builder.Append(_units[k].Text);
                width += _units[k].Width * scale;
                k++;
            }
            var s = size * scale;
            _runs.Add(new TextRun(_builder.ToString(), s, x, baseline, measurer.Metrics(s, font).Ascent, width));
            x += width;
        }
    }

    private enum UnitKind
    {
        Word,
        Space,
        Break,
    }

    /// <summary>An unbreakable piece; <paramref name="Glued"/> forbids a line break before it.</summary>
    private readonly record struct Unit(string Text, float Size, UnitKind Kind, bool Glued, float Width = 0f);

    private readonly record struct Line(int Start, int End, float Width, float Top, float Ascent);
}
