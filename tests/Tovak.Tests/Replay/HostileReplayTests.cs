/*
 * Hands the built program replays, settings and paths that it must refuse or get past, and checks
 * the exit code, standard output and standard error. The replay tests take a genuine run from
 * Recorded, alter a copy of it, write that into the run's data folder and launch the program on
 * it. The others lay out a temporary folder by hand, with pipes, links, devices or leftover files,
 * and afterwards look at what remains there. Code 2 goes with a refusal, 1 with a playback that
 * parts from its recording, and 0 with a run that completes.
 */
using System.Diagnostics;
using System.Numerics;
using Tovak.Game.Run;
using Tovak.Game;
using Tovak.Replay;
using Tovak.Testing;
using Tovak.Tests.Runs;

namespace Tovak.Tests.Replay;

/// <summary>
/// Replays and the files beside the settings on a machine that works against the program, through the built
/// program: a replay with a good checksum that names what is not there, pipes and endless devices where a replay
/// is read, outputs aimed at a kept file, settings a replay cannot hold, and what a killed write left.
/// </summary>
[Collection(GameRuns.Name)]
public class HostileReplayTests
{
    /// <summary>
    /// Plays 300 bot frames from a set seed inside the test process and returns the replay kept of
    /// them. The run comes back undisposed because the tests still write into its data folder, so
    /// the caller has to dispose it.
    /// </summary>
    private static ReplayFile Recorded(out string dataDir, out TempRun run)
    {
        run = new TempRun("GamePlay", trace: false, seed: 2, autoplay: true);
        run.Frames(300);
        // Disposing the session is what hands an unfinished run to the store, so Last is read only
        // after it.
        run.Session.Dispose();
        dataDir = run.DataDir;
        return run.Session.Replays.Last!;
    }

    public static TheoryData<string, string> Named => new()
    {
        { "scene nowhere", "it starts in 'nowhere', which is not a scene this content plays a run in" },
        { "scene of the results", "it starts in 'scores'" },
        { "scene with a bell", "it starts in 'GamePlay\\u0007'" },
        { "key code", "key code 99999 for key.jump" },
        { "daily date", "the daily run's date '2026-13-45'" },
        { "assists", "assists 'SPEED 10%' that its own settings do not describe" },
        { "level", "the level at the run's start (2147483647)" },
        { "pointer", "the pointer at the run's start" },
        { "time scale", "the clock's speed" },
        { "end scene", "it ends in 'nowhere'" },
    };

