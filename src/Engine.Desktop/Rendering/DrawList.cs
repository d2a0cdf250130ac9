using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>How a run of the draw list is drawn.</summary>
public enum SegmentKind
{
    /// <summary>Plain alpha blending.</summary>
    Normal,

    /// <summary>A subtree burning away: noise passes write the stencil, the subtree draws where it survives.</summary>
    Dissolve,

    /// <summary>A subtree with a light band: the subtree marks the stencil, the band draws over it additively.</summary>
    Shine,
}

/// <summary>One graphic's quads on one texture, with its bounds on the canvas.</summary>
public struct DrawItem
{
    public int Texture;
    public int FirstQuad;
    public int QuadCount;
    public float MinX;
    public float MinY;
    public float MaxX;
    public float MaxY;
    public int Depth;

    public readonly bool Overlaps(in DrawItem other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinY < other.MaxY && other.MinY < MaxY;
}

/// <summary>A run of items drawn with one kind of state; effect runs carry the quads of their passes.</summary>
public struct DrawSegment
{
    public SegmentKind Kind;
    public int FirstItem;
    public int ItemCount;

    /// <summary>Stencil values this segment uses (effects only).</summary>
    public int StencilBase;

    /// <summary>Stencil values ran out this frame: clear the stencil before this segment.</summary>
    public bool ClearStencilFirst;

    /// <summary>Effect quads (noise passes, edge bands, the shine band), drawn around the items.</summary>
    public int FirstEffectQuad;
    public int EffectQuadCount;

    /// <summary>Alpha-test thresholds (0..255) of a dissolve's two noise passes: the band's outer edge, then what survives.</summary>
    public int Threshold0;
    public int Threshold1;
}

/// <summary>
/// The frame's geometry in tree order, then reordered for batching. Within a segment every item gets a
/// depth: one more than the deepest earlier item it overlaps on another texture, or the same as one on
/// its own texture. Sorting by depth, texture and tree order keeps what overlaps in order and lets
/// what does not overlap share a draw call, so text and sprites batch apart without drawing wrongly.
/// </summary>
public sealed class DrawList
{
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private DrawItem[] _items = new DrawItem[256];
    private DrawSegment[] _segments = new DrawSegment[16];
    private ulong[] _order = new ulong[256];
    private int _quadCount;
    private int _itemCount;
    private int _segmentCount;
    private bool _itemOpen;
    private float _minX, _minY, _maxX, _maxY;

    public int QuadCount => _quadCount;

    public int ItemCount => _itemCount;

    public int SegmentCount => _segmentCount;

    public ReadOnlySpan<VertexPositionColorTexture> Vertices => _vertices.AsSpan(0, _quadCount * 4);

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _itemCount);

    public ReadOnlySpan<DrawSegment> Segments => _segments.AsSpan(0, _segmentCount);

    internal VertexPositionColorTexture[] VertexArray => _vertices;

    public void Clear()
    {
        _quadCount = 0;
        _itemCount = 0;
        _segmentCount = 0;
        _itemOpen = false;
        BeginSegment(SegmentKind.Normal);
    }

    /// <summary>Starts a run drawn with other state; the items of the open run stay before it.</summary>
    public ref DrawSegment BeginSegment(SegmentKind kind)
    {
        EndItem();
        if (_segmentCount > 0 && _segments[_segmentCount - 1].ItemCount == 0 && _segments[_segmentCount - 1].EffectQuadCount == 0)
            _segmentCount--; // an empty run is dropped rather than drawn
        if (_segmentCount == _segments.Length)
            Array.Resize(ref _segments, _segments.Length * 2);
        _segments[_segmentCount] = new DrawSegment { Kind = kind, FirstItem = _itemCount };
        return ref _segments[_segmentCount++];
    }

    public ref DrawSegment CurrentSegment => ref _segments[_segmentCount - 1];

