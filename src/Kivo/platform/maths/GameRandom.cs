namespace Kivo.Platform;

/// <summary>The game's one source of randomness: uniform, seedable for tests.</summary>
public static class GameRandom
{
    private static Random random = new();

    /// <summary>Makes the sequence repeatable.</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A uniform whole number with min &lt;= r &lt; max; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);
}
