namespace Vocarium.Engine;

/// <summary>The shared random generator of the game draws; seedable for tests.</summary>
public sealed class GameRandom
{
    private Random random;
    public GameRandom(int? seed = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
        Seeded = seed != null;
    }

    /// <summary>True when the run follows a seed: then every draw, one-off shuffles included, derives from it.</summary>
    public bool Seeded { get; private set; }

    /// <summary>
    /// A generator made for one shuffle: seeded from the clock as the game's rules say, or from
    /// this generator when the run is seeded, so a seeded run repeats.
    /// </summary>
    public Random ForShuffle(int clockSeed) => Seeded ? new Random(random.Next()) : new Random(clockSeed);
    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
    public float Value => (float)random.NextDouble();
}
