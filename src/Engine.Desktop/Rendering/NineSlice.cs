using Engine.UI;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The grid of a nine-slice: four edges across and four down, in the rectangle's units and in
/// texture coordinates. Borders keep their size; when the rectangle is smaller than two borders
/// they shrink together so the corners meet instead of overlapping.
/// </summary>
public readonly struct NineSlice
{
    public NineSlice(Rect rect, float left, float bottom, float right, float top, float u0, float v0, float u1, float v1, float uLeft, float vBottom, float uRight, float vTop)
    {
        var sx = Shrink(rect.Width, left + right);
        var sy = Shrink(rect.Height, bottom + top);
        X0 = rect.XMin;
        X1 = rect.XMin + left * sx;
        X2 = rect.XMax - right * sx;
        X3 = rect.XMax;
        Y0 = rect.YMin;
        Y1 = rect.YMin + bottom * sy;
        Y2 = rect.YMax - top * sy;
        Y3 = rect.YMax;
        U0 = u0;
        U1 = uLeft;
        U2 = uRight;
        U3 = u1;
        // Texture rows run top-down while the rectangle's y runs up.
        V0 = v1;
        V1 = vBottom;
        V2 = vTop;
        V3 = v0;
    }

    public float X0 { get; }

    public float X1 { get; }

    public float X2 { get; }

    public float X3 { get; }

    public float Y0 { get; }

    public float Y1 { get; }

    public float Y2 { get; }

    public float Y3 { get; }

    public float U0 { get; }

    public float U1 { get; }

    public float U2 { get; }

    public float U3 { get; }

    public float V0 { get; }

    public float V1 { get; }

    public float V2 { get; }

    public float V3 { get; }

    /// <summary>A sprite's pixel borders (left, bottom, right, top) over its whole texture; one pixel of border is one canvas unit.</summary>
    public static NineSlice ForSprite(Rect rect, int width, int height, (int Left, int Bottom, int Right, int Top) border) =>
        new(rect, border.Left, border.Bottom, border.Right, border.Top,
            0f, 0f, 1f, 1f,
            border.Left / (float)width, 1f - border.Bottom / (float)height, 1f - border.Right / (float)width, border.Top / (float)height);

    /// <summary>A rounded rectangle cut from a disc texture: each corner is a quarter of the disc, the rest its centre.</summary>
    public static NineSlice ForRoundedRect(Rect rect, float radius)
    {
        var r = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2f);
        return new NineSlice(rect, r, r, r, r, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0.5f, 0.5f);
    }

    public float X(int i) => i switch { 0 => X0, 1 => X1, 2 => X2, _ => X3 };

    public float Y(int i) => i switch { 0 => Y0, 1 => Y1, 2 => Y2, _ => Y3 };

    public float U(int i) => i switch { 0 => U0, 1 => U1, 2 => U2, _ => U3 };

    public float V(int i) => i switch { 0 => V0, 1 => V1, 2 => V2, _ => V3 };

    private static float Shrink(float size, float borders) => borders > size && borders > 0f ? Math.Max(0f, size) / borders : 1f;
}
