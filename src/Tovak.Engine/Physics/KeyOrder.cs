namespace Tovak.Engine.Physics;

/// <summary>
/// Sorts keys that are unique and non-negative into ascending order: a plain sort for a few, a radix sort of
/// 11-bit digits for many (the resolve order of thousands of resting bodies, where the comparison sort slowed
/// down far faster than the count grew). Unique keys have one order, so both give the same.
/// </summary>
internal sealed class KeyOrder
{
    private const int Digit = 11, Buckets = 1 << Digit, Few = 2048;
    private long[] scratch = [];
    private readonly int[] counts = new int[Buckets];

    public void Sort(Span<long> keys)
    {
        if (keys.Length < Few)
        {
            keys.Sort();
            return;
        }
        if (scratch.Length < keys.Length) scratch = new long[keys.Length * 2];
        var from = keys;
        var to = scratch.AsSpan(0, keys.Length);
        long all = -1, any = 0;
        foreach (var k in keys)
        {
            all &= k;
            any |= k;
        }
        // Only the digits some keys differ in need a pass.
        ulong varying = (ulong)(all ^ any);
        bool inScratch = false;
        for (int shift = 0; shift < 64; shift += Digit)
        {
            if (((varying >> shift) & (Buckets - 1)) == 0) continue;
            Pass(from, to, shift);
            var t = from;
            from = to;
            to = t;
            inScratch = !inScratch;
        }
        if (inScratch) from.CopyTo(keys);
    }

    /// <summary>One stable counting pass on the digit at <paramref name="shift"/>.</summary>
    private void Pass(ReadOnlySpan<long> from, Span<long> to, int shift)
    {
        var c = counts.AsSpan();
        c.Clear();
        for (int i = 0; i < from.Length; i++) c[(int)((ulong)from[i] >> shift) & (Buckets - 1)]++;
        int sum = 0;
        for (int b = 0; b < Buckets; b++)
        {
            int n = c[b];
            c[b] = sum;
            sum += n;
        }
        for (int i = 0; i < from.Length; i++) to[c[(int)((ulong)from[i] >> shift) & (Buckets - 1)]++] = from[i];
    }
}
