/*
 * Plays a 400-frame autoplayed run with a fixed seed, then starts the program headless on a replay
 * file from it and checks the exit code and the printed text. In the theory, the kind from Spoilt
 * picks the damage in the switch and names the file, while the reason is text the error line must
 * hold. The fact passes on the stored last run untouched and checks the summary against the score
 * in memory. Both dispose the session before they use the replay.
 */
using Tovak.Replay;
using Tovak.Tests.Runs;

namespace Tovak.Tests.Replay;

/// <summary>A replay file is outside input: anything but a good one from this program and content is refused in one line.</summary>
[Collection(GameRuns.Name)]
public class ReplayRefusalTests
{
    public static TheoryData<string, string> Spoilt => new()
    {
        { "truncated", "damaged replay:" },
        { "flipped", "damaged replay: its checksum does not match" },
        { "not-a-replay", "not a replay file" },
        { "other-version", "recorded by version 0.0-elsewhere; this is version" },
        { "other-content", "recorded with other content" },
        { "other-format", "replay format 99; this program reads format 2" },
        { "empty", "not a replay file" },
        { "missing", "no such file" },
        { "huge", "larger than the 32 MB a replay may be" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void The_program_refuses_a_spoilt_replay_in_one_line_with_code_2(string kind, string reason)
    {
        using var run = new TempRun("GamePlay", trace: false, seed: 2, autoplay: true);
        run.Frames(400);
        run.Session.Dispose();
        var good = run.Session.Replays.Last!;
        var path = Path.Combine(run.DataDir, kind + ".replay");
        var bytes = good.ToBytes();
        // No case matches "missing", so nothing is written and the path names no file.
        switch (kind)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "flipped": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(path, bytes); break;
            case "not-a-replay": File.WriteAllText(path, "{\"score\": 99999}"); break;
            // Changed on the record and serialised again, not patched in the bytes, so that the
            // refusal names the version and not damage.
            case "other-version": File.WriteAllBytes(path, (good with { Version = "0.0-elsewhere" }).ToBytes()); break;
            case "other-content": File.WriteAllBytes(path, (good with { Content = good.Content ^ 1 }).ToBytes()); break;
            // The checksum is left as it was, so the format has to be judged before the checksum
            // for this reason to appear.
            case "other-format": bytes[8] = 99; File.WriteAllBytes(path, bytes); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "huge":
                // The good bytes stay in front and the file is stretched to one byte over the
                // limit, so only its size is wrong.
                using (var f = File.Create(path)) { f.Write(bytes); f.SetLength(ReplayFormat.MaxFileBytes + 1); }
                break;
        }
        var (code, stdout, stderr) = TovakProcess.Run(["--headless", "--replay", path, "--data-dir", run.DataDir]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"tovak: {path}: ", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void The_program_re_simulates_a_good_replay_and_prints_the_run_s_summary()
    {
        using var run = new TempRun("GamePlay", trace: false, seed: 2, autoplay: true);
        run.Frames(400);
        run.Session.Dispose();
        var path = Path.Combine(run.DataDir, ReplayStore.LastRun);
        var (code, stdout, stderr) = TovakProcess.Run(["--headless", "--replay", path, "--data-dir", run.DataDir]);
        Assert.True(code == 0, stderr);
        Assert.StartsWith("{\"frames\":400,", stdout);
        Assert.Contains($"\"score\":{run.Session.Replays.Last!.End.Score},", stdout);
    }
}