    /// <summary>Adds a quad (corners in order top-left, top-right, bottom-left, bottom-right) to the open item, starting one if the texture changes.</summary>
    public void AddQuad(int texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight, in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        if (_itemOpen && _items[_itemCount - 1].Texture != texture)
            EndItem();
        if (!_itemOpen)
        {
            if (_itemCount == _items.Length)
                Array.Resize(ref _items, _items.Length * 2);
            _items[_itemCount++] = new DrawItem { Texture = texture, FirstQuad = _quadCount };
            _minX = _minY = float.PositiveInfinity;
            _maxX = _maxY = float.NegativeInfinity;
            _itemOpen = true;
        }
        var v = _quadCount * 4;
        EnsureVertices(v + 4);
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        _quadCount++;
        _items[_itemCount - 1].QuadCount++;
        Grow(topLeft.Position.X, topLeft.Position.Y);
        Grow(topRight.Position.X, topRight.Position.Y);
        Grow(bottomLeft.Position.X, bottomLeft.Position.Y);
        Grow(bottomRight.Position.X, bottomRight.Position.Y);
    }

    /// <summary>Adds a quad that belongs to the open segment's effect passes rather than to an item.</summary>
    public void AddEffectQuad(in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight, in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        ref var segment = ref _segments[_segmentCount - 1];
        if (segment.EffectQuadCount == 0)
            segment.FirstEffectQuad = _quadCount;
        var v = _quadCount * 4;
        EnsureVertices(v + 4);
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        _quadCount++;
        segment.EffectQuadCount++;
    }

    /// <summary>Closes the open item; the next quad starts a new one even on the same texture.</summary>
    public void EndItem()
    {
        if (!_itemOpen)
            return;
        _itemOpen = false;
        ref var item = ref _items[_itemCount - 1];
        item.MinX = _minX;
        item.MinY = _minY;
        item.MaxX = _maxX;
        item.MaxY = _maxY;
        _segments[_segmentCount - 1].ItemCount = _itemCount - _segments[_segmentCount - 1].FirstItem;
    }

    /// <summary>Drops the open item (it turned out to lie off the canvas).</summary>
    public void CancelItem()
    {
        if (!_itemOpen)
            return;
        _itemOpen = false;
        _quadCount = _items[_itemCount - 1].FirstQuad;
        _itemCount--;
    }

    /// <summary>The bounds of the open item so far.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) OpenBounds => (_minX, _minY, _maxX, _maxY);

    public bool HasOpenItem => _itemOpen;

    /// <summary>Closes the list and computes the batching order of every segment.</summary>
    public void Finish()
    {
        EndItem();
        if (_order.Length < _itemCount)
            _order = new ulong[Math.Max(_itemCount, _order.Length * 2)];
        for (var s = 0; s < _segmentCount; s++)
        {
            ref var segment = ref _segments[s];
            AssignDepths(segment.FirstItem, segment.ItemCount);
            for (var i = segment.FirstItem; i < segment.FirstItem + segment.ItemCount; i++)
                _order[i] = ((ulong)(uint)Math.Min(_items[i].Depth, 0xFFFF) << 48) | ((ulong)(uint)(_items[i].Texture & 0xFFFF) << 32) | (uint)i;
            Array.Sort(_order, segment.FirstItem, segment.ItemCount);
        }
    }

    /// <summary>The item drawn at position <paramref name="index"/> of the batching order.</summary>
    public int ItemAt(int index) => (int)(_order[index] & 0xFFFFFFFF);

    private void AssignDepths(int first, int count)
    {
        for (var i = first; i < first + count; i++)
        {
            ref var item = ref _items[i];
            var depth = 0;
            for (var j = first; j < i; j++)
            {
                ref var below = ref _items[j];
                if (!item.Overlaps(below))
                    continue;
                var d = below.Texture == item.Texture ? below.Depth : below.Depth + 1;
                if (d > depth)
                    depth = d;
            }
            item.Depth = depth;
        }
    }

    private void EnsureVertices(int count)
    {
        if (count > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(count, _vertices.Length * 2));
    }

    private void Grow(float x, float y)
    {
        if (x < _minX)
            _minX = x;
        if (x > _maxX)
            _maxX = x;
        if (y < _minY)
            _minY = y;
        if (y > _maxY)
            _maxY = y;
    }
}
