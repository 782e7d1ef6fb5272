using System.Diagnostics;

namespace Tovak.Tests;

/// <summary>The built program as a child process, the way a player's shell starts it.</summary>
internal static class TovakProcess
{
    /// <summary>Runs the built program, on the given display or with none.</summary>
    public static (int code, string stdout, string stderr) Run(string[] args, bool withoutDisplay = false, string? display = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tovak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display;
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        return Finish(start);
    }

    /// <summary>Starts the process, collects both outputs and its exit code; two minutes at most.</summary>
    public static (int code, string stdout, string stderr) Finish(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("tovak did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public static string? FindOnPath(string name) => Needs.OnPath(name);
}
