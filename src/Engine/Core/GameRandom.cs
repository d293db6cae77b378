namespace Engine;

/// <summary>The one process-wide uniform generator. Integer ranges exclude the upper bound.</summary>
public static class GameRandom
{
    static Random s_random = new(1);

    public static void InitState(int seed) => s_random = new Random(seed);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : s_random.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)s_random.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)s_random.NextDouble();
}
