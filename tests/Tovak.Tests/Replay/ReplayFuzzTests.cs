/*
 * Changes recorded replays and settings files at random, runs the program on them inside the test
 * process and sorts what happens. BaseReplays supplies the recordings, Mutate alters one and gives
 * it a fitting checksum, and SettingsFile makes up a prefs.json. PlayBack and RunAndPlayBack both
 * go through InProcess, which turns a run into a kind for the tally and a fault, null when the
 * outcome is acceptable. Each test draws from one seeded Random, so a failing round comes back
 * with the same seed and enough rounds. Faults are gathered and asserted at the end, after the
 * tally is logged.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Tovak.Engine.Content;
using Tovak.Game.Run;
using Tovak.Game;
using Tovak.Replay;
using Tovak.Tests.Runs;
using Xunit.Abstractions;

namespace Tovak.Tests.Replay;

/// <summary>
/// Replays damaged with care, so that the checks behind the checksum are reached: fields of the run's start and end,
/// settings entries, frame records and the ghost changed, or bytes changed and the CRC made right again. Every one is
/// played headless by the program: it plays (code 0), parts from the recording at a frame (code 1), or is refused in
/// one printable line (code 2), never a crash or a hang. The settings fuzz damages prefs.json the way a replay writer
/// sees it (long keys, many keys, any values), plays a run, and plays the replay it wrote.
/// CI runs a short round; TOVAK_FUZZ=N runs N mutations (TOVAK_FUZZ_SEED picks another sequence).
/// </summary>
[Collection(GameRuns.Name)]
public class ReplayFuzzTests(ITestOutputHelper log)
{
    private const int ShortRound = 120;

    /// <summary>
    /// Text that is no number, zero and negative values all fall back to the short round.
    /// </summary>
    private static int Rounds => int.TryParse(Environment.GetEnvironmentVariable("TOVAK_FUZZ"), out var n) && n > 0 ? n : ShortRound;
    /// <summary>
    /// Any integer is accepted, zero and negatives included. The set default makes an ordinary run
    /// repeat the same sequence.
    /// </summary>
    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("TOVAK_FUZZ_SEED"), out var s) ? s : 27;

    /// <summary>
    /// Real starting scenes such as main and GamePlay stand beside a name that differs only in
    /// case, an empty one and one with a control character, which a refusal must not print raw.
    /// </summary>
    private static readonly string[] Scenes = ["nowhere", "main", "scores", "settings", "help", "GamePlay", "GamePlayVariant", "", "MainMenuMobile", "gameplay", "GamePlay\u0007"];
    /// <summary>
    /// The last two are an empty key and one holding U+2028, the Unicode line separator.
    /// </summary>
    private static readonly string[] Keys =
    [
        "key.jump", "key.shoot", "key.special", "key.pause", "key.mute", "pad.jump", "pad.special", "musicVolume", "effectsVolume", "muted", "fullscreen",
        "assistSpeed", "assistLives", "assistNoHoles", "touchButtons", "ghost", "highContrast", "screenShake", "flashes",
        "dailyDate", "dailyBest", "bestScore", "bestLevel", "hintsSeen", "controlsHintSeen", "", "x\u2028y",
    ];
    /// <summary>
    /// Both ends of the int range and neighbours of round limits, such as 99 to 101 and 255 to 256.
    /// </summary>
    private static readonly int[] Ints = [0, 1, -1, 2, 3, 5, 7, 60, 99, 100, 101, 255, 256, 1000, 65535, 20261225, int.MaxValue, int.MinValue, int.MaxValue - 1];
    /// <summary>
    /// NaN and the infinities are here because ordinary range comparisons can let NaN through: each
    /// comparison with it is false.
    /// </summary>
    private static readonly float[] Floats = [0, -0f, 1, -1, 0.5f, 1e-30f, 1e30f, -1e30f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.Epsilon, 16384, -16384];
    /// <summary>
    /// Holds a date that does not exist, a terminal escape sequence, and the two characters on
    /// either side of the surrogate range.
    /// </summary>
    private static readonly string?[] Texts = [null, "2026-12-25", "2026-02-30", "9999-99-99", "garbage", "SPEED 80%", "SPEED 80%, NO HOLES", "\u0007\u001b[2J", "\ud7ff\ue000", new string('W', 64)];

    [Fact]
    public void Replays_changed_behind_a_good_checksum_play_part_at_a_frame_or_are_refused_in_one_line()
    {
        // Every choice comes from this one generator in a set order. An added or moved draw
        // changes all later rounds of a given seed.
        var random = new Random(Seed);
        var bases = BaseReplays();
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var faults = new List<string>();
        using var copy = new ContentCopy();
        Directory.CreateDirectory(copy.DataDir);
        // The file lies beside the data folder, not among the files kept there, and is overwritten
        // in each round.
        var path = Path.Combine(Path.GetDirectoryName(copy.DataDir)!, "fuzzed.replay");
        // Unchanged, each plays: the checks behind the checksum refuse no run this program records.
        foreach (var (name, good) in bases)
        {
            // Without this baseline, a refusal in the rounds below could come from the recording
            // and not from the change made to it.
            File.WriteAllBytes(path, good.ToBytes());
            Assert.True(PlayBack(path, copy.DataDir) is ("played", null), $"{name} unchanged: {PlayBack(path, copy.DataDir)}");
        }
        int rounds = Rounds;
        // Five faults end the loop early. A hang alone takes 60 seconds to detect, so going on
        // would cost much time for little news.
        for (int round = 0; round < rounds && faults.Count < 5; round++)
        {
            var (name, good) = bases[random.Next(bases.Length)];
            var (how, bytes) = Mutate(good, random);
            File.WriteAllBytes(path, bytes);
            var (kind, fault) = PlayBack(path, copy.DataDir);
            outcomes[kind] = outcomes.GetValueOrDefault(kind) + 1;
            // The round, the recording and the kind of change are kept with the fault, so it can
            // be found again under the logged seed.
            if (fault is not null) faults.Add($"round {round}, {name} ({how}): {fault}");
        }
        log.WriteLine($"seed {Seed}: {rounds} replays changed, from {bases.Length} recorded runs");
        foreach (var (kind, count) in outcomes) log.WriteLine($"  {count,5}  {kind}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Stored_settings_of_any_shape_give_a_replay_that_plays_back_or_none_and_never_a_crash()
    {
        var random = new Random(Seed);
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var faults = new List<string>();
        using var copy = new ContentCopy();
        // A round here plays 600 frames and then their replay, so only a quarter as many are made:
        // 30 for the default 120, and at least one.
        int rounds = Math.Max(1, Rounds / 4);
        for (int round = 0; round < rounds && faults.Count < 5; round++)
        {
            // The folder is emptied for each round. A replay left by an earlier one would
            // otherwise pass for the replay of this run.
            if (Directory.Exists(copy.DataDir)) Directory.Delete(copy.DataDir, recursive: true);
            Directory.CreateDirectory(copy.DataDir);
            var (how, json) = SettingsFile(random);
            File.WriteAllText(Path.Combine(copy.DataDir, "prefs.json"), json);
            var (kind, fault) = RunAndPlayBack(copy, random.Next());
            outcomes[kind] = outcomes.GetValueOrDefault(kind) + 1;
            if (fault is not null) faults.Add($"round {round} ({how}): {fault}");
        }
        log.WriteLine($"seed {Seed}: {rounds} settings files, each played and its replay played back");
        foreach (var (kind, count) in outcomes) log.WriteLine($"  {count,5}  {kind}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Short runs of this build and content, from the game scene and from the menu, and the recorded fixtures.</summary>
    private static (string name, ReplayFile file)[] BaseReplays()
    {
        var made = new List<(string, ReplayFile)>();
        foreach (var (scene, frames, seed) in new[] { ("GamePlay", 400, 2), ("main", 700, 3) })
        {
            using var run = new TempRun(scene, trace: false, seed: seed, autoplay: true);
            run.Frames(frames);
            // The recording is complete only once the session is disposed. The replay taken from
            // it outlives the run, which is disposed at the end of each pass.
            run.Session.Dispose();
            made.Add(($"{scene} run", run.Session.Replays.Last!));
        }
        // The fixtures carry a daily run and an assisted one; they are played as this version's.
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Replay", "Fixtures");
        // The first run made above supplies this build's version and content marks, so the loop
        // over the fixtures has to come after it.
        var now = made[0].Item2;
        // GetFiles promises no order. Sorting by ordinal value gives each recording the same index
        // everywhere, which a repeatable seed depends on.
        foreach (var file in Directory.GetFiles(fixtures, "*.replay").Order(StringComparer.Ordinal))
        {
            var fixture = ReplayFile.Parse(File.ReadAllBytes(file), null, null);
            made.Add((Path.GetFileName(file), fixture with { Version = now.Version, Content = now.Content }));
        }
        return [.. made];
    }

    /// <summary>
    /// Changes one aspect of the replay and returns a description with the bytes. The recording
    /// itself is not altered, as later rounds start from it again.
    /// </summary>
    private static (string how, byte[] bytes) Mutate(ReplayFile good, Random random)
    {
        var s = good.Start;
        // Of the 24 values, settings and frame bytes take two each, and the default arm is reached
        // only by 23, so damage anywhere in the file is one case in 24.
        int field = random.Next(24);
        ReplayFile changed;
        string how;
        switch (field)
        {
            case 0: (how, changed) = Field("scene", good with { Start = s with { Scene = Pick(Scenes, random) } }); break;
            case 1: (how, changed) = Field("seed", good with { Start = s with { Seed = random.Next(int.MinValue, int.MaxValue) } }); break;
            // The large values lie on and just past 1 << 28, and -1 tries a negative count.
            case 2: (how, changed) = Field("draws", good with { Start = s with { Draws = Pick([0L, 1, 1L << 20, 1L << 28, (1L << 28) + 1, -1], random) } }); break;
            case 3: (how, changed) = Field("clock", good with { Start = s with { Now = Pick([0, 1e-300, 1e8, 999_999_999, double.Epsilon], random), Accumulator = Pick([0, 0.999999, 1e-300, 0.5], random) } }); break;
            case 4: (how, changed) = Field("time scale", good with { Start = s with { TimeScale = Pick(Floats, random) } }); break;
            case 5: (how, changed) = Field("frame count", good with { Start = s with { FrameCount = Pick([0L, 1, long.MaxValue, 1L << 40], random) } }); break;
            case 6: (how, changed) = Field("screen", good with { Start = s with { Width = Pick([1, 2, 160, 16384, 7], random), Height = Pick([1, 3, 120, 16384], random) } }); break;
            case 7: (how, changed) = Field("pointer", good with { Start = s with { Pointer = new Vector2(Pick(Floats, random), Pick(Floats, random)) } }); break;
            case 8:
                // Up to ten finger numbers, repeats possible. The same numbers go into both lists,
                // reversed in the second.
                var fingers = Enumerable.Range(0, random.Next(11)).Select(_ => Pick(Ints, random)).ToArray();
                (how, changed) = Field("presses", good with { Start = s with { Presses = s.Presses with { PressedAt = new Vector2(Pick(Floats, random), 0), StaleFingers = fingers, FingersGone = fingers.Reverse().ToArray(), PointerStale = random.Next(2) == 0 } } });
                break;
            case 9: (how, changed) = Field("score", good with { Start = s.With(RunValues.Score, Pick(Floats, random)) }); break;
            case 10: (how, changed) = Field("level", good with { Start = s.With(RunValues.Level, Pick(Ints, random)) }); break;
            case 11: (how, changed) = Field("boss", good with { Start = s.With(RunValues.BossHealth, Pick(Ints, random)).With(RunValues.BossDefeated, random.Next(2)) }); break;
            case 12: (how, changed) = Field("lives", good with { Start = s.With(RunValues.HeroLives, Pick(Ints, random)).With(RunValues.VariantLives, Pick(Ints, random)) }); break;
            case 13: (how, changed) = Field("spawn distance", good with { Start = s.With(RunValues.SpawnDistance, Pick(Floats, random)) }); break;
            case 14: (how, changed) = Field("daily", good with { Start = s.With(RunValues.DailyDate, Pick(Texts, random)) }); break;
            case 15: (how, changed) = Field("assists", good with { Start = s.With(RunValues.Assists, Pick(Texts, random)) }); break;
            case 16 or 17:
                // A dictionary keeps each key single while one is changed, and the entries are put
                // back in ordinal order afterwards. One time in five the key is removed, which
                // changes nothing if it was not stored.
                var settings = s.Settings.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
                var key = Pick(Keys, random);
                if (random.Next(5) == 0) settings.Remove(key);
                else settings[key] = Pick(Ints, random);
                (how, changed) = Field($"setting {key}", good with { Start = s with { Settings = [.. settings.OrderBy(p => p.Key, StringComparer.Ordinal)] } });
                break;
            // The claimed length is set against unchanged frames: for the 400-frame run, values
            // such as 399, 401 or 800. The score is replaced as well.
            case 18: (how, changed) = Field("end", good with { End = good.End with { Frames = Pick([0, 1, good.End.Frames - 1, good.End.Frames + 1, good.End.Frames * 2, 100_000], random), Score = Pick(Ints, random) } }); break;
            case 19: (how, changed) = Field("end scene", good with { End = good.End with { EndScene = Pick(Scenes, random) } }); break;
            // Between 0 and 49 samples from -10 to 9.99, so an empty ghost is tried too.
            case 20: (how, changed) = Field("ghost", good with { Ghost = new GhostTrack([.. Enumerable.Range(0, random.Next(50)).Select(_ => random.Next(-1000, 1000) / 100f)]) }); break;
            case 21 or 22:
                // Only the encoded frames are damaged; ToBytes then wraps them in a well-formed
                // file.
                var (frameHow, frames) = Bytes(good.Frames, random);
                (how, changed) = Field("frames " + frameHow, good with { Frames = frames });
                break;
            default:
                // Anywhere in the file, then the checksum made right again.
                var bytes = good.ToBytes();
                // The old checksum is cut off first, so the damage falls on the content alone. The
                // content may grow or shrink, so the new array is sized from the result.
                var (byteHow, body) = Bytes(bytes[..^4], random);
                var withCrc = new byte[body.Length + 4];
                body.CopyTo(withCrc, 0);
                // Computed over the changed content and stored little-endian in the last four
                // bytes, where the reader expects it.
                BinaryPrimitives.WriteUInt32LittleEndian(withCrc.AsSpan(body.Length), Crc32.Of(body));
                return ("file " + byteHow + ", checksum fixed", withCrc);
        }
        return (how, changed.ToBytes());
    }

    private static (string, ReplayFile) Field(string name, ReplayFile file) => (name + " changed", file);

    /// <summary>
    /// The array must not be empty, as the index would then be out of range.
    /// </summary>
    private static T Pick<T>(T[] from, Random random) => from[random.Next(from.Length)];

    /// <summary>
    /// Works on a copy and makes one of five kinds of damage. Empty input is allowed: the first
    /// four arms then change nothing, and the last still inserts bytes.
    /// </summary>
    private static (string how, byte[] bytes) Bytes(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(5))
        {
            case 0:
                // Flipping a bit always changes the byte, while the next arm may happen to set the
                // value already there.
                if (bytes.Count > 0) bytes[at] ^= (byte)(1 << random.Next(8));
                return ("bit flipped", [.. bytes]);
            case 1:
                if (bytes.Count > 0) bytes[at] = Pick<byte>([0, 0x7F, 0x80, 0xFF, 0x40, 0x01], random);
                return ("byte set", [.. bytes]);
            case 2:
                // Cuts 1 to 15 bytes but never past the end: at position 8 of 10, two at most.
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 16)));
                return ("bytes cut out", [.. bytes]);
            case 3:
                // Copies up to 39 bytes and inserts them in front of themselves, so the stretch
                // appears twice in a row.
                int length = Math.Min(bytes.Count - at, random.Next(1, 40));
                bytes.InsertRange(at, bytes.GetRange(at, length));
                return ("a stretch repeated", [.. bytes]);
            default:
                var noise = new byte[random.Next(1, 12)];
                random.NextBytes(noise);
                bytes.InsertRange(at, noise);
                return ("random bytes inserted", [.. bytes]);
        }
    }

    /// <summary>A settings file with known keys at odd values, keys too long for a replay, or more keys than one holds.</summary>
    private static (string how, string json) SettingsFile(Random random)
    {
        // Two ordinary settings are always present, so the odd ones are mixed with values a player
        // could have.
        var entries = new Dictionary<string, long>(StringComparer.Ordinal) { ["bestScore"] = 5000, ["musicVolume"] = 80 };
        string how;
        switch (random.Next(4))
        {
            case 0:
                // The three draws may hit the same key, in which case the last value stands.
                for (int i = 0; i < 3; i++) entries[Pick(Keys, random)] = Pick(Ints, random);
                how = "known keys at odd values";
                break;
            case 1:
                int length = Pick([64, 65, 100, 1000], random);
                entries[new string('k', length)] = 1;
                // Half as many characters with one outside ASCII, so that its length in bytes
                // differs from its length in characters.
                entries["é" + new string('k', length / 2)] = 2;
                how = $"a key of {length} characters";
                break;
            case 2:
                // With the two settings above and the closing z, even 255 makes 258 entries in the
                // file.
                int count = Pick([255, 256, 257, 400, 2000], random);
                for (int i = 0; i < count; i++) entries[$"pad{i:00000}"] = i;
                how = $"{count} more keys";
                break;
            default:
                // Combines the other three shapes, so one problem cannot hide how another is
                // handled.
                entries[Pick(Keys, random)] = Pick(Ints, random);
                entries[new string('z', 70)] = 3;
                for (int i = 0; i < 300; i++) entries[$"a{i}"] = i;
                how = "long and many keys, and an odd value";
                break;
        }
        var json = new StringBuilder("{");
        // The serializer quotes and escapes each key, which the empty key and the line separator
        // need. Every entry ends in a comma, and the closing z entry makes the JSON valid after
        // the last one.
        foreach (var (key, value) in entries) json.Append(System.Text.Json.JsonSerializer.Serialize(key)).Append(": ").Append(value).Append(", ");
        json.Append("\"z\": 0}");
        return (how, json.ToString());
    }

    /// <summary>
    /// Plays a run on the stored settings and then the replay it wrote. The kind carries the stage
    /// as a prefix, so the tally tells a failed run from a failed playback.
    /// </summary>
    private static (string kind, string? fault) RunAndPlayBack(ContentCopy copy, int seed)
    {
        var (kind, fault, stderr) = InProcess(["--headless", "--autoplay", "--frames", "600", "--scene", "GamePlay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", copy.DataDir]);
        if (fault is not null) return ("run: " + kind, fault);
        // Settings of any shape must let the game run, so even an orderly refusal counts as a
        // fault here.
        if (kind != "ran") return ("run: " + kind, $"the run itself: {kind}: {stderr}");
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length > 2) return ("run: many lines", $"{lines.Length} lines: {OneLine(stderr)}");
        var last = Path.Combine(copy.DataDir, ReplayStore.LastRun);
        // A run may go without a replay, but not silently: with no line on standard error it is a
        // fault.
        if (!File.Exists(last)) return (lines.Any(l => l.StartsWith("replays: ", StringComparison.Ordinal)) ? "no replay, one warning" : "no replay", lines.Length == 0 ? "no replay written and nothing said" : null);
        var (played, playFault) = PlayBack(last, copy.DataDir);
        // The run was this build's own: it must play back as it was played.
        return ("replay " + played, playFault ?? (played == "played" ? null : $"its own replay: {played}"));
    }

    private static (string kind, string? fault) PlayBack(string path, string dataDir)
    {
        var (kind, fault, _) = InProcess(["--headless", "--replay", path, "--data-dir", dataDir]);
        return (kind, fault);
    }

    /// <summary>
    /// Launches the program's entry point with captured output and classifies the result. The order
    /// matters: a hang or a crash leaves no result to read, and unprintable output is a fault
    /// whatever the exit code.
    /// </summary>
    private static (string kind, string? fault, string stderr) InProcess(string[] args)
    {
        // The run state is shared by the whole process, so what an earlier launch left is reset
        // before the next one.
        Tovak.Game.Run.RunState.Reset();
        var output = new StringWriter();
        var errors = new StringWriter();
        var run = Task.Run(() => Launcher.Run(args, output, errors));
        // The wait handle only reports that the task ended. Waiting on the task itself would throw
        // if it failed, and the crash could not be classified below.
        if (!((IAsyncResult)run).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(60))) return ("hang", "no end within 60 s", "");
        var text = errors.ToString();
        // A task wraps its failure in an AggregateException; the inner one is what the program
        // threw.
        if (run.Exception is { } crash) return ("crash", crash.InnerException!.ToString().Split('\n')[0] + " " + OneLine(crash.InnerException.StackTrace ?? ""), text);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Lines are split at the line feed, and a trailing carriage return is allowed for Windows
        // line ends. Any other control character, a tab included, is a fault.
        if (lines.Any(l => l.TrimEnd('\r').Any(char.IsControl))) return ("unprintable", OneLine(text), text);
        switch (run.Result)
        {
            // A replay that plays must say nothing on standard error, while an ordinary run may
            // print warnings, which RunAndPlayBack judges.
            case 0 when args.Contains("--replay") && lines.Length > 0:
                return ("played, with lines", OneLine(text), text);
            case 0:
                return (args.Contains("--replay") ? "played" : "ran", null, text);
            // Parting from the recording is an acceptable end for a changed replay, provided it is
            // told in one line. RunAndPlayBack still turns it into a fault for a replay the run
            // has just written.
            case 1 when lines.Length == 1 && lines[0].Contains("diverges from the recording", StringComparison.Ordinal):
                return ("parted at a frame", null, text);
            case 2 when lines.Length == 1 && lines[0].StartsWith("tovak: ", StringComparison.Ordinal):
                // Grouped by the reason, without the numbers.
                var reason = lines[0][(lines[0].IndexOf(".replay: ", StringComparison.Ordinal) + 9)..];
                // Cuts the reason at the first colon, bracket, semicolon or digit: "damaged
                // replay: 10000001 frames" becomes "damaged replay". Refusals that differ only in
                // their values share one line in the tally.
                reason = new string(reason.TakeWhile(c => c is not (':' or '(' or ';') && !char.IsAsciiDigit(c)).ToArray()).Trim();
                return ("refused: " + reason, lines[0].Length > 1000 ? $"a line of {lines[0].Length} characters" : null, text);
            // Also catches codes 1 and 2 when they come with several lines or with the wrong kind
            // of line.
            default:
                return ($"exit {run.Result}", $"exit {run.Result} with {lines.Length} lines: {OneLine(text)}", text);
        }
    }

    /// <summary>
    /// Shortens the text to 400 characters and an ellipsis, to keep fault reports readable.
    /// </summary>
    private static string OneLine(string text) => text.Length > 400 ? text[..400] + "…" : text;
}
