using System.Diagnostics;
using System.Text.Json;
using Tovak.Engine.Platform;

namespace Tovak.Engine.Tests.Platform;

/// <summary>
/// A process killed at any moment while it writes the stored settings never leaves them unreadable, nor
/// loses a write it had finished. A child process writes without pause and is killed again and again at
/// random moments. CI runs a few dozen kills; TOVAK_SOAK=1 runs a thousand.
/// </summary>
public class SettingsKillTests
{
    private static int Kills => Environment.GetEnvironmentVariable("TOVAK_SOAK") == "1" ? 1000 : 30;

    [Fact]
    public void Killing_the_writer_at_random_moments_always_leaves_a_readable_file_holding_its_last_finished_write()
    {
        var dir = Directory.CreateTempSubdirectory("tovak-kill-");
        try
        {
            var random = new Random(12);
            int acknowledged = 0;
            for (int kill = 0; kill < Kills; kill++)
            {
                acknowledged = Math.Max(acknowledged, RunAndKill(dir.FullName, random.Next(0, 40)));

                var file = Path.Combine(dir.FullName, "prefs.json");
                Assert.True(File.Exists(file), $"kill {kill}: prefs.json is missing");
                using (var doc = JsonDocument.Parse(File.ReadAllBytes(file)))
                {
                    int stored = doc.RootElement.GetProperty("score").GetInt32();
                    Assert.True(stored >= acknowledged, $"kill {kill}: the file holds {stored}, but {acknowledged} had been written");
                }
                var problems = new List<string>();
                var reopened = StoredSettings.Open(dir.FullName, problems.Add);
                Assert.Empty(problems);
                Assert.True(reopened.GetInt("score") >= acknowledged);
            }
            Assert.True(acknowledged > Kills, $"the writer finished only {acknowledged} writes over {Kills} runs");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Starts the writer, lets it finish some writes, kills it after a few more milliseconds; returns the last write it reported.</summary>
    private static int RunAndKill(string dir, int extraMilliseconds)
    {
        using var child = Process.Start(WriterStart(dir))!;
        int last = 0;
        // Wait for the first finished write, so every kill lands while writes are going on.
        if (child.StandardOutput.ReadLine() is { } first) last = int.Parse(first);
        Thread.Sleep(extraMilliseconds);
        child.Kill();
        child.WaitForExit();
        // What it reported before it died was written to disk before it said so.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (int.TryParse(line, out var n)) last = n;
        }
        return last;
    }

    private static ProcessStartInfo WriterStart(string dir)
    {
        var baseDir = AppContext.BaseDirectory;
        var apphost = Path.Combine(baseDir, OperatingSystem.IsWindows() ? "Tovak.SettingsWriter.exe" : "Tovak.SettingsWriter");
        var start = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(baseDir, "Tovak.SettingsWriter.dll") } };
        start.ArgumentList.Add(dir);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return start;
    }
}
