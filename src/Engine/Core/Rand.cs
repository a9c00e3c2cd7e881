namespace Engine;

/// <summary>The game's seeded random source; the host seeds it so replays are reproducible.</summary>
public static class Rand
{
    private static Random rng = new(12345);
    public static int Seed { get; private set; } = 12345;

    public static void SetSeed(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>Integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);
    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
    public static float value => (float)rng.NextDouble();
    public static Random Source => rng;

    internal static void Reset() => SetSeed(12345);
}
