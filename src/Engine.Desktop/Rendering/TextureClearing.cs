using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

internal static class TextureClearing
{
    private const int StripRows = 64;

    /// <summary>
    /// Makes rows <paramref name="fromRow"/> to <paramref name="toRow"/> (exclusive) of a level transparent,
    /// in strips, so no buffer the size of the area is made.
    /// </summary>
    public static void ClearRows(this Texture2D texture, int level, int width, int fromRow, int toRow)
    {
        if (toRow <= fromRow)
            return;
        var zeros = new byte[width * Math.Min(StripRows, toRow - fromRow) * 4];
        for (var y = fromRow; y < toRow; y += StripRows)
        {
            var rows = Math.Min(StripRows, toRow - y);
            texture.SetData(level, new Microsoft.Xna.Framework.Rectangle(0, y, width, rows), zeros, 0, width * rows * 4);
        }
    }
}
