using Engine.Platform;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Views;

namespace Vosk.Panels;

/// <summary>
/// The two panels beside the board, on a root laid out in window pixels: on the left the preview of a
/// card or enemy, on the right the battle log above the pile viewer. It follows the window's size (a
/// narrow window hides both) and reports the object under the pointer; it shows what it is given.
/// </summary>
public sealed class SidePanelsView : Component
{
    private static readonly Color PanelColor = new(0.08f, 0.09f, 0.14f, 0.92f);
    private static readonly Color HeaderColor = Color.FromHex("#F2C14E");
    private static readonly Color TextColor = new(0.93f, 0.93f, 0.96f, 1f);
    private static readonly Color DimText = new(0.72f, 0.74f, 0.82f, 1f);

    private readonly Subject<SceneObject?> _hovered = new();
    private readonly List<string> _logLines = new();
    private readonly StringBuilder _logText = new();
    private SceneObject _left = null!;
    private SceneObject _right = null!;
    private Label _previewTitle = null!;
    private Label _previewBody = null!;
    private Label _logHeader = null!;
    private Label _log = null!;
    private Label _pilesHeader = null!;
    private Label _piles = null!;
    private Vector2 _laidOutFor;
    private SceneObject? _lastHovered;
    private string _pilesText = "";

    /// <summary>Text size of the panels, 1 for the standard size; follows the stored setting.</summary>
    public float TextScale { get; set; } = 1f;

    public SidePanelLayout Layout { get; private set; }

    /// <summary>The object under the pointer, each time it changes (null over nothing or off the board).</summary>
    public Observable<SceneObject?> Hovered => _hovered;

    public Label PreviewTitle => _previewTitle;

    public Label PreviewBody => _previewBody;

    public Label LogLabel => _log;

    public Label PilesLabel => _piles;

    protected override void Awake()
    {
        _left = SceneObject.CreateChild("Preview");
        _left.AddComponent(new Image { Kind = ImageKind.RoundedRect, CornerRadius = 12f, Color = PanelColor, RaycastTarget = false });
        _left.AddComponent<RenderCache>();
        _previewTitle = Text(_left, "title", HeaderColor, bold: true);
        _previewBody = Text(_left, "body", TextColor, bold: false);
        // Until something is pointed at, the preview says what it is for.
        _previewTitle.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "PANEL_PREVIEW";
        _previewBody.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "PANEL_PREVIEW_HINT";
        _right = SceneObject.CreateChild("LogAndPiles");
        _right.AddComponent(new Image { Kind = ImageKind.RoundedRect, CornerRadius = 12f, Color = PanelColor, RaycastTarget = false });
        _right.AddComponent<RenderCache>();
        _logHeader = Text(_right, "logHeader", HeaderColor, bold: true);
        _logHeader.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "PANEL_LOG";
        _log = Text(_right, "log", DimText, bold: false);
        _log.Alignment = TextAlign.BottomLeft;
        _pilesHeader = Text(_right, "pilesHeader", HeaderColor, bold: true);
        _pilesHeader.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "PANEL_PILES";
        _piles = Text(_right, "piles", TextColor, bold: false);
        TextScale = Halvane.Model.GameplaySettings.PanelTextSize / 100f;
        Relayout(Runtime.Current.Viewport);
        // The settings panel stores the size; the store says when, so the panels need not read it every frame.
        PlayerPrefs.Changed.Where(static key => key == Halvane.Model.GameplaySettings.PanelTextSizeKey)
            .Subscribe(this, static (_, v) =>
            {
                v.TextScale = Halvane.Model.GameplaySettings.PanelTextSize / 100f;
                v.Relayout(Runtime.Current.Viewport);
            }).AddTo(this);
    }

    protected override void Update()
    {
        var viewport = Runtime.Current.Viewport;
        if (viewport.ScreenSize != _laidOutFor)
            Relayout(viewport);
        var hovered = Runtime.Current.Events.Pointer.PointerEnter;
        if (hovered != _lastHovered)
        {
            _lastHovered = hovered;
            _hovered.OnNext(hovered);
        }
    }

