/*
 * Builds a PNG as a signature followed by three chunks: IHDR, a single IDAT and IEND. Write
 * filters each row against the one above it and compresses the result into memory first, because a
 * chunk's length goes out before its data. Chunk frames each part with its length, type and
 * checksum, which Crc computes from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Desktop;

/// <summary>Encodes 8-bit RGBA pixels (rows top-down, straight alpha) as a PNG, opaque RGB unless the alpha is kept.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(Stream output, ReadOnlySpan<byte> rgba, int width, int height, bool keepAlpha = false)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size");
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = (byte)(keepAlpha ? 6 : 2); // RGBA or RGB
        var channels = keepAlpha ? 4 : 3;
        // Deflate compression, the standard filter set and no interlacing are each coded as 0.
        header[10] = header[11] = header[12] = 0;
        Chunk(output, "IHDR", header);

        var data = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this block must end
        // before the data is read; leaveOpen keeps the stream usable after that.
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            // The leading byte holds the row's filter type: an RGB row 2 pixels wide takes 7
            // bytes.
            var row = new byte[1 + width * channels];
            // Starts as zeros, which PNG prescribes as the row above the first, so the first row
            // is stored unchanged.
            var previous = new byte[width * channels];
            var current = new byte[width * channels];
            for (var y = 0; y < height; y++)
            {
                var source = rgba.Slice(y * width * 4, width * 4);
                if (keepAlpha)
                    source.CopyTo(current);
                else
                {
                    for (var x = 0; x < width; x++)
                    {
                        current[x * 3] = source[x * 4];
                        current[x * 3 + 1] = source[x * 4 + 1];
                        current[x * 3 + 2] = source[x * 4 + 2];
                    }
                }
                // "Up" filter: flat UI rows repeat, which compresses well at the fastest level.
                row[0] = 2;
                // The difference wraps modulo 256: 10 below 250 is stored as 16, and a decoder
                // gets 250 + 16 = 266, which is 10 again.
                for (var i = 0; i < current.Length; i++)
                    row[1 + i] = (byte)(current[i] - previous[i]);
                z.Write(row);
                (previous, current) = (current, previous);
            }
        }
        // The stream's buffer can be longer than what was written, so it is cut to the length.
        Chunk(output, "IDAT", data.GetBuffer().AsSpan(0, (int)data.Length));
        Chunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    private static void Chunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (var i = 0; i < 4; i++)
            head[4 + i] = (byte)type[i];
        output.Write(head);
        output.Write(data);
        // The checksum covers the type and the data but not the length; the running value passes
        // through both calls and is inverted only at the end.
        var crc = Crc(0xFFFFFFFFu, head[4..]);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Runs one byte through the reflected CRC-32 polynomial bit by bit, so Crc needs one
            // lookup per byte; entry 1 comes out as 0x77073096.
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
