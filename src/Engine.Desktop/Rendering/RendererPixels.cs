namespace Engine.Desktop.Rendering;

/// <summary>
/// Pixels of the textures the renderer makes itself. They need no device, so the host makes them on a
/// worker thread while the window and its device are being made.
/// </summary>
public sealed class RendererPixels
{
    public const int DiscSize = 256;
    public const int NoiseSize = 128;

    private RendererPixels(byte[] disc, byte[] noise)
    {
        Disc = disc;
        Noise = noise;
    }

    public byte[] Disc { get; }

    public byte[] Noise { get; }

    public static RendererPixels Make() => new(ProceduralTextures.Disc(DiscSize), ProceduralTextures.Noise(NoiseSize));

    public static Task<RendererPixels> StartMaking() => Task.Run(Make);
}
