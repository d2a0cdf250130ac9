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
    private readonly List<(Texture2D Texture, int Slot)> _owned = new();
    private readonly Dictionary<Sprite, Task<DecodedPicture>> _reading = new(ReferenceEqualityComparer.Instance);

    /// <summary>Counts the times every upload was given back; an entry of an earlier count is read again.</summary>
    private int _generation;
    private bool _uploaded;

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
        DisposeOwned();
    }

    /// <summary>
    /// Gives back every picture uploaded so far, the atlas's pages included: sprites are read again
    /// when next drawn or prefetched. For a scene switch, so one scene's pictures do not hold pages the
    /// next one never draws from. False when nothing was uploaded since the last time, so nothing went.
    /// </summary>
    public bool ForgetUploads()
    {
        if (!_uploaded)
            return false;
        _uploaded = false;
        _generation++;
        DisposeOwned();
        _atlas.Clear();
        return true;
    }

    private void DisposeOwned()
    {
        foreach (var (texture, slot) in _owned)
        {
            _table.Remove(slot);
            texture.Dispose();
        }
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

    private bool IsUploaded(Sprite sprite) => sprite.HostData is Entry entry && entry.Device == _device && entry.Generation == _generation;

    private Entry Load(Sprite sprite)
    {
        try
        {
            _uploaded = true;
            var picture = _reading.Remove(sprite, out var reading) ? reading.GetAwaiter().GetResult() : DecodedPicture.Load(sprite.FilePath);
            if (picture.Cell is { } cell)
                return new Entry(_device, _generation, _atlas.Add(cell), true);
            var texture = WithMipmaps(picture.Pixels!, picture.Width, picture.Height);
            var slot = _table.Add(texture);
            _owned.Add((texture, slot));
            return new Entry(_device, _generation, AtlasRegion.Whole(slot), true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Error($"picture could not be loaded: {sprite.FilePath} ({e.Message})");
            return new Entry(_device, _generation, default, false);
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

    private sealed record Entry(GraphicsDevice Device, int Generation, AtlasRegion Region, bool Loaded);
}
