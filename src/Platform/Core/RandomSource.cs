namespace Hearthgold.Platform;

/// <summary>Random ranges from a seedable source, so simulations repeat exactly.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer from min up to max, max excluded; min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // 2^24 + 1 evenly spaced values, so both ends can come up.
        var t = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
