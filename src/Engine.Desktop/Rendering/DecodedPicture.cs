using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A picture file read into premultiplied RGBA pixels and, when it shares an atlas page, its prepared
/// cell. Made without the device, so pictures a new scene shows can be read on worker threads while
/// the main thread goes on; the main thread then only uploads.
/// </summary>
public sealed class DecodedPicture
{
    private DecodedPicture(byte[]? pixels, int width, int height, SpriteAtlas.PreparedCell? cell)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        Cell = cell;
    }

    /// <summary>The pixels, for a picture that gets a texture of its own; null when <see cref="Cell"/> holds them (pictures wait here in numbers, so each is held once).</summary>
    public byte[]? Pixels { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The atlas cell, or null for a picture too large to share a page.</summary>
    public SpriteAtlas.PreparedCell? Cell { get; }

    /// <summary>
    /// Reads and decodes <paramref name="file"/>; safe on any thread. A file that is not a picture
    /// throws <see cref="InvalidOperationException"/>, one that cannot be read an <see cref="IOException"/>.
    /// </summary>
    public static DecodedPicture Load(string file)
    {
        var bytes = File.ReadAllBytes(file);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        // The decoder reports a damaged or unknown file with a plain exception of its own.
        catch (Exception e) when (e is not OutOfMemoryException and not InvalidOperationException)
        {
            throw new InvalidOperationException($"not a picture that can be read: {e.Message}", e);
        }
        var pixels = image.Data;
        // The same processing the framework's own file loader applies.
        DefaultColorProcessors.PremultiplyAlpha(pixels);
        var cell = SpriteAtlas.Fits(image.Width, image.Height) ? SpriteAtlas.PrepareCell(pixels, image.Width, image.Height) : null;
        return new DecodedPicture(cell is null ? pixels : null, image.Width, image.Height, cell);
    }
}
