using System.Text;
using Engine.Storage;

namespace Vosk.Record;

/// <summary>
/// The record file's framing: each line carries a checksum of itself ("1a2b3c4d play 2 NAME\n"), so
/// a file cut by a kill or a power loss shows where it stops being whole. Only a damaged tail is
/// forgiven (what the last appends left half written); a damaged line before a whole one is damage.
/// </summary>
public static class RecordLines
{
    public static byte[] Frame(string line)
    {
        var payload = Encoding.UTF8.GetBytes(line);
        var text = $"{Checksum(payload):x8} {line}\n";
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The whole lines of <paramref name="bytes"/>; null with the reason when a damaged line is followed by a whole one.</summary>
    public static List<string>? Unframe(ReadOnlySpan<byte> bytes, out int droppedTail, out string problem)
    {
        var lines = new List<string>();
        droppedTail = 0;
        problem = "";
        var damagedAt = -1;
        while (bytes.Length > 0)
        {
            var end = bytes.IndexOf((byte)'\n');
            var line = end < 0 ? bytes : bytes[..end];
            var whole = end >= 0 & TryCheck(line, out var text);
            if (!whole)
            {
                if (damagedAt < 0)
                    damagedAt = lines.Count;
                droppedTail++;
            }
            else if (damagedAt >= 0)
            {
                problem = $"line {damagedAt + 1} is damaged";
                return null;
            }
            else
                lines.Add(text);
            bytes = end < 0 ? default : bytes[(end + 1)..];
        }
        return lines;
    }

    private static bool TryCheck(ReadOnlySpan<byte> line, out string text)
    {
        text = "";
        if (line.Length < 10 || line[8] != (byte)' ')
            return false;
        var payload = line[9..];
        Span<char> hex = stackalloc char[8];
        for (var i = 0; i < 8; i++)
            hex[i] = (char)line[i];
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var sum)
            || sum != Checksum(payload))
            return false;
        try
        {
            text = new UTF8Encoding(false, true).GetString(payload);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        return true;
    }

    /// <summary>The first four bytes of the payload's SHA-256.</summary>
    public static uint Checksum(ReadOnlySpan<byte> payload)
    {
        Span<byte> hash = stackalloc byte[32];
        Sha256.HashData(payload, hash);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(hash);
    }
}
