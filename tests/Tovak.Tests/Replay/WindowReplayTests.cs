/*
 * Runs the Player shell script against the built game on a virtual display, then compares three
 * accounts of one run. The script starts the game, sends it keys through xdotool and leaves two
 * things in the temporary folder: the stored replay and out.txt, the game's standard output. The
 * test parses the replay, runs the program again headless on it, and requires the printed summary
 * to equal out.txt and to carry the recorded frames, score and level. The script must have ended
 * before either file is read.
 */
using System.Diagnostics;
using Tovak.Replay;
using Xunit.Abstractions;

namespace Tovak.Tests.Replay;

/// <summary>
/// A player at the window: a run played with key presses, watched from the results screen, then re-simulated
/// without a window: the three agree on frames, score and level.
/// </summary>
public class WindowReplayTests(ITestOutputHelper log)
{
    // Space now and then until the run ends (its replay is kept), then WATCH (Left, Enter) at 4x, then leave.
    private const string Player = """
        set -u
        D=$1; T=$2
        "$DOTNET" "$T" --window 800x600 --scene GamePlay --seed 3 --data-dir "$D" > "$D/out.txt" 2> "$D/err.txt" &
        pid=$!
        w=""
        for i in $(seq 300); do w=$(xdotool search --name '^Tovak$' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done
        # Without a window, say whether the game ended and what it wrote, so a failure explains itself.
        [ -n "$w" ] || { echo "no window"; if kill $pid 2>/dev/null; then echo "the game still ran"; else wait $pid; echo "the game had ended with $?"; fi; cat "$D/err.txt"; exit 3; }
        sleep 1
        xdotool windowfocus --sync "$w" 2>/dev/null || true
        for i in $(seq 1200); do
          [ -f "$D/last-run.replay" ] && break
          if (( i % 9 == 0 && i < 60 )); then xdotool key space; fi
          sleep 0.1
        done
        [ -f "$D/last-run.replay" ] || { echo "the run did not end"; kill $pid; exit 4; }
        sleep 1.5
        xdotool key Left; sleep 0.2; xdotool key Return; sleep 0.5; xdotool key 4
        for i in $(seq 1200); do grep -q '"frames"' "$D/out.txt" && break; sleep 0.1; done
        sleep 0.3
        xdotool key Escape
        sleep 0.5
        kill $pid 2>/dev/null; wait $pid 2>/dev/null
        exit 0
        """;

    [NeedsFact(Need.Display | Need.Xdotool)]
    public async Task A_run_played_in_the_window_watched_from_the_results_and_re_simulated_ends_the_same()
    {
        using var screen = VirtualDisplay.Start();
        var dir = Directory.CreateTempSubdirectory("tovak-watch-");
        try
        {
            var script = Path.Combine(dir.FullName, "player.sh");
            File.WriteAllText(script, Player);
            var start = new ProcessStartInfo(TovakProcess.FindOnPath("bash") ?? "bash") { RedirectStandardOutput = true, RedirectStandardError = true };
            // The order matters: after the script's own path, the folder becomes $1 and the game's
            // assembly $2.
            foreach (var a in (string[])[script, dir.FullName, Path.Combine(AppContext.BaseDirectory, "tovak.dll")]) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = screen.Name;
            // The script runs under set -u, so it would stop at "$DOTNET" if this were not set.
            start.Environment["DOTNET"] = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            using (var p = Process.Start(start)!)
            {
                // Both reads start before the wait, so the script cannot block on a full pipe
                // while the test waits for it to exit.
                var said = p.StandardOutput.ReadToEndAsync();
                var problems = p.StandardError.ReadToEndAsync();
                // The script's three polling loops sleep up to 30, 120 and 120 seconds, so this
                // limit can run out before they do; WaitForExitAsync then throws and the test
                // fails.
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(180));
                await p.WaitForExitAsync(limit.Token);
                var (o, e) = (await said, await problems);
                log.WriteLine(o + e);
                // Exit code 3 means no window appeared and 4 that the run did not end in time; the
                // script's output says which.
                Assert.True(p.ExitCode == 0, $"player script: {o} {e}");
            }
            var replay = Path.Combine(dir.FullName, ReplayStore.LastRun);
            var recorded = ReplayFile.Parse(File.ReadAllBytes(replay), null, null);
            // Real presses reached the run: the stream holds more than the frames' lengths.
            Assert.True(recorded.Frames.Length > 3 * recorded.End.Frames / ReplayFormat.CheckpointEvery, "no input in the recording");
            // The script waits for "frames" to show up in this file before it presses Escape, so
            // the summary is already there.
            var watched = File.ReadAllText(Path.Combine(dir.FullName, "out.txt")).Trim();
            var (code, resimulated, stderr) = TovakProcess.Run(["--headless", "--replay", replay, "--data-dir", dir.FullName]);
            Assert.True(code == 0, stderr);
            // The whole text is compared, with only the white space at its ends trimmed, so any
            // other output from either program fails here.
            Assert.Equal(watched, resimulated.Trim());
            Assert.StartsWith($"{{\"frames\":{recorded.End.Frames},", watched);
            Assert.Contains($"\"score\":{recorded.End.Score},\"level\":{recorded.End.Level},", watched);
        }
        finally
        {
            // Takes the replay and the output with it, even after a failed check, so everything
            // read from the folder has to be read inside the try.
            dir.Delete(recursive: true);
        }
    }
}
