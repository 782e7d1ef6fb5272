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
            Thread.Sleep(1000);

            // Press and release back to back: both land between two frames.
            for (int i = 0; i < 6; i++)
            {
                Xdotool(xdotool, screen.Name, "key", "--delay", "0", "k");
                Thread.Sleep(250);
            }
            // M is no longer the mute.
            Xdotool(xdotool, screen.Name, "key", "--delay", "0", "m");
            Thread.Sleep(500);
            game.Kill(entireProcessTree: true);
            game.WaitForExit(5000);

            int toggles = File.ReadLines(trace).Count(l => l.Contains("\"event\":\"setting\"") && l.Contains("\"key\":\"muted\""));
            Assert.Equal(6, toggles);
        }
        finally
        {
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            game?.Dispose();
            dir.Delete(recursive: true);
        }
    }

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
            Thread.Sleep(200);
        }
        return condition();
    }
}
