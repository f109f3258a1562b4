namespace Hatchling.Engine;

/// <summary>
/// The one shared random generator of the game. Every rule that draws a random number goes through
/// it, so a seeded run (tests, benchmarks, <c>--seed</c>) repeats exactly.
/// </summary>
public static class GameRandom
{
    private static Random generator = new();

    /// <summary>Reseeds the shared generator; the same seed gives the same sequence of draws.</summary>
    public static void Seed(int seed) => generator = new Random(seed);

    /// <summary>Reseeds the shared generator from the clock, as at program start.</summary>
    public static void Randomize() => generator = new Random();

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (float)(generator.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>An integer in [min, max): the upper bound is excluded. Returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A generator seeded from the clock, separate from the shared one (used for shuffles).</summary>
    public static Random TimeSeeded() => new(unchecked((int)DateTime.UtcNow.Ticks ^ Environment.TickCount));
}
