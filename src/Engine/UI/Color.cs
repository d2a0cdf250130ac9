using System.Globalization;

namespace Engine.UI;

/// <summary>A straight (not premultiplied) RGBA colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Spans: views parse their colours as they are built, and a battle builds thousands of them.
        var h = hex.AsSpan().TrimStart('#');
        if (h.Length is not (6 or 8) || !(TryParseDigits(h, out var v) || uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out v)))
            throw new FormatException($"not a colour: {hex}");
        if (h.Length == 6)
            v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    // Plain hex digits, read directly; anything else (spaces the number parser allows) goes to it.
    private static bool TryParseDigits(ReadOnlySpan<char> digits, out uint value)
    {
        value = 0;
        foreach (var c in digits)
        {
            var d = c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'f' ? c - 'a' + 10 : c is >= 'A' and <= 'F' ? c - 'A' + 10 : -1;
            if (d < 0)
                return false;
            value = (value << 4) | (uint)d;
        }
        return true;
    }
}
