/*
 * Turns valid files into damaged ones by chaining small random edits. Next picks a starting file
 * and passes it through Mutate one to three times, each pass working on the result of the last.
 * Every random choice comes from one generator, so a case is reproduced only by the same seed, the
 * same files in the same order and the same number of earlier Next calls. The edits build new
 * arrays or return their input untouched, which keeps the starting files intact.
 */
using System.Text;

namespace Game.Tests.Support;

/// <summary>
/// Makes random and mutated variants of well-formed files: cut off, bytes flipped, invalid UTF-8,
/// duplicated entries, wrong types, huge values, stray byte-order marks, spliced files. Seeded, so a
/// failure names the case that reproduces it.
/// </summary>
internal sealed class FileMutator
{
    private static readonly byte[][] InvalidUtf8 =
    [
        [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xC0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xE2, 0x82], [0x80],
    ];

    /// <summary>
    /// ReplaceToken removes the quotes along with the token, so an entry meant as a string carries
    /// its own.
    /// </summary>
    private static readonly string[] WrongTypes = ["5", "-1e999", "true", "null", "{}", "[]", "{\"a\":[1]}", "\"text\"", "1.5", "99999999999999999999"];

    private readonly Random _random;
    private readonly byte[][] _seeds;

    /// <summary>
    /// At least one file is needed: with none, Next fails on its first index into the empty array.
    /// </summary>
    public FileMutator(int seed, IEnumerable<string> validFiles)
    {
        _random = new Random(seed);
        _seeds = validFiles.Select(Encoding.UTF8.GetBytes).ToArray();
    }

    /// <summary>
    /// The result can be a starting file unchanged, even the stored array itself, so callers must
    /// not write into it and must not expect every case to be invalid.
    /// </summary>
    public byte[] Next()
    {
        var seed = _seeds[_random.Next(_seeds.Length)];
        var steps = 1 + _random.Next(3);
        var bytes = seed;
        for (var i = 0; i < steps; i++)
            bytes = Mutate(bytes);
        return bytes;
    }

    /// <summary>
    /// Ten equally likely cases. The cut always shortens a non-empty input, and random bytes
    /// discard what earlier steps did.
    /// </summary>
    private byte[] Mutate(byte[] bytes) => _random.Next(10) switch
    {
        0 => RandomBytes(),
        1 => bytes[..(bytes.Length == 0 ? 0 : _random.Next(bytes.Length))],
        2 => Flip(bytes),
        3 => Insert(bytes, InvalidUtf8[_random.Next(InvalidUtf8.Length)]),
        4 => Duplicate(bytes),
        5 => ReplaceToken(bytes, WrongTypes[_random.Next(WrongTypes.Length)]),
        6 => ReplaceToken(bytes, Huge()),
        7 => Insert(bytes, Encoding.UTF8.Preamble.ToArray()),
        8 => [.. bytes, .. _seeds[_random.Next(_seeds.Length)]],
        _ => bytes,
    };

    /// <summary>
    /// Gives 0 to 63 bytes, so later steps must cope with empty input.
    /// </summary>
    private byte[] RandomBytes()
    {
        var b = new byte[_random.Next(64)];
        _random.NextBytes(b);
        return b;
    }

    private byte[] Flip(byte[] bytes)
    {
        if (bytes.Length == 0)
            return bytes;
        // Works on a copy because the input may be a stored starting file, and writing to it would
        // alter all later cases.
        var copy = bytes.ToArray();
        copy[_random.Next(copy.Length)] = (byte)_random.Next(256);
        return copy;
    }

    private byte[] Insert(byte[] bytes, byte[] what)
    {
        // The extra 1 allows insertion at the very end and makes empty input valid.
        var at = _random.Next(bytes.Length + 1);
        return [.. bytes[..at], .. what, .. bytes[at..]];
    }

    /// <summary>Repeats a quoted token right after itself (a key twice, a value twice).</summary>
    private byte[] Duplicate(byte[] bytes)
    {
        var (start, end) = QuotedToken(bytes);
        if (start < 0)
            return bytes;
        // For example, {"a":1} becomes {"a","a":1}.
        return [.. bytes[..end], (byte)',', .. bytes[start..end], .. bytes[end..]];
    }

    private byte[] ReplaceToken(byte[] bytes, string with)
    {
        var (start, end) = QuotedToken(bytes);
        // Without a quoted token the text is inserted at a random place, so the step still has an
        // effect.
        if (start < 0)
            return Insert(bytes, Encoding.UTF8.GetBytes(with));
        return [.. bytes[..start], .. Encoding.UTF8.GetBytes(with), .. bytes[end..]];
    }

    /// <summary>
    /// Covers a long string, a long number, deep unclosed nesting, and escapes that take 30,000
    /// bytes for 5,000 characters.
    /// </summary>
    private string Huge() => _random.Next(4) switch
    {
        0 => "\"" + new string('x', 70_000) + "\"",
        1 => new string('9', 5_000),
        2 => new string('[', 3_000),
        _ => "\"" + string.Concat(Enumerable.Repeat("\\u3042", 5_000)) + "\"",
    };

    /// <summary>
    /// Pairs neighbouring quote bytes without parsing, and End is exclusive. In {"a":"b"} the
    /// quotes are at 1, 3, 5 and 7; picking the second gives (3, 6), the text ":" between the two
    /// strings. Escaped quotes count too.
    /// </summary>
    private (int Start, int End) QuotedToken(byte[] bytes)
    {
        var quotes = new List<int>();
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'"')
                quotes.Add(i);
        if (quotes.Count < 2)
            return (-1, -1);
        var q = _random.Next(quotes.Count - 1);
        return (quotes[q], quotes[q + 1] + 1);
    }
}
