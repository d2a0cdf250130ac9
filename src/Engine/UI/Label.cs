using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text label with <c>&lt;size=N&gt;</c> runs, aligned and wrapped inside its rectangle. The layout is
/// cached and rebuilt only when the text, size, rectangle or measurer change, so steady frames cost nothing.
/// </summary>
public sealed class Label : Graphic
{
    // Made on the first layout: headless runs build thousands of labels that are never drawn.
    private TextLayout? _layout;
    private string _text = "";
    private LayoutKey _key;
    private bool _laidOut;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 36f;

    /// <summary>Font face name the host knows ("regular", "bold"); null is the default face.</summary>
    public string? Font { get; set; }

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool Wrap { get; set; } = true;

    /// <summary>When above 0, the text shrinks down to this size to fit its rectangle.</summary>
    public float AutoSizeMin { get; set; }

    /// <summary>Distance between lines as a factor of the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Drop shadow offset in canvas units (x right, y down); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The measurer of the current runtime, or the headless approximation.</summary>
    public static ITextMeasurer Measurer => Runtime.TryCurrent?.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    /// <summary>The laid-out text, rebuilt if anything it depends on changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var measurer = Measurer;
            var key = new LayoutKey(_text, FontSize, Rect.LocalRect, Alignment, Wrap, AutoSizeMin, LineSpacing, Font, measurer);
            if (!_laidOut || !key.Equals(_key))
            {
                _layout ??= new TextLayout();
                _layout.Build(_text, FontSize, key.Rect, Alignment, Wrap, AutoSizeMin, LineSpacing, Font, measurer);
                _key = key;
                _laidOut = true;
            }
            return _layout!;
        }
    }

    /// <summary>The text without its markup.</summary>
    public string PlainText => Layout.PlainText;

    protected override void OnCloned()
    {
        // The copy lays itself out; it must not share the original's layout buffers.
        _layout = null;
        _laidOut = false;
    }

    private readonly record struct LayoutKey(string Text, float Size, Rect Rect, TextAlign Align, bool Wrap, float AutoMin, float Spacing, string? Font, ITextMeasurer Measurer)
    {
        public bool Equals(LayoutKey other) =>
            Text == other.Text
            && Size == other.Size && Rect == other.Rect && Align == other.Align && Wrap == other.Wrap
            && AutoMin == other.AutoMin && Spacing == other.Spacing && Font == other.Font && ReferenceEquals(Measurer, other.Measurer);

        public override int GetHashCode() => HashCode.Combine(Text, Size, Rect, Align, Wrap);
    }
}
