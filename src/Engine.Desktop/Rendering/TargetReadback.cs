using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Reads the bound render target's pixels row strip by row strip into a small buffer and hands each
/// strip on. The framework's own read of a target copies the whole target into a new array first, so
/// each picture made from a large scratch target read all of it and left megabytes behind for the
/// collector; reading the rectangle straight from GL costs the picture's own pixels only.
/// </summary>
internal sealed unsafe class TargetReadback
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    /// <summary>Bytes per strip: small enough to stay off the large-object heap.</summary>
    private const int StripBytes = 64 * 1024;

    private readonly delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, void*, void> _readPixels;
    private readonly byte[] _strip = new byte[StripBytes];

    private TargetReadback(IntPtr readPixels) => _readPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, void*, void>)readPixels;

    /// <summary>The reader of the current GL context; null when GL cannot be reached directly (the framework's read is used then).</summary>
    public static TargetReadback? TryCreate()
    {
        try
        {
            var readPixels = SdlNative.GlGetProcAddress("glReadPixels");
            return readPixels == IntPtr.Zero ? null : new TargetReadback(readPixels);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies the bound target's rectangle from (0, 0), <paramref name="width"/> × <paramref name="height"/>
    /// colour pixels, into <paramref name="page"/> at (<paramref name="x"/>, <paramref name="y"/>), rows in
    /// the order the framework's own read gives them.
    /// </summary>
    public void CopyTo(Texture2D page, int x, int y, int width, int height)
    {
        var rowBytes = width * 4;
        var rowsPerStrip = Math.Max(1, StripBytes / rowBytes);
        var buffer = rowBytes <= StripBytes ? _strip : new byte[rowBytes];
        fixed (byte* data = buffer)
        {
            for (var row = 0; row < height; row += rowsPerStrip)
            {
                var rows = Math.Min(rowsPerStrip, height - row);
                _readPixels(0, row, width, rows, Rgba, UnsignedByte, data);
                page.SetData(0, new Microsoft.Xna.Framework.Rectangle(x, y + row, width, rows), buffer, 0, rows * rowBytes);
            }
        }
    }
}
