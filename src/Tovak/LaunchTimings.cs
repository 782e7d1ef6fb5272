using System.Diagnostics;
using System.Globalization;

namespace Tovak;

/// <summary>
/// Where launch time goes, from the process's start to the first drawn frame, for TOVAK_TIMINGS=1:
/// one line on standard error such as <c>launch: runtime 45 ms, options 12 ms, ..., total 310 ms</c>.
/// </summary>
internal static class LaunchTimings
{
    private static readonly bool On = Environment.GetEnvironmentVariable("TOVAK_TIMINGS") == "1";
    private static readonly List<(string phase, double ms)> Phases = new();
    private static long last;
    private static bool reported;

    /// <summary>Starts counting at Main; the time before it is the runtime's own start.</summary>
    public static void Begin()
    {
        if (!On) return;
        last = Stopwatch.GetTimestamp();
        var start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Phases.Add(("runtime", (DateTime.UtcNow - start).TotalMilliseconds));
    }

    /// <summary>Ends the phase that was running, under its name.</summary>
    public static void Mark(string phase)
    {
        if (!On || reported) return;
        long now = Stopwatch.GetTimestamp();
        Phases.Add((phase, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds));
        last = now;
    }

    /// <summary>Called once the first frame is drawn (or run, headless).</summary>
    public static void Report(TextWriter errors)
    {
        if (!On || reported) return;
        reported = true;
        var parts = Phases.Select(p => $"{p.phase} {p.ms.ToString("0", CultureInfo.InvariantCulture)} ms");
        errors.WriteLine("launch: " + string.Join(", ", parts) + $", total {Phases.Sum(p => p.ms).ToString("0", CultureInfo.InvariantCulture)} ms");
    }
}
