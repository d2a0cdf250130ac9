using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>Where a picture lies in its texture: a slot and the texture coordinates of its corners.</summary>
public readonly record struct AtlasRegion(int Slot, float U0, float V0, float U1, float V1)
{
    public float U(float u) => U0 + (U1 - U0) * u;

    public float V(float v) => V0 + (V1 - V0) * v;

    public float CentreU => (U0 + U1) / 2f;

    public float CentreV => (V0 + V1) / 2f;

    public static AtlasRegion Whole(int slot) => new(slot, 0f, 0f, 1f, 1f);
}

/// <summary>
/// Packs pictures into shared, mipmapped pages so a screen of cards, frames and shapes draws from one
/// texture instead of switching per picture. Each picture sits in a cell aligned to 16 pixels with an
/// 8-pixel border of its own edge pixels, so its first four mip levels are exact and sampling never
/// bleeds into a neighbour at the sizes cards are drawn. A page is half as tall as it is wide unless
/// the picture that opens it needs the full height: a battle's pictures fit in one such page, and a
/// software driver holds every page in memory whole, drawn on or not.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPicture = 1024;
    private const int Padding = 8;
    private const int Align = 16;
    private const int ExactLevels = 4;

    private readonly GraphicsDevice _device;
    private readonly TextureTable _table;
    private readonly List<Page> _pages = new();

    public SpriteAtlas(GraphicsDevice device, TextureTable table)
    {
        _device = device;
        _table = table;
    }

    public int PageCount => _pages.Count;

    /// <summary>Adds premultiplied RGBA pixels; null when the picture is too large to share a page.</summary>
    public AtlasRegion? Add(byte[] pixels, int width, int height) => Fits(width, height) ? Add(PrepareCell(pixels, width, height)) : null;

    /// <summary>Whether a picture of this size shares a page.</summary>
    public static bool Fits(int width, int height) => width > 0 && height > 0 && width <= MaxPicture && height <= MaxPicture;

    /// <summary>
    /// The picture's padded cell and its exact mip levels, made without the device, so a worker
    /// thread can make it and the page only takes the upload.
    /// </summary>
    public static PreparedCell PrepareCell(ReadOnlySpan<byte> pixels, int width, int height)
    {
        if (!Fits(width, height))
            throw new ArgumentException($"a {width}x{height} picture does not fit an atlas cell");
        var cellWidth = AlignUp(width + 2 * Padding);
        var cellHeight = AlignUp(height + 2 * Padding);
        var levels = new byte[ExactLevels + 1][];
        levels[0] = PadCell(pixels, width, height, cellWidth, cellHeight);
        int w = cellWidth, h = cellHeight;
        for (var level = 1; level <= ExactLevels; level++)
            levels[level] = ProceduralTextures.HalfSize(levels[level - 1], w, h, out w, out h);
        return new PreparedCell(width, height, cellWidth, cellHeight, levels);
    }

    /// <summary>Places a prepared cell on a page with room (a new page when none has) and uploads it.</summary>
    public AtlasRegion Add(PreparedCell cell)
    {
        foreach (var candidate in _pages)
        {
            if (candidate.TryPlace(cell.CellWidth, cell.CellHeight, out var px, out var py))
                return Insert(candidate, px, py, cell);
        }
        var page = new Page(CreatePageTexture(cell.CellHeight <= PageSize / 2 ? PageSize / 2 : PageSize));
        page.Slot = _table.Add(page.Texture);
        _pages.Add(page);
        page.TryPlace(cell.CellWidth, cell.CellHeight, out var x, out var y);
        return Insert(page, x, y, cell);
    }

    /// <summary>
    /// Empties the atlas for another set of pictures: the first page stays for them when it is half
    /// height, the others go. The regions handed out so far must not be drawn again.
    /// </summary>
    public void Clear()
    {
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            var page = _pages[i];
            if (i == 0 && page.Height <= PageSize / 2)
            {
                page.Empty();
                continue;
            }
            _table.Remove(page.Slot);
            page.Texture.Dispose();
            _pages.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            _table.Remove(page.Slot);
            page.Texture.Dispose();
        }
        _pages.Clear();
    }

    /// <summary>The picture with its border of repeated edge pixels, as one cell.</summary>
    internal static byte[] PadCell(ReadOnlySpan<byte> pixels, int width, int height, int cellWidth, int cellHeight)
    {
        var cell = new byte[cellWidth * cellHeight * 4];
        for (var y = 0; y < cellHeight; y++)
        {
            var sy = Math.Clamp(y - Padding, 0, height - 1);
            for (var x = 0; x < cellWidth; x++)
            {
                var sx = Math.Clamp(x - Padding, 0, width - 1);
                pixels.Slice((sy * width + sx) * 4, 4).CopyTo(cell.AsSpan((y * cellWidth + x) * 4, 4));
            }
        }
        return cell;
    }

    private AtlasRegion Insert(Page page, int x, int y, PreparedCell prepared)
    {
        int w = prepared.CellWidth, h = prepared.CellHeight;
        for (var level = 0; level <= ExactLevels && level < page.Texture.LevelCount; level++)
        {
            if (level > 0)
            {
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
            }
            var cell = prepared.Levels[level];
            page.Texture.SetData(level, new Rectangle(x >> level, y >> level, w, h), cell, 0, cell.Length);
            if (level == ExactLevels)
                page.StoreCoarse(cell, x >> level, y >> level, w, h);
        }
        page.UploadCoarseLevels(ExactLevels);
        const float across = PageSize;
        float down = page.Height;
        return new AtlasRegion(page.Slot, (x + Padding) / across, (y + Padding) / down, (x + Padding + prepared.Width) / across, (y + Padding + prepared.Height) / down);
    }

    private Texture2D CreatePageTexture(int height)
    {
        var texture = new Texture2D(_device, PageSize, height, mipmap: true, SurfaceFormat.Color);
        // Cleared to transparent, so bilinear sampling at a cell's edge never meets undefined memory.
        int w = PageSize, h = height;
        for (var level = 0; level < texture.LevelCount; level++)
        {
            texture.ClearRows(level, w, 0, h);
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return texture;
    }

    private static int AlignUp(int v) => (v + Align - 1) / Align * Align;

    /// <summary>A picture ready for a page: its size, its cell's size and the cell's exact mip levels (level 0 first).</summary>
    public sealed record PreparedCell(int Width, int Height, int CellWidth, int CellHeight, byte[][] Levels);

    private sealed class Page(Texture2D texture)
    {
        private const int CoarseWidth = PageSize >> ExactLevels;
        private readonly int _coarseHeight = Math.Max(1, texture.Height >> ExactLevels);
        private readonly byte[] _coarse = new byte[CoarseWidth * Math.Max(1, texture.Height >> ExactLevels) * 4];
        private readonly SkylinePacker _room = new(PageSize, texture.Height);

        public Texture2D Texture { get; } = texture;

        public int Slot { get; set; }

        public int Height => Texture.Height;

        public bool TryPlace(int width, int height, out int x, out int y) => _room.TryPlace(width, height, out x, out y);

        /// <summary>
        /// All room free again. The old pictures' pixels stay between the new cells: each cell brings its
        /// own border and the exact levels never sample past it; the coarse levels are made afresh.
        /// </summary>
        public void Empty()
        {
            _room.Clear();
            Array.Clear(_coarse);
        }

        public void StoreCoarse(byte[] cell, int x, int y, int w, int h)
        {
            for (var row = 0; row < h; row++)
                cell.AsSpan(row * w * 4, w * 4).CopyTo(_coarse.AsSpan(((y + row) * CoarseWidth + x) * 4));
        }

        /// <summary>The levels below the exact ones mix cells; they are only seen when a picture is a few pixels wide.</summary>
        public void UploadCoarseLevels(int fromLevel)
        {
            var pixels = _coarse;
            int w = CoarseWidth, h = _coarseHeight;
            for (var level = fromLevel + 1; level < Texture.LevelCount; level++)
            {
                pixels = ProceduralTextures.HalfSize(pixels, w, h, out w, out h);
                Texture.SetData(level, null, pixels, 0, pixels.Length);
            }
        }
    }
}
