namespace Engine.Core;

/// <summary>
/// The one process-wide uniform generator. Integer ranges exclude the upper bound. Its algorithm is our own
/// (<see cref="SplitMix64"/>), so a seed deals the same board on every machine and every .NET version: deal
/// numbers and the daily deal depend on it.
/// </summary>
public static class GameRandom
{
    static SplitMix64 s_random = new(1);

    public static void InitState(int seed) => s_random = new SplitMix64((ulong)(uint)seed);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : minInclusive + (int)s_random.Below((ulong)((long)maxExclusive - minInclusive));

    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + s_random.NextFloat() * (maxInclusive - minInclusive);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => s_random.NextFloat();
}

/// <summary>
/// Steele, Lea and Flood's SplitMix64: a 64-bit counter through a fixed mixing function. Small, fast, passes
/// BigCrush, and every value it gives is defined here, not by a library version.
/// </summary>
public struct SplitMix64(ulong seed)
{
    ulong m_state = seed;

    public ulong Next()
    {
        ulong z = m_state += 0x9E3779B97F4A7C15UL;
        return Mix(z);
    }

    /// <summary>The mixing function alone: a well-spread hash of one 64-bit value.</summary>
    public static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, bound), without the bias of a plain remainder.</summary>
    public ulong Below(ulong bound)
    {
        ulong threshold = (0UL - bound) % bound;
        while (true)
        {
            ulong r = Next();
            if (r >= threshold) return r % bound;
        }
    }

    /// <summary>Uniform in [0, 1) with 24 bits, the precision of a float.</summary>
    public float NextFloat() => (Next() >> 40) * (1f / (1 << 24));
}
