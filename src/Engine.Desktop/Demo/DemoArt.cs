/*
 * Paints three small pictures from formulas and keeps them as PNG files in a temp folder, handing
 * back sprites that point at them. Ensure passes a painter for each picture to Write, which calls
 * it once per pixel and encodes the result. Painters take u and v from 0 to 1, with v growing
 * downwards, and return colour and alpha as floats that ToByte turns into bytes.
 */
using Engine.Assets;

namespace Engine.Desktop.Demo;

/// <summary>
/// Pictures for the demonstration scene, painted in code and written as PNG files once, so the scene
/// loads its card art and nine-slice frame through the same picture path as the game's own art.
/// </summary>
internal static class DemoArt
{
    public static (Sprite Art, Sprite Frame, Sprite Emblem) Ensure()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vosk-demo-art-1");
        Directory.CreateDirectory(folder);
        var art = Write(folder, "card-art.png", 256, 192, PaintArt);
        var frame = Write(folder, "card-frame.png", 96, 96, PaintFrame);
        var emblem = Write(folder, "emblem.png", 128, 128, PaintEmblem);
        // The 28-pixel border must stay wider than the frame's 18-pixel corner radius and 12-pixel
        // rim, or stretching would distort the corners.
        return (new Sprite(art, 256, 192), new Sprite(frame, 96, 96) { Border = (28, 28, 28, 28) }, new Sprite(emblem, 128, 128));
    }

    private static string Write(string folder, string name, int width, int height, Func<float, float, (float R, float G, float B, float A)> paint)
    {
        var path = Path.Combine(folder, name);
        // An existing file is returned unpainted, so a changed painter shows only after the file
        // is deleted or the folder name changes.
        if (File.Exists(path))
            return path;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Half a pixel is added to sample pixel centres: at width 256 the first u is 0.5 /
                // 256, about 0.002.
                var (r, g, b, a) = paint((x + 0.5f) / width, (y + 0.5f) / height);
                var i = (y * width + x) * 4;
                pixels[i] = ToByte(r);
                pixels[i + 1] = ToByte(g);
                pixels[i + 2] = ToByte(b);
                pixels[i + 3] = ToByte(a);
            }
        }
        // Encoding finishes in memory first, so a failure there leaves no file for the existence
        // check to accept next time.
        var buffer = new MemoryStream();
        PngWriter.Write(buffer, pixels, width, height, keepAlpha: true);
        Engine.Platform.AtomicFile.WriteAllBytes(path, buffer.ToArray());
        return path;
    }

    /// <summary>A night sky over a mountain with a glowing crystal.</summary>
    private static (float, float, float, float) PaintArt(float u, float v)
    {
        var sky = Mix((0.10f, 0.14f, 0.35f), (0.55f, 0.35f, 0.55f), v);
        var ridge = 0.62f + 0.12f * MathF.Sin(u * 9f) * MathF.Cos(u * 3.1f) - 0.18f * MathF.Abs(u - 0.5f);
        var color = v > ridge ? Mix((0.12f, 0.10f, 0.22f), (0.05f, 0.04f, 0.10f), (v - ridge) * 3f) : sky;
        // The crystal: a diamond with a soft glow.
        var d = MathF.Abs(u - 0.5f) * 1.6f + MathF.Abs(v - 0.45f);
        var glow = MathF.Exp(-d * d * 18f);
        color = Mix(color, (0.55f, 0.95f, 1f), glow * 0.7f);
        // The right half adds 0.25 to the blend, which makes it a darker facet; near the rim the
        // sum passes 1 and Mix caps it.
        if (d < 0.22f)
            color = Mix((0.6f, 0.95f, 1f), (0.2f, 0.55f, 0.95f), d / 0.22f + (u > 0.5f ? 0.25f : 0f));
        var star = MathF.Sin(u * 173f) * MathF.Sin(v * 91f);
        if (v < ridge - 0.1f && star > 0.985f)
            color = (1f, 1f, 0.9f);
        return (color.Item1, color.Item2, color.Item3, 1f);
    }

    /// <summary>A card frame: gold rim with rounded corners around a dark face, for nine-slicing.</summary>
    private static (float, float, float, float) PaintFrame(float u, float v)
    {
        var px = u * 96f;
        var py = v * 96f;
        var inside = RoundedBox(px, py, 96f, 96f, 18f);
        if (inside < -0.5f)
            return (0f, 0f, 0f, 0f);
        // Alpha ramps over one pixel across the edge: distance -0.5 gives 0, 0 gives 0.5 and 0.5
        // gives 1.
        var alpha = Math.Clamp(inside + 0.5f, 0f, 1f);
        var rim = inside < 9f;
        var shade = 0.75f + 0.25f * MathF.Sin(inside * 0.8f);
        var c = rim ? Mix((0.95f, 0.78f, 0.35f), (0.6f, 0.42f, 0.12f), 1f - shade) : (0.16f, 0.13f, 0.20f);
        if (!rim && inside < 12f)
            c = (0.32f, 0.24f, 0.12f);
        return (c.Item1, c.Item2, c.Item3, alpha);
    }

    /// <summary>A round emblem with a star, partly transparent.</summary>
    private static (float, float, float, float) PaintEmblem(float u, float v)
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        // Multiplying by the picture's 128 pixels makes the fade one pixel wide, ending at radius
        // 0.48.
        var alpha = Math.Clamp((0.48f - r) * 128f, 0f, 1f);
        var angle = MathF.Atan2(dy, dx);
        // The star's edge swings between radius 0.10 and 0.34 five times per turn, giving five
        // points.
        var star = 0.22f + 0.12f * MathF.Cos(angle * 5f);
        var c = r < star ? Mix((1f, 0.95f, 0.6f), (0.95f, 0.6f, 0.15f), r / star) : Mix((0.75f, 0.15f, 0.2f), (0.35f, 0.05f, 0.1f), r * 2f);
        return (c.Item1, c.Item2, c.Item3, alpha);
    }

    /// <summary>Distance inside a rounded box of the given size (negative outside).</summary>
    private static float RoundedBox(float x, float y, float w, float h, float radius)
    {
        var qx = MathF.Abs(x - w / 2f) - (w / 2f - radius);
        var qy = MathF.Abs(y - h / 2f) - (h / 2f - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        // In the 96-pixel frame with radius 18, the centre gives 18 - 0 + 30 = 48, the middle of a
        // side 0 and the outer corner about -7.5.
        return radius - outside - MathF.Min(MathF.Max(qx, qy), 0f);
    }

    private static (float, float, float) Mix((float, float, float) a, (float, float, float) b, float t)
    {
        // Callers rely on this clamp, since their blend factors can exceed 1.
        t = Math.Clamp(t, 0f, 1f);
        return (a.Item1 + (b.Item1 - a.Item1) * t, a.Item2 + (b.Item2 - a.Item2) * t, a.Item3 + (b.Item3 - a.Item3) * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
