namespace Quadrix.Engine.Platform;

/// <summary>Seeded random numbers, so a headless run with the same seed repeats exactly.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A whole number in [min, max) (max excluded, as the usual engine convention).</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public float value => (float)random.NextDouble();
}
