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

    public SpriteTextures(GraphicsDevice device, TextureTable table, SpriteAtlas atlas)
    {
        _device = device;
        _table = table;
        _atlas = atlas;
    }

    /// <summary>Where the sprite's picture is; false when it cannot be read (reported once).</summary>
    public bool TryGetRegion(Sprite sprite, out AtlasRegion region)
    {
        if (sprite.HostData is not Entry entry || entry.Device != _device)
        {
            entry = Load(sprite);
            sprite.HostData = entry;
        }
        region = entry.Region;
        return entry.Loaded;
    }

    public void Dispose()
    {
        foreach (var texture in _owned)
            texture.Dispose();
        _owned.Clear();
    }

    private Entry Load(Sprite sprite)
    {
        try
        {
            using var loaded = Texture2D.FromFile(_device, sprite.FilePath, DefaultColorProcessors.PremultiplyAlpha);
            var pixels = new byte[loaded.Width * loaded.Height * 4];
            loaded.GetData(pixels);
            if (_atlas.Add(pixels, loaded.Width, loaded.Height) is { } region)
                return new Entry(_device, region, true);
            var texture = WithMipmaps(pixels, loaded.Width, loaded.Height);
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
