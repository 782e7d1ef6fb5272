using System.Diagnostics;
using System.Globalization;

namespace Tovak.Bench;

/// <summary>
/// The bot's play, headless, in this process: `probe run FRAMES SEED`. Reports the median frame of the second
/// half (the steady run, with every method long optimised) and its mean, and what the frames after the first 10 %
/// allocated: bytes a frame on average and how many frames allocated anything, bytes a frame away from scene
/// changes, and bytes a scene change (its frames' share over the changes counted).
/// </summary>
internal static class RunProbe
{
    // Frames from a scene load on that are not steady play: the new scene's objects start, the last run's replay is kept.
    private const int SceneChangeFrames = 3;

    public static int Run(int frames, int seed)
    {
        var data = Directory.CreateTempSubdirectory("tovak-run-");
        try
        {
            var options = LaunchOptions.Parse(["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName], TextWriter.Null, out var error)
                ?? throw new InvalidOperationException(error);
            using var session = GameSession.Load(options, TextWriter.Null);
            session.Start();
            var steady = new double[frames - frames / 2];
            int warm = frames / 10, allocating = 0, inPlay = 0, lastLoad = -100;
            long allocated = 0, playAllocated = 0, changeAllocated = 0;
            int changes = 0;
            long loads = session.Engine.Scenes.LoadCount;
            var whole = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                session.Frame(1.0 / 60);
                // From the ticks themselves: a TimeSpan would round each frame to 0.1 us.
                double us = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (i >= frames / 2) steady[i - frames / 2] = us;
                if (session.Engine.Scenes.LoadCount != loads)
                {
                    loads = session.Engine.Scenes.LoadCount;
                    lastLoad = i;
                    if (i >= warm) changes++;
                }
                if (i >= warm)
                {
                    allocated += bytes;
                    if (bytes > 0) allocating++;
                    // A scene change (a run's end, the results, the next run) loads and records by nature.
                    if (i - lastLoad > SceneChangeFrames)
                    {
                        playAllocated += bytes;
                        inPlay++;
                    }
                    else
                    {
                        changeAllocated += bytes;
                    }
                }
            }
            whole.Stop();
            double mean = steady.Average();
            Array.Sort(steady);
            int counted = frames - warm;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed}, {frames} frames in {whole.Elapsed.TotalSeconds:F2} s; steady frame (second half) median {steady[steady.Length / 2]:F3} us, mean {mean:F3} us; after the first 10 %: {allocated / (double)counted:F0} B a frame, {allocating} of {counted} frames allocated; away from scene changes {playAllocated / (double)Math.Max(1, inPlay):F1} B a frame; {changeAllocated / 1024.0 / Math.Max(1, changes):F1} KB a scene change ({changes} changes)"));
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
