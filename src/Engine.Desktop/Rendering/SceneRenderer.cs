using Engine.Desktop.Text;
using Engine.Scenes;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>What the last frame cost the renderer.</summary>
/// <param name="Layers">Cached layers drawn from their pictures.</param>
/// <param name="LayersPictured">Layers drawn into their pictures this frame.</param>
public readonly record struct RenderStats(int DrawCalls, int Quads, int Items, int Segments, double BuildMilliseconds, double SubmitMilliseconds, int Layers = 0, int LayersPictured = 0);

/// <summary>
/// Draws the active scene's tree into the letterboxed canvas: a walk in sibling order collects every
/// visible graphic as quads (group opacity multiplied down, effects as separate runs), the draw list
/// reorders them into batches, and one vertex upload feeds every draw call.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>Atlas pages a face may fill before its glyphs are dropped and drawn again (window resizes make many sizes).</summary>
    private const int MaxAtlasPages = 6;

    private readonly GraphicsDevice _device;
    private readonly FontLibrary _fonts;
    private readonly TextureTable _textures = new();
    private readonly DrawList _screenList = new();
    private DrawList _list;
    private readonly SpriteAtlas _atlas;
    private readonly SpriteTextures _sprites;
    private readonly Texture2D _noise;
    private AtlasRegion _disc;
    private readonly byte[] _discPixels;
    private PixelGrid _grid;

    /// <param name="pixels">the renderer's own textures, when made ahead (see <see cref="RendererPixels"/>)</param>
    public SceneRenderer(GraphicsDevice device, FontLibrary fonts, RendererPixels? pixels = null)
    {
        _device = device;
        _fonts = fonts;
        _list = _screenList;
        _atlas = new SpriteAtlas(device, _textures);
        _sprites = new SpriteTextures(device, _textures, _atlas);
        pixels ??= RendererPixels.Make();
        _discPixels = pixels.Disc;
        AddDisc();
        _noise = CreateTexture(device, RendererPixels.NoiseSize, pixels.Noise);
        _textures.Add(_noise, wrap: true);
        _glyphs = new GlyphSink(device, _list, _textures);
        CreateGpuState();
    }

    /// <summary>Colour of the canvas where the scene draws nothing.</summary>
    public XnaColor CanvasColor { get; set; } = new(24, 26, 38);

    /// <summary>Colour of the bars around the canvas.</summary>
    public XnaColor BarColor { get; set; } = XnaColor.Black;

    public RenderStats LastFrame { get; private set; }

    public DrawList DrawList => _screenList;

    /// <summary>Clears the window, then draws <paramref name="scene"/> into the letterbox.</summary>
    public void Draw(Scene? scene, Letterbox box)
    {
        _grid = PixelGrid.Of(box);
        var pp = _device.PresentationParameters;
        _screenWidth = Math.Max(1, pp.BackBufferWidth);
        _screenHeight = Math.Max(1, pp.BackBufferHeight);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        PrefetchPicturesOnce(scene);
        _lastDrawn = scene;
        // Made once the first frame is on screen (it costs a few milliseconds), after the unseen one a window
        // draws before it shows and the first one shown; until then glyphs use the fonts' own page.
        if (_frame >= 2 && !_glyphPageMade)
            CreateGlyphPage();
        DropFullAtlases();
        Build(scene);
        var built = System.Diagnostics.Stopwatch.GetTimestamp();
        _device.Viewport = new Microsoft.Xna.Framework.Graphics.Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var clear = pp.DepthStencilFormat == DepthFormat.Depth24Stencil8 ? ClearOptions.Target | ClearOptions.Stencil | ClearOptions.DepthBuffer : ClearOptions.Target;
        _device.Clear(clear, BarColor, 1f, 0);
        _device.Viewport = new Microsoft.Xna.Framework.Graphics.Viewport(box.X, box.Y, box.Width, box.Height);
        var calls = Submit();
        var end = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrame = new RenderStats(calls, _list.QuadCount, _list.ItemCount, _list.SegmentCount,
            System.Diagnostics.Stopwatch.GetElapsedTime(start, built).TotalMilliseconds, System.Diagnostics.Stopwatch.GetElapsedTime(built, end).TotalMilliseconds,
            _layersDrawn, _layersPictured);
    }

    /// <summary>Rasterises every glyph the scene's labels show, hidden ones included, so their first appearance does not stall a frame.</summary>
    public void Prewarm(Scene scene, Letterbox box)
    {
        // Each scene starts the glyphs afresh, so the shared page holds one scene's text, which fits it with
        // room to spare, instead of every scene's so far; glyphs that do not fit go on pages of their own,
        // which cost memory and a draw call each wherever they show.
        if (_glyphPageMade || _fonts.AtlasPages > 1)
        {
            _textures.DropFontSlots();
            _fonts.ResetAtlases();
        }
        // The scene before is gone: its pictures and cached layers give their pages back, and this scene's
        // fill them afresh (what it shares with the one before is read again, on worker threads).
        if (_sprites.ForgetUploads())
            AddDisc();
        ForgetLayers();
        _grid = PixelGrid.Of(box);
        var pp = _device.PresentationParameters;
        _screenWidth = Math.Max(1, pp.BackBufferWidth);
        _screenHeight = Math.Max(1, pp.BackBufferHeight);
        PrefetchPictures(scene);
        _glyphsGathered = false;
        WarmGlyphs(scene);
    }

    private void WarmGlyphs(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<Engine.UI.ScreenSpace>() is null)
                PrewarmTree(root);
            else
                PrewarmScreenRoot(root);
        }
    }

    public void Dispose()
    {
        DisposeLayers();
        DisposeGpuState();
        _sprites.Dispose();
        _atlas.Dispose();
        _noise.Dispose();
    }

    /// <summary>The disc shares the pictures' page, so shapes and card art batch together.</summary>
    private void AddDisc() => _disc = _atlas.Add(_discPixels, RendererPixels.DiscSize, RendererPixels.DiscSize)!.Value;

    private void DropFullAtlases()
    {
        if (_fonts.AtlasPages <= MaxAtlasPages)
            return;
        _textures.DropFontSlots();
        _fonts.ResetAtlases();
    }

    private static Texture2D CreateTexture(GraphicsDevice device, int size, byte[] pixels)
    {
        var texture = new Texture2D(device, size, size, mipmap: false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }
}
