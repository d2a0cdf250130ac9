using System.Buffers.Binary;

namespace Engine.Desktop.Text;

/// <summary>
/// The vertical metrics of a TrueType or OpenType font file, in font units, read from its tables.
/// The rasteriser sizes glyphs by the hhea ascent-to-descent height while labels size text by the
/// em, so the host needs both to convert.
/// </summary>
public readonly record struct FontFileMetrics(int UnitsPerEm, int HheaAscender, int HheaDescender, int TypoAscender, int TypoDescender, int TypoLineGap)
{
    /// <summary>Rasteriser size (ascent-to-descent height) per em.</summary>
    public float RasterSizePerEm => (HheaAscender - HheaDescender) / (float)UnitsPerEm;

    /// <summary>Reads the head, hhea and OS/2 tables; throws <see cref="InvalidDataException"/> on a file that is not a font.</summary>
    public static FontFileMetrics Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
            throw new InvalidDataException("font file is too short");
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) // 1.0, "OTTO", "true"
            throw new InvalidDataException("not a TrueType or OpenType font (collections are not supported)");
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        var head = Find(font, tables, "head", 54);
        var hhea = Find(font, tables, "hhea", 36);
        var upem = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        if (upem == 0)
            throw new InvalidDataException("font has no units per em");
        var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        int typoAscender = ascender, typoDescender = descender, typoGap = 0;
        if (TryFind(font, tables, "OS/2", 74, out var os2))
        {
            typoAscender = BinaryPrimitives.ReadInt16BigEndian(font[(os2 + 68)..]);
            typoDescender = BinaryPrimitives.ReadInt16BigEndian(font[(os2 + 70)..]);
            typoGap = BinaryPrimitives.ReadInt16BigEndian(font[(os2 + 72)..]);
        }
        if (ascender - descender <= 0)
            throw new InvalidDataException("font has no vertical extent");
        return new FontFileMetrics(upem, ascender, descender, typoAscender, typoDescender, typoGap);
    }

    private static int Find(ReadOnlySpan<byte> font, int tables, string tag, int minLength) =>
        TryFind(font, tables, tag, minLength, out var offset) ? offset : throw new InvalidDataException($"font has no {tag} table");

    private static bool TryFind(ReadOnlySpan<byte> font, int tables, string tag, int minLength, out int offset)
    {
        Span<byte> wanted = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
            wanted[i] = (byte)tag[i];
        for (var t = 0; t < tables; t++)
        {
            var record = 12 + t * 16;
            if (record + 16 > font.Length)
                break;
            if (!font.Slice(record, 4).SequenceEqual(wanted))
                continue;
            offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 12)..]);
            if (offset < 0 || length < minLength || offset + minLength > font.Length)
                throw new InvalidDataException($"font's {tag} table is truncated");
            return true;
        }
        offset = 0;
        return false;
    }
}
