namespace Tovak.Engine;

/// <summary>The engine's seeded random numbers. Integer ranges exclude the upper bound; float ranges include both.</summary>
public sealed class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private Random rng;

    public GameRandom(int seed) => rng = new Random(seed);

    public void Reseed(int seed) => rng = new Random(seed);

    /// <summary>An integer in [min, max); min itself when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [min, max], both bounds reachable.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        var u = rng.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return u >= 1f ? max : min + (max - min) * u;
    }

    /// <summary>A float in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
