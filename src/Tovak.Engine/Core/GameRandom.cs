namespace Tovak.Engine.Core;

/// <summary>The engine's seeded random numbers. Integer ranges exclude the upper bound; float ranges include both.</summary>
public sealed class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private Random rng;

    public GameRandom(int seed)
    {
        rng = new Random(seed);
        Seed = seed;
    }

    public void Reseed(int seed)
    {
        rng = new Random(seed);
        Seed = seed;
        Draws = 0;
    }

    /// <summary>The seed of the sequence now drawn from.</summary>
    internal int Seed { get; private set; }

    /// <summary>Numbers drawn since the seed; with it, where the sequence stands (a replay starts there).</summary>
    internal long Draws { get; private set; }

    /// <summary>Puts the sequence where it stood after <paramref name="draws"/> numbers of <paramref name="seed"/>.</summary>
    internal void Restore(int seed, long draws)
    {
        Reseed(seed);
        // Every range here is narrower than int.MaxValue, so each draw takes exactly one step of the generator.
        for (long i = 0; i < draws; i++) rng.Next();
        Draws = draws;
    }

    /// <summary>An integer in [min, max); min itself when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return rng.Next(min, max);
    }

    /// <summary>A float in [min, max], both bounds reachable.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        Draws++;
        var u = rng.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return u >= 1f ? max : min + (max - min) * u;
    }

    /// <summary>A float in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