    protected override void OnDestroy() => _hovered.Dispose();

    public void SetPreview(string title, string body)
    {
        _previewTitle.Text = title;
        _previewBody.Text = body;
    }

    /// <summary>Shows the piles; while the panels are hidden the text waits, so no hidden label is laid out.</summary>
    public void SetPiles(string text)
    {
        _pilesText = text;
        if (Layout.Visible)
            _piles.Text = text;
    }

    /// <summary>Shows the newest log lines that fit, oldest of them at the top.</summary>
    public void SetLog(IReadOnlyList<string> lines)
    {
        _logLines.Clear();
        for (var i = 0; i < lines.Count; i++)
            _logLines.Add(lines[i]);
        WriteLog();
    }

    private void Relayout(Viewport viewport)
    {
        _laidOutFor = viewport.ScreenSize;
        Layout = SidePanelLayout.For(viewport, TextScale);
        var layout = Layout;
        SceneObject.Rect.SizeDelta = viewport.ScreenSize;
        _left.SetActive(layout.Visible);
        _right.SetActive(layout.Visible);
        if (!layout.Visible)
            return;
        var m = layout.Margin;
        var size = new Vector2(layout.SideWidth - 2 * m, layout.Height - 2 * m);
        Place(_left, layout.SideCentre(viewport, left: true), size);
        Place(_right, layout.SideCentre(viewport, left: false), size);
        var inner = size.X - 2 * m;
        var title = layout.TitlePixels;
        var body = layout.BodyPixels;
        var top = size.Y / 2f - m;

        Column(_previewTitle, top, title * 2.6f, inner, title);
        Column(_previewBody, top - title * 2.8f, size.Y - title * 2.8f - 2 * m, inner, body);

        // The log takes the upper two fifths, the piles the rest.
        var logHeight = MathF.Floor((size.Y - 2 * m) * 0.4f);
        Column(_logHeader, top, title * 1.4f, inner, title);
        Column(_log, top - title * 1.5f, logHeight - title * 1.5f, inner, body);
        var pilesTop = top - logHeight - m;
        Column(_pilesHeader, pilesTop, title * 1.4f, inner, title);
        Column(_piles, pilesTop - title * 1.5f, size.Y - 2 * m - logHeight - m - title * 1.5f, inner, body);
        _piles.Text = _pilesText;
        WriteLog();
    }

    private void WriteLog()
    {
        if (_log.Rect.SizeDelta.Y <= 0)
            return;
        // From the newest line back, as many as the box holds once wrapped.
        var width = _log.Rect.SizeDelta.X;
        var lineHeight = _log.FontSize * 1.25f;
        var budget = (int)MathF.Floor(_log.Rect.SizeDelta.Y / lineHeight);
        var first = _logLines.Count;
        while (first > 0)
        {
            var rows = (int)MathF.Max(1f, MathF.Ceiling(Label.Measurer.Measure(_logLines[first - 1], _log.FontSize, _log.Font) / width));
            if (rows > budget)
                break;
            budget -= rows;
            first--;
        }
        _logText.Clear();
        for (var i = first; i < _logLines.Count; i++)
        {
            if (i > first)
                _logText.Append('\n');
            _logText.Append(_logLines[i]);
        }
        _log.Text = _logText.ToString();
    }

    private static void Place(SceneObject panel, Vector2 centre, Vector2 size)
    {
        panel.Rect.SizeDelta = size;
        panel.Rect.AnchoredPosition = centre;
    }

    /// <summary>A label spanning the panel's inner width, its top edge at <paramref name="top"/> (from the panel's centre).</summary>
    private static void Column(Label label, float top, float height, float width, float pixels)
    {
        label.FontSize = pixels;
        label.Rect.SizeDelta = new Vector2(width, MathF.Max(0f, height));
        label.Rect.AnchoredPosition = new Vector2(0f, top - height / 2f);
    }

    private static Label Text(SceneObject parent, string name, Color color, bool bold)
    {
        var label = Ui.Text(parent, name, Vector2.Zero, Vector2.Zero, 16f, color, bold, TextAlign.TopLeft);
        label.Wrap = true;
        return label;
    }
}
