using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Vosk.Record;

/// <summary>
/// A battle's record as a short printable code: "VK1-" and the base64url of a layout byte, a
/// checksum of the record's text and the text compressed with Brotli. A code is outside input: its
/// length is bounded before anything is decoded, the text before it is decompressed, and the
/// checksum, the layout and the content are checked before the record is used.
/// </summary>
public static class ReplayCode
{
    public const string Prefix = "VK1-";

    /// <summary>Longest code read; a whole battle's code is a few hundred characters.</summary>
    public const int MaxCodeLength = 8000;

    /// <summary>Longest record text a code may expand to.</summary>
    public const int MaxTextBytes = 256 * 1024;

    private const byte Layout = 1;
    private const int HeaderBytes = 5;

    public static string Encode(BattleRecord record)
    {
        var text = Encoding.UTF8.GetBytes(record.ToText());
        var packed = new byte[HeaderBytes + BrotliEncoder.GetMaxCompressedLength(text.Length)];
        packed[0] = Layout;
        BinaryPrimitives.WriteUInt32BigEndian(packed.AsSpan(1), RecordLines.Checksum(text));
        if (!BrotliEncoder.TryCompress(text, packed.AsSpan(HeaderBytes), out var written, quality: 11, window: 22))
            throw new InvalidOperationException("the record could not be compressed");
        return Prefix + Convert.ToBase64String(packed, 0, HeaderBytes + written).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    public static BattleRecord? Decode(string? code, string content, out ReplayCodeProblem problem)
    {
        var trimmed = code?.Trim() ?? "";
        problem = Check(trimmed, content, out var record);
        return problem == ReplayCodeProblem.None ? record : null;
    }

    private static ReplayCodeProblem Check(string code, string content, out BattleRecord? record)
    {
        record = null;
        if (code.Length == 0)
            return ReplayCodeProblem.Empty;
        if (code.Length > MaxCodeLength)
            return ReplayCodeProblem.TooLong;
        if (!code.StartsWith(Prefix, StringComparison.Ordinal))
            return code.StartsWith("VK", StringComparison.Ordinal) ? ReplayCodeProblem.OtherVersion : ReplayCodeProblem.NotACode;
        var packed = FromBase64Url(code.AsSpan(Prefix.Length));
        if (packed is null || packed.Length <= HeaderBytes)
            return ReplayCodeProblem.NotACode;
        if (packed[0] != Layout)
            return ReplayCodeProblem.OtherVersion;
        var text = new byte[MaxTextBytes];
        if (!BrotliDecoder.TryDecompress(packed.AsSpan(HeaderBytes), text, out var length)
            || RecordLines.Checksum(text.AsSpan(0, length)) != BinaryPrimitives.ReadUInt32BigEndian(packed.AsSpan(1)))
            return ReplayCodeProblem.Damaged;
        string lines;
        try
        {
            lines = new UTF8Encoding(false, true).GetString(text, 0, length);
        }
        catch (DecoderFallbackException)
        {
            return ReplayCodeProblem.Damaged;
        }
        record = BattleRecord.FromLines(lines.Split('\n'), out _);
        if (record is null)
            return ReplayCodeProblem.Damaged;
        return record.Content == content ? ReplayCodeProblem.None : ReplayCodeProblem.OtherContent;
    }

    private static byte[]? FromBase64Url(ReadOnlySpan<char> text)
    {
        var chars = new char[text.Length + 3];
        var n = 0;
        foreach (var c in text)
        {
            chars[n++] = c switch
            {
                '-' => '+',
                '_' => '/',
                _ when char.IsAsciiLetterOrDigit(c) => c,
                _ => '\0',
            };
            if (chars[n - 1] == '\0')
                return null;
        }
        while (n % 4 != 0)
            chars[n++] = '=';
        var bytes = new byte[n / 4 * 3];
        return Convert.TryFromBase64Chars(chars.AsSpan(0, n), bytes, out var written) ? bytes[..written] : null;
    }

    /// <summary>The text ID that tells the player why a code is refused.</summary>
    public static string TextId(ReplayCodeProblem problem) => "RECORD_CODE_" + problem.ToString().ToUpperInvariant();
}
