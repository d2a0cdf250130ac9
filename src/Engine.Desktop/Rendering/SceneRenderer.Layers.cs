using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Cached layers: a subtree marked with <see cref="RenderCache"/> is drawn into a picture and then
/// drawn as one quad while its signature stays the same, so a card face costs one quad instead of a
/// couple of hundred glyph and frame quads. Pictures live side by side on a few large atlas pages, so
/// all of them batch into a draw call per page; subtrees that look the same share one picture. A
/// subtree whose inside changed this frame is drawn as usual and pictured once it has held still for a
/// frame, so animating content never pays for a picture per frame. When the pages are full they are
/// cleared and the pictures still in use are drawn again.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>Frames a layer or picture may go unused before it is forgotten.</summary>
    private const int LayerLifetimeFrames = 120;

    /// <summary>Side of an atlas page in pixels; a picture wider or taller than a page is never made.</summary>
    private const int LayerPageSize = 2048;

    private const int MaxLayerPages = 3;

    /// <summary>The first page keeps its rows from here down for the glyphs all faces share, so text and pictures batch together.</summary>
    private const int GlyphRowsFrom = LayerPageSize / 2;

    /// <summary>Rows of the glyphs' share: glyphs start afresh with each scene, and the busiest scene's text takes about 200.</summary>
    private const int GlyphRows = 384;

    /// <summary>Frames a page's pictures must all have gone undrawn before its room is taken back rather than a new page opened.</summary>
    private const int PageIdleFrames = 30;

    /// <summary>Transparent pixels around each picture, so filtering never reads a neighbour.</summary>
    private const int LayerPadding = 1;

    private readonly Dictionary<SceneObject, Layer> _layers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PictureKey, Picture> _pictures = new();
    private readonly List<LayerPage> _pages = new();
    private readonly List<SceneObject> _expiredLayers = new();
    private readonly List<PictureKey> _expiredPictures = new();
    private readonly DrawList _layerList = new();
    /// <summary>Sides of scratch targets: 128, 256 ... 2048 pixels.</summary>
    private const int ScratchClasses = 5;

    /// <summary>Scratch targets by width and height class, made as pictures need them.</summary>
    private readonly RenderTarget2D?[] _scratch = new RenderTarget2D?[ScratchClasses * ScratchClasses];
    private byte[] _readback = [];

    /// <summary>The direct reader of targets; null when GL cannot be reached directly.</summary>
    private TargetReadback? _targetReadback;
    private bool _targetReadbackProbed;
    private bool _inLayer;
    /// <summary>Walking the roots laid out in window pixels.</summary>
    private bool _windowPixels;
    private bool _clearPages;
    private Matrix3x2 _toTarget = Matrix3x2.Identity;
    private int _frame;
    private int _layersDrawn;
    private int _layersPictured;

    /// <summary>Pictures held for cached layers.</summary>
    public int PictureCount => _pictures.Count;

    /// <summary>Atlas pages the pictures use.</summary>
    public int LayerPageCount => _pages.Count;

    /// <summary>The object's space on the surface being drawn: the canvas, or the space of the layer being pictured.</summary>
    private Matrix3x2 ToTarget(RectTransform rect) => _inLayer ? rect.LocalToCanvas * _toTarget : rect.LocalToCanvas;

    /// <summary>Draws <paramref name="obj"/>'s subtree from its picture; false when it must be drawn as usual this frame.</summary>
    private bool TryDrawLayer(SceneObject obj, float alpha)
    {
        var m = obj.Rect.LocalToCanvas;
        if (MathF.Abs(m.GetDeterminant()) < 1e-6f || HasRunningEffect(obj) || !LayerSignature.TryCompute(obj, out var signature))
            return false;
        // Pictures come in steps of a quarter of the screen's density, so a scaling card is not pictured every frame.
        var density = MathF.Max(0.25f, MathF.Ceiling(MaxAxisScale(m) * 4f - 0.01f) / 4f) * _grid.ScaleY;
        if (!_layers.TryGetValue(obj, out var layer))
        {
            layer = new Layer();
            _layers.Add(obj, layer);
        }
        layer.LastSeen = _frame;
        // Panels in window pixels stand still: their pictures are drawn at the pixel phase they stand at, so
        // edges and text land on exactly the pixels they would cover drawn directly.
        var phase = _windowPixels && IsAtRest(m) ? _grid.Phase(new Vector2(m.M31, m.M32)) : Vector2.Zero;
        var key = new PictureKey(signature, density, phase);
        var still = key == layer.Last;
        layer.Last = key;
        if (!_pictures.TryGetValue(key, out var picture))
        {
            if (!still || layer.Refused == key)
                return false;
            picture = DrawPictureOf(obj, key, layer);
            if (picture is null)
            {
                // No room is no refusal: the pages are cleared when the next frame starts.
                if (!_clearPages)
                    layer.Refused = key;
                return false;
            }
        }
        picture.LastUsed = _frame;
        layer.Drawn = key;
        if (picture.Page is { } used)
            used.LastUsed = _frame;
        if (!picture.Empty)
            DrawPicture(picture, m, alpha);
        return true;
    }

    private static bool HasRunningEffect(SceneObject obj) =>
        obj.GetComponent<DissolveEffect>() is { Enabled: true, Amount: > 0f } || obj.GetComponent<ShineEffect>() is { Enabled: true, IsPlaying: true };

    /// <summary>Draws the subtree into a new picture; null when it cannot be pictured (effects inside, too big).</summary>
    private Picture? DrawPictureOf(SceneObject obj, PictureKey key, Layer layer)
    {
        if (!Matrix3x2.Invert(obj.Rect.LocalToCanvas, out var toLocal))
            return null;
        var density = key.Density;
        var screenGrid = _grid;
        _inLayer = true;
        _toTarget = toLocal;
        _grid = PixelGrid.Picture(density, key.Phase);
        var ox = _grid.OriginX;
        var oy = _grid.OriginY;
        _list = _layerList;
        _glyphs.List = _layerList;
        try
        {
            _layerList.Clear();
            // The root's own group is the picture's opacity, applied when the picture is drawn.
            DrawContent(obj, 1f, inEffect: false);
            _layerList.Finish();
            if (_layerList.SegmentCount > 1 || _layerList.Segments[0].Kind != SegmentKind.Normal)
                return null;
            if (_layerList.ItemCount == 0)
                return Keep(key, new Picture { Empty = true });
            var (minX, minY, maxX, maxY) = Bounds(_layerList);
            // Pixel corners on the grid the text snapped to, so the picture copies pixel for pixel.
            var x0 = MathF.Floor((minX - ox) * density);
            var y0 = MathF.Floor((minY - oy) * density);
            var width = (int)(MathF.Ceiling((maxX - ox) * density) - x0);
            var height = (int)(MathF.Ceiling((maxY - oy) * density) - y0);
            if (width <= 0 || height <= 0 || width + 2 * LayerPadding > LayerPageSize || height + 2 * LayerPadding > LayerPageSize)
                return null;
            int roomWidth = width, roomHeight = height;
            LayerPage page;
            int px, py;
            if (ReusableRoom(layer, width, height) is { Page: { } own } old)
            {
                // A panel whose text changed takes its old picture's room, instead of filling pages with versions of itself.
                _pictures.Remove(layer.Drawn!.Value);
                (page, px, py, roomWidth, roomHeight) = (own, old.Px, old.Py, old.RoomWidth, old.RoomHeight);
            }
            else if (!Allocate(width, height, out page, out px, out py))
                return null;
            var picture = new Picture
            {
                Page = page,
                Px = px,
                Py = py,
                RoomWidth = roomWidth,
                RoomHeight = roomHeight,
                Bounds = new Rect(x0 / density + ox, y0 / density + oy, width / density, height / density),
                U0 = px / (float)LayerPageSize,
                V0 = py / (float)page.Height,
                U1 = (px + width) / (float)LayerPageSize,
                V1 = (py + height) / (float)page.Height,
            };
            SubmitPicture(page, picture.Bounds, px, py, width, height);
            _layersPictured++;
            return Keep(key, picture);
        }
        finally
        {
            _inLayer = false;
            _toTarget = Matrix3x2.Identity;
            _grid = screenGrid;
            _list = _screenList;
            _glyphs.List = _screenList;
        }
    }

    private Picture Keep(PictureKey key, Picture picture)
    {
        _pictures[key] = picture;
        return picture;
    }

    /// <summary>
    /// Room for a picture on a page: as high up on a page as it fits; then the room of a page none of whose
    /// pictures were drawn for a while, then a new page, then a page none of whose pictures this frame
    /// draws; false when every page is in use. A software driver holds each page whole in memory, so
    /// room is taken back before a page is added.
    /// </summary>
    private bool Allocate(int width, int height, out LayerPage page, out int x, out int y)
    {
        var w = width + 2 * LayerPadding;
        var h = height + 2 * LayerPadding;
        foreach (var p in _pages)
        {
            if (Place(p, w, h, out x, out y))
            {
                page = p;
                return true;
            }
        }
        foreach (var p in FreshPages(h))
        {
            if (Place(p, w, h, out x, out y))
            {
                page = p;
                return true;
            }
        }
        // Quads of this frame may already point at the pages, so they are cleared when the next frame starts;
        // until then what finds no room draws as usual.
        _clearPages = true;
        page = null!;
        x = y = 0;
        return false;
    }

    /// <summary>Where room comes from once the pages are full, in order (made only as far as asked).</summary>
    private IEnumerable<LayerPage> FreshPages(int height)
    {
        if (Recycle(PageIdleFrames) is { } idle)
            yield return idle;
        if (_pages.Count < MaxLayerPages)
        {
            // Half a page when the picture fits it: a software driver holds a page whole, drawn on or not.
            var pageHeight = height <= LayerPageSize / 2 ? LayerPageSize / 2 : LayerPageSize;
            var page = new LayerPage(_device, LayerPageSize, pageHeight, pageHeight);
            page.Slot = _textures.Add(page.Texture);
            _pages.Add(page);
            yield return page;
        }
        if (Recycle(1) is { } unused)
            yield return unused;
    }

    /// <summary>The layer's previous picture, when no one drew it this frame and its room holds the new one.</summary>
    private Picture? ReusableRoom(Layer layer, int width, int height) =>
        layer.Drawn is { } previous && _pictures.TryGetValue(previous, out var old) && old.Page is not null
        && old.LastUsed < _frame && width <= old.RoomWidth && height <= old.RoomHeight
            ? old
            : null;

    private bool Place(LayerPage page, int w, int h, out int x, out int y)
    {
        if (!page.TryPlace(w, h, out x, out y))
            return false;
        x += LayerPadding;
        y += LayerPadding;
        page.LastUsed = _frame;
        return true;
    }

    /// <summary>Empties the page least recently drawn from, when none of its pictures was drawn in the last <paramref name="idleFrames"/> frames; null when every page is busier.</summary>
    private LayerPage? Recycle(int idleFrames)
    {
        LayerPage? oldest = null;
        foreach (var p in _pages)
        {
            if (_frame - p.LastUsed >= idleFrames && (oldest is null || p.LastUsed < oldest.LastUsed))
                oldest = p;
        }
        if (oldest is null)
            return null;
        foreach (var (key, picture) in _pictures)
        {
            if (picture.Page == oldest)
                _expiredPictures.Add(key);
        }
        foreach (var key in _expiredPictures)
            _pictures.Remove(key);
        _expiredPictures.Clear();
        // Each picture is copied with its transparent border, so what is left of the old ones is never sampled.
        oldest.Clear();
        return oldest;
    }

    /// <summary>
    /// Draws the picture on a scratch target and copies it with its transparent border onto the page.
    /// Pages are never drawn into: after a page had been a target, Mesa's software driver stopped every
    /// later frame at the first draw from that page to wait for the rendering queued before it (measured:
    /// up to 2 ms of wall time per page per frame).
    /// </summary>
    private void SubmitPicture(LayerPage page, Rect b, int px, int py, int width, int height)
    {
        var w = width + 2 * LayerPadding;
        var h = height + 2 * LayerPadding;
        var scratch = Scratch(w, h);
        _scratchInUse = true;
        _device.SetRenderTarget(scratch);
        _device.Clear(XnaColor.Transparent);
        _device.Viewport = new Microsoft.Xna.Framework.Graphics.Viewport(LayerPadding, LayerPadding, width, height);
        var projection = XnaMatrix.CreateTranslation(-(b.X + b.Width / 2f), -(b.Y + b.Height / 2f), 0f)
                         * XnaMatrix.CreateScale(2f / b.Width, 2f / b.Height, 1f);
        var screen = _basic.Projection;
        _basic.Projection = projection;
        var copied = false;
        try
        {
            Submit();
            // While the scratch target is still bound.
            if (!_targetReadbackProbed)
            {
                _targetReadbackProbed = true;
                _targetReadback = TargetReadback.TryCreate();
            }
            if (_targetReadback is { } readback)
            {
                readback.CopyTo(page.Texture, px - LayerPadding, py - LayerPadding, w, h);
                copied = true;
            }
        }
        finally
        {
            _basic.Projection = screen;
            _device.SetRenderTarget(null);
        }
        if (copied)
            return;
        var bytes = w * h * 4;
        if (_readback.Length < bytes)
            _readback = new byte[Math.Max(bytes, _readback.Length * 2)];
        scratch.GetData(0, new Microsoft.Xna.Framework.Rectangle(0, 0, w, h), _readback, 0, bytes);
        page.Texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(px - LayerPadding, py - LayerPadding, w, h), _readback, 0, bytes);
    }

    /// <summary>
    /// A scratch target of the smallest size class (powers of two from 128, width and height apart) that holds
    /// the picture: reading a target back reads all of it (9 ms for a whole page), so a card must not come
    /// from a big one.
    /// </summary>
    private RenderTarget2D Scratch(int width, int height)
    {
        var w = SizeClass(width);
        var h = SizeClass(height);
        ref var scratch = ref _scratch[w * ScratchClasses + h];
        return scratch ??= new RenderTarget2D(_device, 128 << w, 128 << h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

        static int SizeClass(int side) => System.Numerics.BitOperations.Log2(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(side, 128))) - 7;
    }

    private void DrawPicture(Picture picture, Matrix3x2 m, float alpha)
    {
        var b = picture.Bounds;
        if (IsAtRest(m))
        {
            // Unturned and unscaled: the picture's pixels land on the screen's, so it stays as sharp as drawn.
            var corner = Vector2.Transform(new Vector2(b.XMin, b.YMax), m);
            var snapped = _grid.Snap(corner);
            m.M31 += snapped.X - corner.X;
            m.M32 += snapped.Y - corner.Y;
        }
        var a = Math.Clamp(alpha, 0f, 1f);
        var color = new XnaColor(a, a, a, a);
        AddQuad(picture.Page!.Slot, m, b.XMin, b.YMin, b.XMax, b.YMax, picture.U0, picture.V0, picture.U1, picture.V1, color, color);
        EndGraphic();
        _layersDrawn++;
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(DrawList list)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (ref readonly var item in list.Items)
        {
            minX = MathF.Min(minX, item.MinX);
            minY = MathF.Min(minY, item.MinY);
            maxX = MathF.Max(maxX, item.MaxX);
            maxY = MathF.Max(maxY, item.MaxY);
        }
        return (minX, minY, maxX, maxY);
    }

    /// <summary>Forgets layers that are gone and pictures that have not been drawn for a while.</summary>
    private void ExpireLayers()
    {
        _frame++;
        if (_clearPages)
        {
            // Every page filled up: start them afresh; the pictures still shown are made again as they come.
            _clearPages = false;
            _pictures.Clear();
            // Each picture is copied with its transparent border, so what is left of the old ones is never sampled.
            foreach (var page in _pages)
                page.Clear();
        }
        foreach (var (obj, layer) in _layers)
        {
            if (obj.IsDestroyed || _frame - layer.LastSeen > LayerLifetimeFrames)
                _expiredLayers.Add(obj);
        }
        foreach (var obj in _expiredLayers)
            _layers.Remove(obj);
        _expiredLayers.Clear();
        // A forgotten picture's room is not reused until the pages are cleared; that keeps packing simple.
        foreach (var (key, picture) in _pictures)
        {
            if (_frame - picture.LastUsed > LayerLifetimeFrames)
                _expiredPictures.Add(key);
        }
        foreach (var key in _expiredPictures)
            _pictures.Remove(key);
        _expiredPictures.Clear();
    }

    private bool _glyphPageMade;
    private LayerPage? _glyphPage;

    /// <summary>A page whose lower half holds the glyphs all faces share from now on.</summary>
    private void CreateGlyphPage()
    {
        _glyphPageMade = true;
        var page = new LayerPage(_device, LayerPageSize, GlyphRowsFrom + GlyphRows, GlyphRowsFrom);
        page.Slot = _textures.Add(page.Texture);
        _pages.Add(page);
        _glyphPage = page;
        _textures.ShareFontSlot(page.Texture, page.Slot);
        _fonts.ShareAtlasPage(page.Texture, GlyphRowsFrom);
    }

    /// <summary>Forgets every cached layer and picture; pages but the glyphs' one go.</summary>
    private void ForgetLayers()
    {
        _pictures.Clear();
        _layers.Clear();
        _clearPages = false;
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            var page = _pages[i];
            if (ReferenceEquals(page, _glyphPage))
            {
                page.Clear();
                continue;
            }
            _textures.Remove(page.Slot);
            page.Texture.Dispose();
            _pages.RemoveAt(i);
        }
    }

    private void DisposeLayers()
    {
        foreach (var page in _pages)
        {
            _textures.Remove(page.Slot);
            page.Texture.Dispose();
        }
        _pages.Clear();
        for (var i = 0; i < _scratch.Length; i++)
        {
            _scratch[i]?.Dispose();
            _scratch[i] = null;
        }
        _pictures.Clear();
        _layers.Clear();
    }

    private readonly record struct PictureKey(ulong Signature, float Density, Vector2 Phase);

    /// <summary>What the renderer remembers of one cached subtree between frames.</summary>
    private sealed class Layer
    {
        public PictureKey Last;
        public PictureKey? Refused;
        public int LastSeen;

        /// <summary>The key of the picture last drawn for it.</summary>
        public PictureKey? Drawn;
    }

    private sealed class Picture
    {
        public LayerPage? Page;

        /// <summary>Where its room on the page starts (inside the padding) and how large the room is.</summary>
        public int Px, Py, RoomWidth, RoomHeight;

        public Rect Bounds;
        public float U0, V0, U1, V1;
        public bool Empty;
        public int LastUsed;
    }

    private sealed class LayerPage
    {
        private readonly SkylinePacker _room;

        /// <param name="rows">Rows from the top that pictures may take; the rest belongs to someone else.</param>
        public LayerPage(GraphicsDevice device, int size, int height, int rows)
        {
            _room = new SkylinePacker(size, rows);
            Texture = new Texture2D(device, size, height, mipmap: false, SurfaceFormat.Color);
            // Pictures are copied with their transparent border, and filtering never reads past it; the rows
            // left to someone else (glyphs) start transparent.
            Texture.ClearRows(0, size, rows, height);
        }

        public Texture2D Texture { get; }

        public int Height => Texture.Height;

        public int Slot { get; set; } = -1;

        /// <summary>The last frame a picture on this page was drawn or placed.</summary>
        public int LastUsed { get; set; }

        public bool TryPlace(int width, int height, out int x, out int y) => _room.TryPlace(width, height, out x, out y);

        public void Clear() => _room.Clear();
    }
}
