using Engine.Assets;
using Engine.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Turns sprites into textures on first draw and keeps where they landed in the sprite's host slot.
/// Pictures go into the shared atlas (or, when too large for it, a texture of their own); either way
/// they get a mipmap chain, so a card drawn small stays smooth instead of shimmering.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly TextureTable _table;
    private readonly SpriteAtlas _atlas;
    private readonly List<Texture2D> _owned = new();
    private readonly Dictionary<Sprite, Task<DecodedPicture>> _reading = new(ReferenceEqualityComparer.Instance);

    public SpriteTextures(GraphicsDevice device, TextureTable table, SpriteAtlas atlas)
    {
        _device = device;
        _table = table;
        _atlas = atlas;
    }

    /// <summary>Where the sprite's picture is; false when it cannot be read (reported once).</summary>
    public bool TryGetRegion(Sprite sprite, out AtlasRegion region)
    {
        if (!IsUploaded(sprite))
            sprite.HostData = Load(sprite);
        var entry = (Entry)sprite.HostData!;
        region = entry.Region;
        return entry.Loaded;
    }

    public void Dispose()
    {
        DropPrefetched();
        foreach (var texture in _owned)
            texture.Dispose();
        _owned.Clear();
    }

    /// <summary>
    /// Starts reading the sprite's picture on a worker thread, so its first draw only uploads it. For
    /// what a scene that has just been built is about to show; a sprite already loaded is skipped.
    /// </summary>
    public void Prefetch(Sprite sprite)
    {
        if (IsUploaded(sprite) || _reading.ContainsKey(sprite))
            return;
        var file = sprite.FilePath;
        _reading.Add(sprite, Task.Run(() => DecodedPicture.Load(file)));
    }

    /// <summary>Forgets reads that were never drawn, but those of <paramref name="keep"/> (what the next scene shows too).</summary>
    public void DropPrefetched(IReadOnlySet<Sprite>? keep = null)
    {
        List<Sprite>? dropped = null;
        foreach (var (sprite, task) in _reading)
        {
            if (keep is not null && keep.Contains(sprite))
                continue;
            // A failed read that nobody draws is of no interest.
            task.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
            (dropped ??= new()).Add(sprite);
        }
        if (dropped is not null)
            foreach (var sprite in dropped)
                _reading.Remove(sprite);
    }

    private bool IsUploaded(Sprite sprite) => sprite.HostData is Entry entry && entry.Device == _device;

    private Entry Load(Sprite sprite)
    {
        try
        {
            var picture = _reading.Remove(sprite, out var reading) ? reading.GetAwaiter().GetResult() : DecodedPicture.Load(sprite.FilePath);
            if (picture.Cell is { } cell)
                return new Entry(_device, _atlas.Add(cell), true);
            var texture = WithMipmaps(picture.Pixels!, picture.Width, picture.Height);
            _owned.Add(texture);
            return new Entry(_device, AtlasRegion.Whole(_table.Add(texture)), true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Error($"picture could not be loaded: {sprite.FilePath} ({e.Message})");
            return new Entry(_device, default, false);
        }
    }

    private Texture2D WithMipmaps(byte[] pixels, int width, int height)
    {
        var texture = new Texture2D(_device, width, height, mipmap: true, SurfaceFormat.Color);
        texture.SetData(0, null, pixels, 0, pixels.Length);
        for (var level = 1; level < texture.LevelCount; level++)
        {
            pixels = ProceduralTextures.HalfSize(pixels, width, height, out width, out height);
            texture.SetData(level, null, pixels, 0, pixels.Length);
        }
        return texture;
    }

    private sealed record Entry(GraphicsDevice Device, AtlasRegion Region, bool Loaded);
}
