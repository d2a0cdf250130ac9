using Engine.Assets;
using Engine.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Turns sprites into textures on first draw and keeps them in the sprite's host slot. Pictures get a
/// mipmap chain, so a card drawn small stays smooth instead of shimmering.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly TextureTable _table;
    private readonly List<Texture2D> _owned = new();

    public SpriteTextures(GraphicsDevice device, TextureTable table)
    {
        _device = device;
        _table = table;
    }

    /// <summary>The slot of the sprite's texture; false when its picture cannot be read (reported once).</summary>
    public bool TryGetSlot(Sprite sprite, out int slot)
    {
        if (sprite.HostData is Entry entry && entry.Device == _device)
        {
            slot = entry.Slot;
            return slot >= 0;
        }
        entry = Load(sprite);
        sprite.HostData = entry;
        slot = entry.Slot;
        return slot >= 0;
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
            var texture = WithMipmaps(loaded);
            _owned.Add(texture);
            return new Entry(_device, _table.Add(texture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Error($"picture could not be loaded: {sprite.FilePath} ({e.Message})");
            return new Entry(_device, -1);
        }
    }

    private Texture2D WithMipmaps(Texture2D source)
    {
        var width = source.Width;
        var height = source.Height;
        var pixels = new byte[width * height * 4];
        source.GetData(pixels);
        var texture = new Texture2D(_device, width, height, mipmap: true, SurfaceFormat.Color);
        texture.SetData(0, null, pixels, 0, pixels.Length);
        for (var level = 1; level < texture.LevelCount; level++)
        {
            pixels = ProceduralTextures.HalfSize(pixels, width, height, out width, out height);
            texture.SetData(level, null, pixels, 0, pixels.Length);
        }
        return texture;
    }

    private sealed record Entry(GraphicsDevice Device, int Slot);
}
