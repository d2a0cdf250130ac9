using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Textures by small integer slots, so the draw list sorts and compares integers. Glyph atlas pages
/// get slots as they appear and lose them when the fonts drop their atlases.
/// </summary>
public sealed class TextureTable
{
    private readonly List<Texture2D?> _slots = new();
    private readonly List<bool> _wrap = new();
    private readonly Dictionary<Texture2D, int> _fontSlots = new(ReferenceEqualityComparer.Instance);
    private Texture2D? _lastFont;
    private int _lastFontSlot;
    private Texture2D? _sharedFont;
    private int _sharedFontSlot;

    public int Count => _slots.Count;

    public Texture2D? this[int slot] => _slots[slot];

    /// <summary>Whether the slot's texture repeats (noise) rather than clamps.</summary>
    public bool Wraps(int slot) => _wrap[slot];

    public int Add(Texture2D texture, bool wrap = false)
    {
        _slots.Add(texture);
        _wrap.Add(wrap);
        return _slots.Count - 1;
    }

    /// <summary>Releases a slot; its number is not reused, so stale items can never draw another texture.</summary>
    public void Remove(int slot) => _slots[slot] = null;

    /// <summary>Puts another texture in a slot its owner holds (a layer's picture that changed size).</summary>
    public void Replace(int slot, Texture2D texture) => _slots[slot] = texture;

    public int FontSlot(Texture2D atlas)
    {
        if (ReferenceEquals(atlas, _lastFont))
            return _lastFontSlot;
        if (!_fontSlots.TryGetValue(atlas, out var slot))
        {
            slot = Add(atlas);
            _fontSlots.Add(atlas, slot);
        }
        _lastFont = atlas;
        _lastFontSlot = slot;
        return slot;
    }

    /// <summary>Glyphs drawn from <paramref name="texture"/> use <paramref name="slot"/>, which its owner holds; it outlives the fonts' own pages.</summary>
    public void ShareFontSlot(Texture2D texture, int slot)
    {
        _sharedFont = texture;
        _sharedFontSlot = slot;
        _fontSlots[texture] = slot;
    }

    public void DropFontSlots()
    {
        foreach (var (texture, slot) in _fontSlots)
            if (!ReferenceEquals(texture, _sharedFont))
                _slots[slot] = null;
        _fontSlots.Clear();
        if (_sharedFont is not null)
            _fontSlots[_sharedFont] = _sharedFontSlot;
        _lastFont = null;
    }
}
