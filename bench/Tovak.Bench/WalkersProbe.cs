using System.Diagnostics;
using System.Globalization;

namespace Tovak.Bench;

/// <summary>
/// `probe walkers`: the packed walkers of <see cref="PackedWalkersBench"/> at several sizes, one physics step timed
/// again and again; prints the median step, its cost per walker and the pairs the sweep tested, so that what
/// stops the broad phase from staying linear shows as the size grows.
/// </summary>
internal static class WalkersProbe
{
    public static int Run()
    {
        foreach (int n in new[] { 100, 1000, 3000, 10000 })
        {
            var bench = new PackedWalkersBench { N = n };
            bench.Setup();
            int steps = Math.Max(20, 200_000 / n);
            var times = new double[steps];
            for (int i = 0; i < steps; i++)
            {
                long start = Stopwatch.GetTimestamp();
                bench.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            Array.Sort(times);
            double median = times[steps / 2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,6} walkers: step {median,9:F1} us, {median * 1000 / n,6:F1} ns a walker, {bench.PairsTested,7} pairs tested"));
        }
        return 0;
    }
}