    /// <summary>
    /// Each case differs from a playable replay in one thing, so the refusal can be put down to
    /// that thing alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Named))]
    public void A_replay_with_a_good_checksum_that_names_what_no_run_has_is_refused_in_one_line(string change, string reason)
    {
        var good = Recorded(out var dataDir, out var run);
        using var _ = run;
        var s = good.Start;
        // The with expressions copy, so the recorded replay stays as it was. The key code arm
        // first filters out any stored key.jump, which leaves the key in the list once, at 99999.
        // A row without an arm throws here instead of sending an unchanged replay to the program.
        var bad = change switch
        {
            "scene nowhere" => good with { Start = s with { Scene = "nowhere" } },
            "scene of the results" => good with { Start = s with { Scene = "scores" } },
            "scene with a bell" => good with { Start = s with { Scene = "GamePlay\u0007" } },
            "key code" => good with { Start = s with { Settings = [.. s.Settings.Where(p => p.Key != "key.jump").Append(new("key.jump", 99999))] } },
            "daily date" => good with { Start = s.With(RunValues.DailyDate, "2026-13-45") },
            "assists" => good with { Start = s.With(RunValues.Assists, "SPEED 10%") },
            "level" => good with { Start = s.With(RunValues.Level, int.MaxValue) },
            "pointer" => good with { Start = s with { Pointer = new Vector2(float.NaN, 0) } },
            "time scale" => good with { Start = s with { TimeScale = -1f } },
            "end scene" => good with { End = good.End with { EndScene = "nowhere" } },
            _ => throw new ArgumentException(change),
        };
        var path = Path.Combine(dataDir, "named.replay");
        // ToBytes computes the checksum over the changed content, which is what gets the file past
        // that check and on to the one under test.
        File.WriteAllBytes(path, bad.ToBytes());

        var (code, stdout, stderr) = TovakProcess.Run(["--headless", "--replay", path, "--data-dir", dataDir]);

        Assert.True(code == 2, $"exit code {code}; stderr: {stderr}");
        Assert.Equal("", stdout);
        var line = HostileLaunchTests.OneLineOf(stderr);
        // The start of the line is compared exactly, path included; the reason may stand anywhere
        // after it.
        Assert.StartsWith($"tovak: {path}: not a run this program could have recorded: ", line);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>A few hundred bytes can claim millions of frames: the playback stops where its run ends, and the count is bounded.</summary>
    [Theory]
    [InlineData(1_000_000, false, 1, "the run left GamePlay for scores there; recorded to frame 1000000")]
    [InlineData(ReplayFormat.MaxFrames + 1, true, 2, "damaged replay: 10000001 frames, more than the 10000000 a replay may hold")]
    public void A_replay_claiming_endless_frames_ends_with_its_run_or_is_refused(int frames, bool paused, int code, string reason)
    {
        // One million frames is within the limit, so that file is accepted and playback stops with
        // code 1 once the unattended run reaches the results. The other case is one frame past the
        // limit of 10,000,000 and is refused with code 2.
        var good = Recorded(out var dataDir, out var run);
        using var _ = run;
        var stream = new ByteWriter();
        var encoder = new FrameEncoder(stream);
        // The encoder starts from the size and pointer that the replay's start declares, so the
        // frames and the header agree.
        encoder.Begin(good.Start.Width, good.Start.Height, good.Start.Pointer, good.Start.PointerDown);
        // No one playing: the hero runs into the first hole, and the results come.
        var frame = new FrameInput { Seconds = 1 / 60.0, Width = good.Start.Width, Height = good.Start.Height, Paused = paused };
        for (int i = 0; i < frames; i++) encoder.Write(frame, null);
        // Flush has to come before stream.Written is read, so that whatever the encoder still
        // holds is among the bytes.
        encoder.Flush();
        var path = Path.Combine(dataDir, "endless.replay");
        // The end claims as many frames as were encoded. The two counts agree, and only their size
        // is in question.
        File.WriteAllBytes(path, ToBytesPastTheLimits(good with { Frames = stream.Written.ToArray(), End = good.End with { Frames = frames } }));

        var (exit, stdout, stderr) = TovakProcess.Run(["--headless", "--replay", path, "--data-dir", dataDir]);

        Assert.True(exit == code, $"exit code {exit}; stderr: {stderr}");
        Assert.Equal("", stdout);
        Assert.EndsWith(reason, HostileLaunchTests.OneLineOf(stderr));
    }

    /// <summary>The bytes the writer would refuse to make: the frame count patched in after the fact, the CRC made right.</summary>
    private static byte[] ToBytesPastTheLimits(ReplayFile file)
    {
        if (file.End.Frames <= ReplayFormat.MaxFrames) return file.ToBytes();
        // The file is first written with the largest count allowed, which gives a complete and
        // valid layout to patch.
        var within = file with { End = file.End with { Frames = ReplayFormat.MaxFrames } };
        var bytes = within.ToBytes();
        var count = new ByteWriter();
        count.VarUInt(ReplayFormat.MaxFrames);
        var larger = new ByteWriter();
        larger.VarUInt((ulong)file.End.Frames);
        // The end's frame count follows the frames; both counts take four bytes.
        int at = bytes.AsSpan().LastIndexOf(count.Written);
        // The last match is taken because the same four bytes could also occur earlier, among the
        // frames. Overwriting in place moves no later field, since seven bits to a byte put both
        // 10,000,000 and 10,000,001 in four bytes (up to 268,435,455).
        larger.Written.CopyTo(bytes.AsSpan(at));
        // The last four bytes hold the CRC of everything before them. It is computed after the
        // patch; with the old value the file would be refused for its checksum and the frame count
        // never looked at.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    /// <summary>
    /// The same refusal on the path that would open a window. A display is supplied, so the lack of
    /// one cannot be what causes code 2.
    /// </summary>
    [NeedsFact(Need.Display)]
    public void A_replay_naming_a_missing_scene_is_refused_before_the_window_opens()
    {
        using var screen = VirtualDisplay.Start()!;
        var good = Recorded(out var dataDir, out var run);
        using var _ = run;
        var path = Path.Combine(dataDir, "named.replay");
        File.WriteAllBytes(path, (good with { Start = good.Start with { Scene = "nowhere" } }).ToBytes());

        var (code, _, stderr) = TovakProcess.Run(["--replay", path, "--data-dir", dataDir], display: screen.Name);

        Assert.True(code == 2, $"exit code {code}; stderr: {stderr}");
        Assert.Contains("it starts in 'nowhere'", HostileLaunchTests.OneLineOf(stderr), StringComparison.Ordinal);
    }

    /// <summary>Where a replay is read: the option, the best run (read when a run ends in the results) and the day's best (read as a daily run begins).</summary>
    [NeedsTheory(Need.Linux)]
    [InlineData("--replay", "pipe")]
    [InlineData("--replay", "/dev/zero")]
    [InlineData("--replay", "/dev/urandom")]
    [InlineData("--replay", "stdin held open")]
    [InlineData("best-run.replay", "pipe")]
    [InlineData("best-run.replay", "/dev/zero")]
    [InlineData("best-daily.replay", "pipe")]
    [InlineData("best-daily.replay", "/dev/urandom")]
    public void A_pipe_or_an_endless_device_where_a_replay_is_read_is_refused_without_reading_it(string where, string what)
    {
        var dir = Directory.CreateTempSubdirectory("tovak-hostile-replay-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            // The option can name a path anywhere, so its file lies beside the data folder. The
            // kept files must lie inside it under their own names, because the program looks for
            // them there unasked.
            var path = where == "--replay" ? Path.Combine(dir.FullName, "run.replay") : Path.Combine(data, where);
            // Opening a pipe that has no writer blocks, and the devices never come to an end, so a
            // program that simply read the path would hang. The remaining case passes the path of
            // standard input itself.
            if (what == "pipe") SpecialFiles.MakeFifo(path);
            else if (what.StartsWith('/')) File.CreateSymbolicLink(path, what);
            else path = "/dev/stdin";
            // Only the option names its file. For the two kept files the arguments have to bring
            // about a run that gets as far as reading them.
            string[] args = where switch
            {
                "--replay" => ["--headless", "--replay", path, "--data-dir", data],
                // A run with no one playing ends in the results, where the kept best is read to compare.
                "best-run.replay" => ["--headless", "--scene", "GamePlay", "--frames", "3000", "--data-dir", data],
                _ => ["--headless", "--daily", "2026-12-25", "--frames", "60", "--data-dir", data],
            };

            var (code, stdout, stderr) = Run(args, holdStdin: what == "stdin held open");

            if (where == "--replay")
            {
                // A path the user named is refused outright, and there is no run to look at
                // afterwards.
                Assert.True(code == 2, $"exit code {code}; stderr: {stderr}");
                Assert.Equal($"tovak: {path}: not a regular file (a pipe, socket or device)", HostileLaunchTests.OneLineOf(stderr));
                return;
            }
            // An unreadable kept file does not stop the game: the run completes and nothing is
            // said on standard error.
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            Assert.Equal("", stderr);
            Assert.Contains("\"frames\":", stdout, StringComparison.Ordinal);
            if (where == "best-run.replay")
            {
                // The run became the best, in place of the pipe or the link (never through it).
                Assert.Equal(FileKind.Regular, KindOf(path));
                // Parsing shows that what took the path's place is a whole replay, not just some
                // regular file.
                Assert.NotNull(ReplayFile.Parse(File.ReadAllBytes(path), null, null));
            }
        }
        finally
        {
            // Deleting the folder removes the links in it, not the devices they point to.
            dir.Delete(recursive: true);
        }
    }

    private enum FileKind { Regular, Other }

    /// <summary>
    /// A link counts as Other even when it leads to a regular file, because its LinkTarget is not
    /// null. A missing path is Other too.
    /// </summary>
    private static FileKind KindOf(string path) => new FileInfo(path) is { LinkTarget: null, Exists: true } ? FileKind.Regular : FileKind.Other;

    /// <summary>The built program; with its standard input a pipe that is held open and never written.</summary>
    private static (int code, string stdout, string stderr) Run(string[] args, bool holdStdin)
    {
        if (!holdStdin) return TovakProcess.Run(args);
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; without it, dotnet
        // is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // Redirecting standard input gives the child a pipe whose writing end stays in this
        // process. Nothing is written to it, so a read there would wait.
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tovak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return TovakProcess.Finish(start);
    }

    /// <summary>A file the program keeps, reached as an output by its own name, a link, a hard link or a temporary's name.</summary>
    [NeedsTheory(Need.Linux)]
    [InlineData("--trace", "best-run.replay")]
    [InlineData("--trace", "last-run.replay")]
    [InlineData("--trace", "best-daily.replay through a link")]
    [InlineData("--trace", "hard link to best-run.replay")]
    [InlineData("--trace", "hard link to a damaged copy")]
    [InlineData("--trace", "last-run.replay.new-0123456789abcdef.tmp")]
    [InlineData("--trace", "best-run.replay.damaged-20260101T000000Z")]
    [InlineData("--screenshot", "hard link to last-run.replay")]
    [InlineData("--screenshot", "hard link to a damaged copy")]
    public void An_output_aimed_at_any_file_the_program_keeps_is_refused_and_the_file_stays_whole(string option, string target)
    {
        var dir = Directory.CreateTempSubdirectory("tovak-kept-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            var kept = new Dictionary<string, byte[]>();
            foreach (var name in (string[])["best-run.replay", "last-run.replay", "best-daily.replay", "prefs.json.damaged-20260101T000000Z", "best-run.replay.damaged-20260101T000000Z"])
            {
                // Each file holds its own name, so one overwritten by another would show in the
                // comparison at the end. None is a real replay, so the refusal cannot depend on
                // their content.
                kept[name] = System.Text.Encoding.UTF8.GetBytes("kept " + name);
                File.WriteAllBytes(Path.Combine(data, name), kept[name]);
            }
            // The links are made outside the data folder under an ordinary output name, so the
            // path as typed does not show that it leads to a kept file.
            var outside = Path.Combine(dir.FullName, option == "--screenshot" ? "out.png" : "out.jsonl");
            // The last arm uses the target as a plain name inside the data folder. That covers the
            // temporary's name too, which is refused although no such file exists.
            string path = target switch
            {
                "best-daily.replay through a link" => File.CreateSymbolicLink(outside, Path.Combine(data, "best-daily.replay")).FullName,
                "hard link to best-run.replay" => SpecialFiles.HardLink(Path.Combine(data, "best-run.replay"), outside),
                "hard link to last-run.replay" => SpecialFiles.HardLink(Path.Combine(data, "last-run.replay"), outside),
                "hard link to a damaged copy" => SpecialFiles.HardLink(Path.Combine(data, "prefs.json.damaged-20260101T000000Z"), outside),
                _ => Path.Combine(data, target),
            };
            string[] mode = option == "--screenshot" ? [] : ["--headless"];

            // The screenshot cases run without --headless and without a display. Getting this
            // message there shows that the path is checked before a window is needed.
            var (code, stdout, stderr) = TovakProcess.Run([.. mode, "--frames", "30", option, path, "--data-dir", data], withoutDisplay: true);

            Assert.True(code == 2, $"exit code {code}; stderr: {stderr}");
            Assert.Equal("", stdout);
            Assert.StartsWith($"tovak: {option}: {path}: is one of the files the game keeps in {data}", HostileLaunchTests.OneLineOf(stderr));
            // All five files are compared, not just the target, and the temporary's name must not
            // have come into being through an output opened before the check.
            foreach (var (name, bytes) in kept) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(data, name)));
            Assert.False(File.Exists(Path.Combine(data, "last-run.replay.new-0123456789abcdef.tmp")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>A pipe would hold the run at its first line until a reader came, and at every line while the reader is slow.</summary>
    [NeedsFact(Need.Linux)]
    public void A_pipe_as_the_trace_is_refused_at_once_and_a_device_still_takes_it()
    {
        var dir = Directory.CreateTempSubdirectory("tovak-trace-pipe-");
        try
        {
            var fifo = Path.Combine(dir.FullName, "trace.fifo");
            // No reader is ever attached, so opening the pipe for writing would block.
            SpecialFiles.MakeFifo(fifo);
            var data = Path.Combine(dir.FullName, "data");

            var (code, stdout, stderr) = TovakProcess.Run(["--headless", "--frames", "30", "--trace", fifo, "--data-dir", data]);
            Assert.True(code == 2, $"exit code {code}; stderr: {stderr}");
            Assert.Equal("", stdout);
            Assert.StartsWith($"tovak: --trace: {fifo}: is not a regular file (a pipe, socket or block device)", HostileLaunchTests.OneLineOf(stderr));

            (code, stdout, stderr) = TovakProcess.Run(["--headless", "--frames", "30", "--trace", "/dev/null", "--data-dir", data]);
            // The null device is a character device, which the refusal above does not list, so the
            // run goes through all its 30 frames.
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            Assert.Contains("\"frames\":30", stdout, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The first two cases store keys too long for a replay, which are left out while the run is
    /// still kept. The third has short keys but 303 of them, and then no replay is kept at all.
    /// </summary>
    [Theory]
    [InlineData(65, 0)]
    [InlineData(300, 0)]
    [InlineData(20, 300)]
    public void Stored_settings_a_replay_cannot_hold_never_crash_the_run_and_what_is_kept_plays_back(int keyLength, int extraKeys)
    {
        var dir = Directory.CreateTempSubdirectory("tovak-long-keys-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            // The second key is short in characters but long in bytes, as é takes two in UTF-8:
            // for a length of 65 it has 33 characters and 66 bytes.
            var keys = new List<string> { "\"" + new string('k', keyLength) + "\": 1", "\"é" + new string('é', keyLength / 2) + "\": 2", "\"bestScore\": 7" };
            keys.AddRange(Enumerable.Range(0, extraKeys).Select(i => $"\"pad{i:000}\": {i}"));
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{" + string.Join(", ", keys) + "}");

            // A run played to its end (the replay is written then), from the game scene.
            var (code, stdout, stderr) = TovakProcess.Run(["--headless", "--autoplay", "--scene", "GamePlay", "--frames", "900", "--data-dir", data]);

            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            Assert.Contains("\"frames\":900", stdout, StringComparison.Ordinal);
            var last = Path.Combine(data, ReplayStore.LastRun);
            if (extraKeys > 0)
            {
                // Too many settings give exactly one warning and no file; the run itself has still
                // ended with code 0.
                Assert.StartsWith($"replays: the run's replay is not kept: the stored settings hold ", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
                Assert.False(File.Exists(last));
                return;
            }
            // Leaving out a long key is not reported. The check for bestScore shows that the other
            // settings were still recorded.
            Assert.Equal("", stderr);
            var file = ReplayFile.Parse(File.ReadAllBytes(last), null, null);
            Assert.DoesNotContain(file.Start.Settings, p => p.Key.Length >= keyLength);
            Assert.Contains(file.Start.Settings, p => p.Key == "bestScore");
            (code, stdout, stderr) = TovakProcess.Run(["--headless", "--replay", last, "--data-dir", data]);
            // The replay plays to its end without the keys that were left out.
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            Assert.StartsWith("{\"frames\":", stdout);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [NeedsFact(Need.Unix)]
    public void Temporary_files_a_killed_replay_write_left_are_removed_at_launch_and_links_among_them_not_followed()
    {
        var dir = Directory.CreateTempSubdirectory("tovak-leftovers-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            // The victim lies outside the data folder, and only a link with a temporary's name
            // leads to it. The link has to go and the text has to stay.
            var victim = Path.Combine(dir.FullName, "victim");
            File.WriteAllText(victim, "precious");
            // The names follow one pattern: the kept file's name, .new-, sixteen hexadecimal
            // digits and .tmp.
            var leftovers = new[] { "last-run.replay.new-0123456789abcdef.tmp", "best-run.replay.new-00000000aaaaaaaa.tmp", "best-daily.replay.new-ffffffff00000000.tmp" };
            foreach (var name in leftovers) File.WriteAllBytes(Path.Combine(data, name), new byte[50_000]);
            File.CreateSymbolicLink(Path.Combine(data, "last-run.replay.new-1111111111111111.tmp"), victim);
            // A file that does not match the pattern must survive the removal.
            var stranger = Path.Combine(data, "notes.txt");
            File.WriteAllText(stranger, "mine");

            var (code, _, stderr) = TovakProcess.Run(["--headless", "--frames", "5", "--data-dir", data]);

            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            // This listing includes links as well as files, so a link left behind would be found.
            Assert.Empty(Directory.GetFileSystemEntries(data, "*.tmp"));
            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.Equal("mine", File.ReadAllText(stranger));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
