using Tovak.Engine.Physics;

namespace Tovak.Engine.Tests.Physics;

public class KeyOrderTests
{
    // Resolve orders its pairs by these keys: the radix sort for many must give exactly the order a plain sort gives.
    [Theory]
    [InlineData(10, 1)]
    [InlineData(5000, 2)]
    [InlineData(20000, 3)]
    public void Many_or_few_unique_keys_come_out_in_ascending_order(int count, int seed)
    {
        var random = new Random(seed);
        var keys = new long[count];
        for (int i = 0; i < count; i++)
        {
            // A float's bits in the high half (many equal), the index in the low half, as resolve makes them.
            long high = int.MaxValue - BitConverter.SingleToInt32Bits(random.Next(4) == 0 ? 0.25f : (float)random.NextDouble());
            keys[i] = (high << 32) | (uint)i;
        }
        random.Shuffle(keys);
        var expected = (long[])keys.Clone();
        Array.Sort(expected);
        var order = new KeyOrder();
        order.Sort(keys);
        Assert.Equal(expected, keys);
        // Again with the same sorter, over keys already in order.
        order.Sort(keys);
        Assert.Equal(expected, keys);
    }
}
