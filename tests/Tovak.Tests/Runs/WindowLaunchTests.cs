using System.Diagnostics;
using Xunit.Abstractions;

namespace Tovak.Tests.Runs;

/// <summary>
/// The window opens while content loads, hidden until the content is known good: a mistake in content is
/// still one line naming the file and code 2, with or without a display. And the bot plays in the window.
/// The cases with a display run under xvfb-run when it is installed.
/// </summary>
public class WindowLaunchTests(ITestOutputHelper log)
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mistake_in_content_is_one_line_naming_the_file_and_code_2_whether_or_not_a_window_can_open(bool display)
    {
        var xvfb = display ? FindOnPath("xvfb-run") : null;
        if (display && xvfb is null)
        {
            log.WriteLine("xvfb-run is not installed: the case with a display did not run");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tovak-badcontent-");
        try
        {
            var content = Path.Combine(dir.FullName, "content");
            CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), content);
            File.WriteAllText(Path.Combine(content, "scenes", "main.json"), "{ \"objects\": [ { \"name\": ");
            var (code, stdout, stderr) = RunTovak(xvfb, ["--content", content, "--frames", "5", "--data-dir", dir.FullName], withoutDisplay: !display);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("tovak: ", line);
            Assert.Contains("main.json", line);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_bot_plays_in_the_window_from_the_menu()
    {
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            log.WriteLine("xvfb-run is not installed: the window case did not run");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tovak-windowbot-");
        try
        {
            var trace = Path.Combine(dir.FullName, "run.jsonl");
            var (code, _, stderr) = RunTovak(xvfb, ["--autoplay", "--frames", "300", "--trace", trace, "--data-dir", dir.FullName]);
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            var lines = File.ReadAllLines(trace);
            Assert.Contains(lines, l => l.Contains("\"event\":\"scene\"", StringComparison.Ordinal) && l.Contains("\"name\":\"GamePlay\"", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyTree(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    private static (int code, string stdout, string stderr) RunTovak(string? xvfb, string[] args, bool withoutDisplay = false)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(xvfb ?? dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (xvfb != null)
        {
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", dotnet]) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tovak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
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

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
