/*
 * Checks GameRandom with fixed seeds: the bounds of its integer and float ranges, and that equal
 * seeds give equal sequences.
 */
using Tovak.Engine.Core;


namespace Tovak.Engine.Tests;

public class GameRandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_float_ranges_stay_within_both()
    {
        var rng = new GameRandom(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => rng.Range(1, 4)).ToHashSet();
        // The set must hold exactly these, so each allowed value has to turn up in 2000 draws and
        // 4 must not.
        Assert.Equal([1, 2, 3], ints.Order());

        var floats = Enumerable.Range(0, 200000).Select(_ => rng.Range(0f, 1f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, 0f, 1f));
        // With equal bounds the range gives back the bound itself.
        Assert.Equal(5, rng.Range(5, 5));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }
}
