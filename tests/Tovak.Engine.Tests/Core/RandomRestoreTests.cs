using Tovak.Engine.Core;

namespace Tovak.Engine.Tests.Core;

/// <summary>A generator put back at a count of draws goes on exactly as the original did.</summary>
public class RandomRestoreTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(42, 1000)]
    [InlineData(-7, 12345)]
    public void Restoring_seed_and_draws_continues_the_same_sequence(int seed, int draws)
    {
        var original = new GameRandom(seed);
        for (int i = 0; i < draws; i++)
        {
            // Both kinds of range, and empty ones, which draw nothing.
            if (i % 3 == 0) original.Range(0f, 10f);
            else if (i % 7 == 0) original.Range(5, 5);
            else original.Range(-100, 1 << 30);
        }
        var restored = new GameRandom(999);
        restored.Restore(seed, original.Draws);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(original.Range(0, 1000), restored.Range(0, 1000));
            Assert.Equal(original.Range(-1f, 1f), restored.Range(-1f, 1f));
        }
        Assert.Equal(original.Draws, restored.Draws);
    }
}
