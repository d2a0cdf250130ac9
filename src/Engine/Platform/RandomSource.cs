namespace Engine.Platform;

/// <summary>The one source of randomness for every shuffle and draw, so a seed reproduces a whole battle.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform float in [0, 1).</summary>
    float Value();

    /// <summary>A fresh random 128-bit identifier.</summary>
    Guid NewGuid();
}

/// <summary>Seedable random source on <see cref="System.Random"/>'s xoshiro implementation.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
    }

    /// <summary>Unseeded: different on every run (the game itself).</summary>
    public SeededRandom() => _random = new Random();

    /// <summary>The seed given, or null when unseeded.</summary>
    public int? Seed { get; }

    /// <summary>Nothing was drawn yet: the stream is the seed's from its start, so the seed alone reproduces it.</summary>
    public bool Untouched { get; private set; } = true;

    public int Range(int minInclusive, int maxExclusive)
    {
        Untouched = false;
        return maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
    }

    public float Value()
    {
        Untouched = false;
        return _random.NextSingle();
    }

    public Guid NewGuid()
    {
        Untouched = false;
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        // Mark as a version 4, RFC 4122 variant identifier.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
