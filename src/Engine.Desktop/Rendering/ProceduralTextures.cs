namespace Engine.Desktop.Rendering;

/// <summary>
/// Pixels of the textures the renderer makes itself, as premultiplied RGBA bytes: an anti-aliased disc
/// (rounded corners, ellipses and, from its opaque centre, plain fills) and tileable noise for the dissolve.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>A white disc filling a <paramref name="size"/> square, its edge anti-aliased over one pixel.</summary>
    public static byte[] Disc(int size)
    {
        var pixels = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var coverage = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                var b = (byte)MathF.Round(coverage * 255f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = b;
            }
        }
        return pixels;
    }

    /// <summary>
    /// Tileable fractal noise in alpha (white, premultiplied), equalised so that a threshold t leaves a
    /// share of about 1 - t of the pixels above it: a dissolve at amount t has burnt about t of the face.
    /// </summary>
    public static byte[] Noise(int size, int seed = 7)
    {
        var values = new float[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var v = 0f;
                var amplitude = 1f;
                for (var octave = 0; octave < 4; octave++)
                {
                    var period = 4 << octave;
                    v += amplitude * ValueNoise(x * period / (float)size, y * period / (float)size, period, seed + octave * 131);
                    amplitude *= 0.5f;
                }
                values[y * size + x] = v;
            }
        }
        var order = new int[values.Length];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        Array.Sort(values.ToArray(), order);
        var pixels = new byte[size * size * 4];
        for (var rank = 0; rank < order.Length; rank++)
        {
            // 1..255: a threshold of 0 keeps every pixel.
            var b = (byte)(1 + rank * 254L / (order.Length - 1));
            var i = order[rank] * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = b;
        }
        return pixels;
    }

    /// <summary>Halves premultiplied RGBA pixels with a box filter (odd sizes keep their last row or column).</summary>
    public static byte[] HalfSize(ReadOnlySpan<byte> pixels, int width, int height, out int newWidth, out int newHeight)
    {
        newWidth = Math.Max(1, width / 2);
        newHeight = Math.Max(1, height / 2);
        var result = new byte[newWidth * newHeight * 4];
        for (var y = 0; y < newHeight; y++)
        {
            var y0 = Math.Min(y * 2, height - 1);
            var y1 = Math.Min(y * 2 + 1, height - 1);
            for (var x = 0; x < newWidth; x++)
            {
                var x0 = Math.Min(x * 2, width - 1);
                var x1 = Math.Min(x * 2 + 1, width - 1);
                for (var c = 0; c < 4; c++)
                {
                    var sum = pixels[(y0 * width + x0) * 4 + c] + pixels[(y0 * width + x1) * 4 + c]
                              + pixels[(y1 * width + x0) * 4 + c] + pixels[(y1 * width + x1) * 4 + c];
                    result[(y * newWidth + x) * 4 + c] = (byte)((sum + 2) / 4);
                }
            }
        }
        return result;
    }

    private static float ValueNoise(float x, float y, int period, int seed)
    {
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var fx = Smooth(x - xi);
        var fy = Smooth(y - yi);
        var a = Lattice(xi, yi, period, seed);
        var b = Lattice(xi + 1, yi, period, seed);
        var c = Lattice(xi, yi + 1, period, seed);
        var d = Lattice(xi + 1, yi + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
