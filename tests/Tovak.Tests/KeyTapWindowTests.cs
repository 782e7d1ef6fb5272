using System.Diagnostics;
using Tovak.Engine;

namespace Tovak.Tests;

/// <summary>
/// Real key events in a virtual display: a tap whose press and release both fall between two frames still reaches
/// the game, on the key the player gave the action (the window's own mute here, bound to K).
/// </summary>
public class KeyTapWindowTests
{
    [NeedsFact(Need.Display | Need.Xdotool)]
    public void Taps_shorter_than_a_frame_on_a_rebound_key_each_toggle_the_sound()
    {
        using var screen = VirtualDisplay.Start();
        var xdotool = TovakProcess.FindOnPath("xdotool")!;
        var dir = Directory.CreateTempSubdirectory("tovak-keytap-");
        Process? game = null;
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data")).FullName;
            File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"key.mute\": {(int)Key.K}}}");
            var trace = Path.Combine(dir.FullName, "trace.jsonl");
            var run = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? TovakProcess.FindOnPath("dotnet") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "tovak.dll"), "--scene", "GamePlay", "--frames", "3600", "--data-dir", data, "--trace", trace])
            {
                run.ArgumentList.Add(a);
            }
            run.Environment["DISPLAY"] = screen.Name;
            game = Process.Start(run)!;
            _ = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            Assert.True(WaitFor(() => Xdotool(xdotool, screen.Name, "search", "--onlyvisible", "--pid", game.Id.ToString()).Length > 0, 100), "the window did not appear");

            // Press and release back to back: both land between two frames. Each tap waits for the one before it to
            // show in the trace: under load a frame (or the start before the first one) can outlast any fixed gap,
            // and two taps inside one frame are one press.
            for (int i = 1; i <= 6; i++)
            {
                Xdotool(xdotool, screen.Name, "key", "--delay", "0", "k");
                Assert.True(WaitFor(() => MuteToggles(trace) >= i, 60), $"tap {i} did not toggle the sound" + Ended(game));
                Assert.Equal(i, MuteToggles(trace));
            }
            // M is no longer the mute. F11 comes after it in the same event stream and leaves its own setting, so once
            // that shows, the frame that read M has run (a mute there would be written before it).
            Xdotool(xdotool, screen.Name, "key", "--delay", "0", "m");
            Xdotool(xdotool, screen.Name, "key", "--delay", "0", "F11");
            Assert.True(WaitFor(() => Settings(trace).Any(l => l.Contains("\"key\":\"fullscreen\"")), 60), "F11 after M never reached the game" + Ended(game));
            Assert.Equal(6, MuteToggles(trace));
        }
        finally
        {
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            game?.Dispose();
            dir.Delete(recursive: true);
        }
    }

    private static int MuteToggles(string trace) => Settings(trace).Count(l => l.Contains("\"key\":\"muted\""));

    /// <summary>The trace's whole setting lines so far; the game may be midway through writing the last one.</summary>
    private static IEnumerable<string> Settings(string trace)
    {
        if (!File.Exists(trace)) return [];
        using var read = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new StreamReader(read).ReadToEnd();
        return text[..(text.LastIndexOf('\n') + 1)].Split('\n').Where(l => l.Contains("\"event\":\"setting\"")).ToArray();
    }

    private static string Ended(Process game) => game.HasExited ? $" (the game ended with code {game.ExitCode})" : "";

    private static string Xdotool(string xdotool, string display, params string[] args)
    {
        var start = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    private static bool WaitFor(Func<bool> condition, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }
}
