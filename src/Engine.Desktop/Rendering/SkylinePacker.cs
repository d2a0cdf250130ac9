namespace Engine.Desktop.Rendering;

/// <summary>
/// Places rectangles on a page, each as high up as it fits (then on the narrowest ledge), keeping the
/// page's filled outline as a skyline. Unlike rows of shelves, short pictures stack beside a tall one
/// instead of each starting a row as tall as the tallest: a software driver holds every page whole, so
/// room left between pictures is memory spent.
/// </summary>
internal sealed class SkylinePacker
{
    private readonly List<Ledge> _ledges = new();

    public SkylinePacker(int width, int height)
    {
        Width = width;
        Height = height;
        Clear();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top down to the lowest rectangle placed so far.</summary>
    public int UsedHeight { get; private set; }

    /// <summary>Finds room for a <paramref name="width"/> × <paramref name="height"/> rectangle and takes it; false when none is left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Width || height > Height)
            return false;
        int best = -1, bestBottom = int.MaxValue, bestLedge = int.MaxValue;
        for (var i = 0; i < _ledges.Count; i++)
        {
            var top = TopAt(i, width, height);
            if (top < 0)
                continue;
            var bottom = top + height;
            if (bottom < bestBottom || (bottom == bestBottom && _ledges[i].Width < bestLedge))
            {
                best = i;
                bestBottom = bottom;
                bestLedge = _ledges[i].Width;
            }
        }
        if (best < 0)
            return false;
        x = _ledges[best].X;
        y = bestBottom - height;
        Raise(best, x, bestBottom, width);
        UsedHeight = Math.Max(UsedHeight, bestBottom);
        return true;
    }

    /// <summary>Forgets every rectangle: the whole page is free again.</summary>
    public void Clear()
    {
        _ledges.Clear();
        _ledges.Add(new Ledge(0, 0, Width));
        UsedHeight = 0;
    }

    /// <summary>The top at which the rectangle sits when its left edge is on ledge <paramref name="i"/>; -1 when it does not fit there.</summary>
    private int TopAt(int i, int width, int height)
    {
        var x = _ledges[i].X;
        if (x + width > Width)
            return -1;
        var top = 0;
        var left = width;
        for (var j = i; left > 0; j++)
        {
            if (j == _ledges.Count)
                return -1;
            top = Math.Max(top, _ledges[j].Y);
            if (top + height > Height)
                return -1;
            left -= _ledges[j].Width;
        }
        return top;
    }

    /// <summary>Puts a new ledge at height <paramref name="y"/> over [x, x + width), cutting back the ledges it covers.</summary>
    private void Raise(int index, int x, int y, int width)
    {
        _ledges.Insert(index, new Ledge(x, y, width));
        var end = x + width;
        var i = index + 1;
        while (i < _ledges.Count && _ledges[i].X < end)
        {
            var ledge = _ledges[i];
            var ledgeEnd = ledge.X + ledge.Width;
            if (ledgeEnd <= end)
            {
                _ledges.RemoveAt(i);
                continue;
            }
            _ledges[i] = new Ledge(end, ledge.Y, ledgeEnd - end);
            break;
        }
        // Neighbours at the same height are one ledge.
        for (var j = 0; j + 1 < _ledges.Count;)
        {
            if (_ledges[j].Y == _ledges[j + 1].Y)
            {
                _ledges[j] = _ledges[j] with { Width = _ledges[j].Width + _ledges[j + 1].Width };
                _ledges.RemoveAt(j + 1);
            }
            else
                j++;
        }
    }

    private readonly record struct Ledge(int X, int Y, int Width);
}
