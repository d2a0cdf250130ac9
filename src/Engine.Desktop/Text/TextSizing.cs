namespace Engine.Desktop.Text;

/// <summary>
/// Which pixel size a run's glyphs are rasterised at. Text at rest is rasterised at exactly its size on
/// screen, so it is sharp. Text being scaled or turned is rasterised at the next of a few fixed steps
/// above its size (eight per octave) and drawn slightly smaller, so an animation does not fill the
/// atlas with a new size every frame.
/// </summary>
public static class TextSizing
{
    public const float MinPixels = 2f;
    public const float MaxPixels = 400f;
    private const float StepsPerOctave = 8f;

    public static float RasterEmPixels(float emPixels, bool atRest)
    {
        if (!(emPixels > 0f))
            return 0f;
        var px = Math.Clamp(emPixels, MinPixels, MaxPixels);
        if (atRest)
            return MathF.Round(px * 8f) / 8f; // eighth pixels: float noise must not make new sizes
        var step = MathF.Ceiling(MathF.Log2(px) * StepsPerOctave - 1e-4f);
        return Math.Min(MaxPixels, MathF.Pow(2f, step / StepsPerOctave));
    }
}
