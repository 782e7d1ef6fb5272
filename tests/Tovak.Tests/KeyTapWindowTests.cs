using System.Diagnostics;
using Tovak.Engine.Input;
using Tovak.Replay;
using static Tovak.Tests.WindowDriving;

namespace Tovak.Tests;

/// <summary>
/// Real key events in a virtual display: a tap whose press and release both fall between two frames still reaches
/// the game, on the key the player gave the action (the window's own mute here, bound to K), and reaches the
/// controls of a replay being watched. The program's trace says when a tap was read: under load a frame (or the
/// start before the first one) can outlast any fixed pause, and two taps inside one frame are one press.
/// </summary>
public class KeyTapWindowTests
{
    [NeedsFact(Need.Display | Need.Xdotool)]
    public void Taps_shorter_than_a_frame_on_a_rebound_key_each_toggle_the_sound()
    {
        using var screen = VirtualDisplay.Start();
        var dir = Directory.CreateTempSubdirectory("tovak-keytap-");
        Process? game = null;
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data")).FullName;
            File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"key.mute\": {(int)Key.K}}}");
            var trace = Path.Combine(dir.FullName, "trace.jsonl");
            game = Launch(screen, ["--scene", "GamePlay", "--frames", "3600", "--data-dir", data, "--trace", trace]);

            // Press and release back to back: both land between two frames. Each tap waits for the one before it
            // to show in the trace, so no two share a frame.
            for (int i = 1; i <= 6; i++)
            {
                Xdotool(screen, "key", "--delay", "0", "k");
                Assert.True(WaitFor(() => Settings(trace).Count(IsMute) >= i, 60), $"tap {i} did not toggle the sound" + Ended(game));
                Assert.Equal(i, Settings(trace).Count(IsMute));
            }
            // M is no longer the mute. F11 comes after it in the same event stream and leaves its own setting, so once
            // that shows, the frame that read M has run (a mute there would be written before it).
            Xdotool(screen, "key", "--delay", "0", "m");
            Xdotool(screen, "key", "--delay", "0", "F11");
            Assert.True(WaitFor(() => Settings(trace).Any(IsFullscreen), 60), "F11 after M never reached the game" + Ended(game));
            Assert.Equal(6, Settings(trace).Count(IsMute));
        }
        finally
        {
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            game?.Dispose();
            dir.Delete(recursive: true);
        }
    }

    [NeedsFact(Need.Display | Need.Xdotool)]
    public void A_tap_shorter_than_a_frame_leaves_a_replay_being_watched()
    {
        using var screen = VirtualDisplay.Start();
        var dir = Directory.CreateTempSubdirectory("tovak-keytap-watch-");
        Process? game = null;
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data")).FullName;
            var (code, _, stderr) = TovakProcess.Run(["--headless", "--autoplay", "--scene", "GamePlay", "--frames", "900", "--data-dir", data]);
            Assert.True(code == 0, $"recording: exit code {code}; stderr: {stderr}");
            var trace = Path.Combine(dir.FullName, "trace.jsonl");
            game = Launch(screen, ["--replay", Path.Combine(data, ReplayStore.LastRun), "--frames", "3600", "--data-dir", data, "--trace", trace]);

            // While the replay plays, F11 is not read; held down after the tap, it toggles fullscreen (a setting in
            // the trace) in the first frame after the watching ends, whether the two arrive in one frame or two.
            Xdotool(screen, "key", "--delay", "0", "Escape");
            Xdotool(screen, "keydown", "F11");
            Assert.True(WaitFor(() => Settings(trace).Any(IsFullscreen), 60), "the Escape tap did not end the replay" + Ended(game));
            Xdotool(screen, "keyup", "F11");
        }
        finally
        {
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            game?.Dispose();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The program in the virtual display, once its window shows.</summary>
    private static Process Launch(VirtualDisplay screen, string[] args)
    {
        var run = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? TovakProcess.FindOnPath("dotnet") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        run.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tovak.dll"));
        foreach (var a in args) run.ArgumentList.Add(a);
        run.Environment["DISPLAY"] = screen.Name;
        var game = Process.Start(run)!;
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        Assert.True(WaitFor(() => Xdotool(screen, "search", "--onlyvisible", "--pid", game.Id.ToString()).Length > 0, 100), "the window did not appear" + Ended(game));
        return game;
    }

    private static bool IsMute(string line) => line.Contains("\"key\":\"muted\"", StringComparison.Ordinal);

    private static bool IsFullscreen(string line) => line.Contains("\"key\":\"fullscreen\"", StringComparison.Ordinal);

    /// <summary>The trace's whole setting lines so far; the game may be midway through writing the last one.</summary>
    private static string[] Settings(string trace)
    {
        if (!File.Exists(trace)) return [];
        using var read = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var text = new StreamReader(read).ReadToEnd();
        return text[..(text.LastIndexOf('\n') + 1)].Split('\n').Where(l => l.Contains("\"event\":\"setting\"", StringComparison.Ordinal)).ToArray();
    }

    private static string Ended(Process game) => game.HasExited ? $" (the game ended with code {game.ExitCode})" : "";
}
