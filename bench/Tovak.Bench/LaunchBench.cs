using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Tovak.Bench;

/// <summary>
/// Launching the program until its first frame has run (headless) or been drawn (window), then exiting:
/// the built program as `dotnet build` leaves it, and the same published with precompiled code. The window
/// cases need a display (run under xvfb-run). Each call is one process; set TOVAK_TIMINGS=1 on a single
/// launch to see where its time goes.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class LaunchBench
{
    private string dataDir = "";
    private string published = "";

    [Params("headless", "window")]
    public string Host = "headless";

    [Params("build", "readytorun")]
    public string Program = "build";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("tovak-launch-").FullName;
        if (Host == "window" && Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            throw new InvalidOperationException("the window cases need a display: run the benchmark under xvfb-run");
        }
        if (Program == "readytorun") published = Publish();
    }

    [Benchmark]
    public void Launch()
    {
        var dir = Program == "build" ? AppContext.BaseDirectory : published;
        var start = new ProcessStartInfo(Path.Combine(dir, "tovak"))
        {
            ArgumentList = { "--scene", "GamePlay", "--frames", "1", "--data-dir", dataDir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Host == "headless") start.ArgumentList.Add("--headless");
        using var child = System.Diagnostics.Process.Start(start)!;
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"tovak exited with {child.ExitCode}: {child.StandardError.ReadToEnd()}");
    }

    /// <summary>The program published for this machine with ReadyToRun code, once per run of the benchmark.</summary>
    private static string Publish()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Tovak.slnx"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException("cannot find the source tree to publish from");
        var output = Path.Combine(Path.GetTempPath(), "tovak-launch-r2r");
        var publish = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "publish", Path.Combine(root.FullName, "src", "Tovak"), "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", output },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var p = System.Diagnostics.Process.Start(publish)!;
        var log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("publishing failed:\n" + log);
        return output;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, recursive: true);
}
