using System.Diagnostics;
using System.Globalization;

namespace Tovak.Desktop.Window;

/// <summary>
/// How long each desktop frame's own work takes (the game's frame, drawing, and handing the batch to the GPU;
/// not the wait for the screen), kept in a buffer made up front so measuring allocates nothing per frame.
/// </summary>
internal sealed class FrameTimes
{
    private readonly double[] samples;
    private int count;
    private long started;

    public FrameTimes(int capacity) => samples = new double[Math.Max(1, capacity)];

    public int Count => count;

    public void Begin() => started = Stopwatch.GetTimestamp();

    public void End()
    {
        if (count < samples.Length) samples[count++] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Median, 99th percentile and worst, in milliseconds; the first second is left out (uploads, warm-up).</summary>
    public (double median, double p99, double worst, int frames) Summary(int skip = 60)
    {
        int from = count > skip * 2 ? skip : 0;
        var sorted = samples.AsSpan(from, count - from).ToArray();
        if (sorted.Length == 0) return (0, 0, 0, 0);
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted[^1], sorted.Length);
    }

    public string Report()
    {
        var (median, p99, worst, frames) = Summary();
        return string.Create(CultureInfo.InvariantCulture, $"{{\"frames\":{frames},\"medianMs\":{median:F3},\"p99Ms\":{p99:F3},\"worstMs\":{worst:F3}}}");
    }
}
