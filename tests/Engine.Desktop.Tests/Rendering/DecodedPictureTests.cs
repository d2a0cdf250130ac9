/*
 * Checks DecodedPicture.Load and the atlas cells that SpriteAtlas.PrepareCell builds. The tests
 * write small files into a temporary folder, load them, and compare the pixels, the cell or the
 * exception. WritePng builds valid PNG files byte by byte with Chunk and Crc32, so the exact input
 * pixels are known.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>Pictures read off the main thread: the pixels the atlas gets, and the files it refuses.</summary>
public sealed class DecodedPictureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own, deleted in
    /// Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vosk-picture-test-" + Guid.NewGuid().ToString("N"));

    public DecodedPictureTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_picture_is_read_premultiplied_with_its_atlas_cell_ready()
    {
        // Red at half opacity, opaque green, clear white, opaque blue.
        var file = WritePng("p.png", 2, 2, [255, 0, 0, 128, 0, 255, 0, 255, 255, 255, 255, 0, 0, 0, 255, 255]);
        var picture = DecodedPicture.Load(file);

        Assert.Equal((2, 2), (picture.Width, picture.Height));
        var cell = Assert.IsType<SpriteAtlas.PreparedCell>(picture.Cell);
        Assert.Null(picture.Pixels); // held once, in the cell
        // Each colour is multiplied by alpha / 255: red 255 at alpha 128 becomes 128, and white at
        // alpha 0 becomes all zeros.
        byte[] premultiplied = [128, 0, 0, 128, 0, 255, 0, 255, 0, 0, 0, 0, 0, 0, 255, 255];
        Assert.Equal(SpriteAtlas.PadCell(premultiplied, 2, 2, cell.CellWidth, cell.CellHeight), cell.Levels[0]);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(30, 7)]
    [InlineData(SpriteAtlas.MaxPicture, 3)]
    public void A_prepared_cell_holds_each_exact_level_at_half_the_size_of_the_one_before(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        new Random(width * 31 + height).NextBytes(pixels);
        var cell = SpriteAtlas.PrepareCell(pixels, width, height);

        Assert.Equal(0, cell.CellWidth % 16);
        Assert.Equal(0, cell.CellHeight % 16);
        // Sides are multiples of 16 with at least 16 pixels to spare: a width of 30 needs 46 or
        // more, so the cell is at least 48 wide.
        Assert.True(cell.CellWidth >= width + 16 && cell.CellHeight >= height + 16);
        int w = cell.CellWidth, h = cell.CellHeight;
        for (var level = 0; level < cell.Levels.Length; level++)
        {
            Assert.Equal(w * h * 4, cell.Levels[level].Length);
            // HalfSize gets the old w and h by value and writes the halved ones back through its
            // out arguments, so the next round checks the length against the new size.
            if (level + 1 < cell.Levels.Length)
                Assert.Equal(ProceduralTextures.HalfSize(cell.Levels[level], w, h, out w, out h), cell.Levels[level + 1]);
        }
    }

    [Fact]
    public void A_picture_too_large_for_a_page_comes_without_a_cell()
    {
        // One pixel wider than the largest picture: there is no cell, so the bytes must stay in
        // Pixels instead.
        var file = WritePng("wide.png", SpriteAtlas.MaxPicture + 1, 1, new byte[(SpriteAtlas.MaxPicture + 1) * 4]);
        var picture = DecodedPicture.Load(file);
        Assert.Null(picture.Cell);
        Assert.Equal((SpriteAtlas.MaxPicture + 1) * 4, picture.Pixels!.Length);
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("\u0089PNG\r\n\u001a\n broken after the signature")]
    [InlineData("")]
    public void A_file_that_is_no_picture_is_refused_as_the_loader_reports_it(string content)
    {
        var file = Path.Combine(_folder, "bad.png");
        File.WriteAllText(file, content, System.Text.Encoding.Latin1);
        Assert.Throws<InvalidOperationException>(() => DecodedPicture.Load(file));
    }

    [Fact]
    public void A_missing_file_is_an_io_failure()
    {
        Assert.ThrowsAny<IOException>(() => DecodedPicture.Load(Path.Combine(_folder, "missing.png")));
    }

    /// <summary>An 8-bit RGBA PNG of the given pixels.</summary>
    private string WritePng(string name, int width, int height, byte[] rgba)
    {
        // PNG puts a filter byte before each row, so a 2 x 2 picture gives 2 * (1 + 8) = 18 bytes
        // before compression.
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var packed = new MemoryStream();
        // Disposing the stream writes the last compressed bytes and the checksum, so packed may be
        // read only after this statement.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw.ToArray());
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, png.ToArray());
        return path;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length, hence the skip of four
        // bytes.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32([.. head.AsSpan(4).ToArray(), .. data]));
        png.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        // The usual CRC-32, bit by bit with the reflected polynomial: it starts from all ones and
        // is inverted at the end, as PNG requires.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
