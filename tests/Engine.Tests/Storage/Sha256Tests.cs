/*
 * Compares Sha256 with known digests and with the platform's SHA256, both in one call through
 * HashData and in pieces through Append and Finish. One instance can serve several messages in
 * turn, as Finish resets it.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The managed digest matches the published vectors and the runtime's own at every padding boundary.</summary>
public sealed class Sha256Tests
{
    /// <summary>
    /// The third text is 56 bytes long, one too many for the padding and length field to fit in the
    /// same block, so it takes a second one.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Published_vectors(string text, string expected) =>
        Assert.Equal(expected, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(text))));

    // Lengths around the block (64) and the room left for the length field (55/56), and several blocks.
    [Theory]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(57)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(1000)]
    [InlineData(100_003)]
    public void Same_digest_as_the_runtime_whole_and_in_uneven_pieces(int length)
    {
        var data = new byte[length];
        // Seeding with the length gives the same bytes on each run, so a failure can be repeated.
        new Random(length).NextBytes(data);
        var expected = System.Security.Cryptography.SHA256.HashData(data);

        Assert.Equal(expected, Sha256.HashData(data));

        var pieces = new Sha256();
        var at = 0;
        // Piece sizes run 1, 4, 13, 40, 24 and so on, between 1 and 97, so pieces start and end at
        // odd places within a block. For length 65 the fifth piece is cut to the 7 bytes left.
        for (var step = 1; at < length; step = step * 3 % 97 + 1)
        {
            var take = Math.Min(step, length - at);
            pieces.Append(data.AsSpan(at, take));
            at += take;
        }
        Assert.Equal(expected, pieces.Finish());
    }

    [Fact]
    public void Finishing_starts_afresh()
    {
        var sha = new Sha256();
        sha.Append("first"u8);
        // The digest is dropped on purpose; if "first" stayed in the state, the next digest would
        // cover both texts.
        sha.Finish();
        sha.Append("abc"u8);
        Assert.Equal(Sha256.HashData("abc"u8), sha.Finish());
    }
}
