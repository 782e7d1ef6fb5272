/*
 * Damages good input byte by byte from a seeded random source and checks that the reader either
 * copes or refuses in a controlled way. One test damages files in a ContentCopy and starts the
 * launcher in this process through RunOnce; the other damages a settings text and opens it with
 * StoredSettings. Both get their damage from Mutate and draw from a Random of their own in a fixed
 * order, so the same seed over the same input repeats the same mutations. Outcomes are counted by
 * kind and written to the test log.
 */
using System.Text;
using Tovak.Engine.Content;
using Tovak.Tests.Runs;
using Xunit.Abstractions;

namespace Tovak.Tests;

/// <summary>
/// Damages the content at random, one file at a time, and runs the program headless on each damaged copy:
/// every outcome must be a run (code 0) or one printable line naming a file (code 2), never a crash or a hang.
/// CI runs a short round; TOVAK_FUZZ=N runs N mutations (TOVAK_FUZZ_SEED picks another sequence).
/// </summary>
[Collection(GameRuns.Name)]
public class ContentFuzzTests(ITestOutputHelper log)
{
    /// <summary>
    /// Used when TOVAK_FUZZ is missing, is not a number or is not above zero.
    /// </summary>
    private const int ShortRound = 250;

    // Values that have broken parsers and checks before: surrogate halves, separators, extreme numbers, wrong kinds.
    private static readonly string[] Tokens =
    [
        "\\ud800", "\\udfff", "\u2028", "\u0000", "\u001b[2J", "1e309", "-1e309", "1e-9", "-0", "NaN", "9999999999", "-2147483649",
        "null", "true", "[]", "{}", "[[[[[[[[", "\"\"", "\"", ",", ":", "//", "/*", "\\", "0x10", "\uFEFF", "\"GamePlay\"", "\"nowhere\"",
    ];

    [Fact]
    public void Damaged_content_gives_a_run_or_one_printable_line_never_a_crash()
    {
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("TOVAK_FUZZ"), out var n) && n > 0 ? n : ShortRound;
        // Any whole number is taken as a seed, zero and negatives included; anything else falls
        // back to 16.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("TOVAK_FUZZ_SEED"), out var s) ? s : 16;
        var random = new Random(seed);
        using var copy = new ContentCopy();
        // Sorted because the order of a directory listing is not guaranteed, and a random index
        // must pick the same file for the same seed.
        var files = Directory.GetFiles(copy.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var mutated = new HashSet<string>(StringComparer.Ordinal);
        var faults = new List<string>();

        // Five faults end the loop early: enough to show a pattern without running the rest.
        for (int round = 0; round < rounds && faults.Count < 5; round++)
        {
            var file = files[random.Next(files.Length)];
            // Kept so the finally below can put the file back, which leaves exactly one damaged
            // file in the copy in each round.
            var original = File.ReadAllBytes(file);
            var (how, damaged) = Mutate(original, random);
            File.WriteAllBytes(file, damaged);
            mutated.Add(Path.GetRelativePath(copy.Root, file));
            try
            {
                // About one round in four plays the game scene by itself; the others open the main
                // scene.
                var (kind, fault) = RunOnce(copy, random.Next(4) == 0);
                outcomes[kind] = outcomes.GetValueOrDefault(kind) + 1;
                if (fault is not null) faults.Add($"round {round}, {Path.GetRelativePath(copy.Root, file)} ({how}): {fault}");
            }
            finally
            {
                File.WriteAllBytes(file, original);
            }
        }

        log.WriteLine($"seed {seed}: {rounds} mutations of {mutated.Count} of {files.Length} files");
        foreach (var (kind, count) in outcomes) log.WriteLine($"  {count,5}  {kind}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Damaged_settings_never_throw_and_are_kept_aside_whole_before_anything_is_written()
    {
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("TOVAK_FUZZ"), out var n) && n > 0 ? n : ShortRound;
        var random = new Random(int.TryParse(Environment.GetEnvironmentVariable("TOVAK_FUZZ_SEED"), out var s) ? s : 16);
        // The bestScore of 5000 is the value looked for below to tell whether a best survived the
        // damage.
        var good = Encoding.UTF8.GetBytes("{\n  \"bestLevel\": 6,\n  \"bestScore\": 5000,\n  \"muted\": 1,\n  \"score\": 120\n}");
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var dir = Directory.CreateTempSubdirectory("tovak-fuzz-settings-");
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                // Emptied each round, so that files written or kept aside by an earlier round can
                // neither be counted nor help this one recover.
                foreach (var entry in Directory.GetFileSystemEntries(dir.FullName)) File.Delete(entry);
                var (how, damaged) = Mutate(good, random);
                var prefs = Path.Combine(dir.FullName, "prefs.json");
                File.WriteAllBytes(prefs, damaged);
                var reports = new List<string>();

                // Opening reads the damaged bytes and the SetInt after it makes the program write,
                // so the checks below see the folder after both steps.
                var settings = Tovak.Engine.Platform.StoredSettings.Open(dir.FullName, reports.Add);
                settings.SetInt("score", 1);

                var context = $"round {round} ({how})";
                Assert.True(reports.Count <= 1, context);
                // A report is meant for a terminal, so damaged bytes must not reach it as control
                // characters.
                Assert.DoesNotContain(reports, r => r.Any(char.IsControl));
                // Whatever was read, the file now written is whole.
                using (System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(prefs))) { }
                var kept = Directory.GetFiles(dir.FullName, "prefs.json.damaged-*");
                string kind;
                if (reports.Count == 0 || !reports[0].Contains("unreadable", StringComparison.Ordinal)) kind = "read";
                else
                {
                    // Exactly one file is kept aside, and it holds the damaged bytes unchanged,
                    // although prefs.json has been rewritten since.
                    Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(kept)));
                    Assert.Contains(kept[0], reports[0], StringComparison.Ordinal);
                    kind = settings.GetInt("bestScore") == 5000 ? "damaged, best recovered" : "damaged, kept aside";
                }
                outcomes[kind] = outcomes.GetValueOrDefault(kind) + 1;
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
        log.WriteLine($"{rounds} damaged settings files:");
        foreach (var (kind, count) in outcomes) log.WriteLine($"  {count,5}  {kind}");
    }

    /// <summary>
    /// Runs the launcher once on the copy. The kind is the label the outcome is counted under; the
    /// fault is null when the outcome is acceptable.
    /// </summary>
    private static (string kind, string? fault) RunOnce(ContentCopy copy, bool autoplay)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        string[] args = ["--headless", "--frames", "30", "--scene", autoplay ? "GamePlay" : "main", "--content", copy.Root, "--data-dir", copy.DataDir, .. autoplay ? (string[])["--autoplay"] : []];
        // Run on another thread so that the test can stop waiting after a minute instead of
        // hanging along with the program.
        var run = Task.Run(() => Launcher.Run(args, output, errors));
        if (!run.Wait(TimeSpan.FromSeconds(60))) return ("hang", "no end within 60 s");
        if (run.Exception is { } crash) return ("crash", crash.InnerException!.ToString().Split('\n')[0]);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A trailing carriage return belongs to the Windows line ending and is trimmed first,
        // since it would itself count as a control character.
        if (lines.Any(l => l.TrimEnd('\r').Any(char.IsControl))) return ("unprintable", errors.ToString());
        switch (run.Result)
        {
            case 0:
                return ("ran", null);
            // A refusal has to be a single line with this prefix; code 2 with more lines, or with
            // another text, falls through to the default and is a fault.
            case 2 when lines.Length == 1 && lines[0].StartsWith("tovak: content", StringComparison.Ordinal):
                // Grouped by the content entry the line names.
                var line = lines[0];
                // For example "tovak: content/a/b.json: bad" leaves "/a/b.json: bad" after the
                // prefix, and the first piece of that is "a". A line over 1000 characters is a
                // fault even when the refusal is otherwise correct.
                var entry = line["tovak: content".Length..].TrimStart('/', '\\').Split('/', '\\', ':')[0];
                return ("refused, naming " + entry, line.Length > 1000 ? $"a line of {line.Length} characters" : null);
            default:
                return ($"exit {run.Result}", $"exit {run.Result} with {lines.Length} lines: {OneLine(errors.ToString())}");
        }
    }

    private static string OneLine(string text) => text.Length > 300 ? text[..300] + "…" : text;

    /// <summary>
    /// Returns a label for the damage and the damaged bytes. The work is done on a list copied from
    /// the original, so the caller can still restore the file from its own array. Empty input is
    /// allowed.
    /// </summary>
    private static (string how, byte[] bytes) Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        // Points at an existing byte, or at 0 when there are none, so the ranges and insertions
        // below stay inside the list.
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(7))
        {
            case 0:
                // The exclusive or with a single set bit changes just that bit: 0x41 with bit 1
                // becomes 0x43.
                if (bytes.Count > 0) bytes[at] ^= (byte)(1 << random.Next(8));
                return ("bit flipped", [.. bytes]);
            case 1:
                // Cuts 1 to 63 bytes, limited to what is left: at 95 of 100, a draw of 20 removes
                // 5.
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 64)));
                return ("bytes cut out", [.. bytes]);
            case 2:
                // Keeps the bytes before the position, so a draw of 0 gives an empty file.
                return ("truncated", [.. bytes.Take(at)]);
            case 3:
                var token = Tokens[random.Next(Tokens.Length)];
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(token));
                return ($"'{token}' inserted", [.. bytes]);
            case 4:
                // A value swapped for a token: the text after the next ':' up to the next ',' or '}'.
                int colon = bytes.IndexOf((byte)':', at);
                // No colon from here to the end means there is no value to swap, so a token is
                // inserted at the drawn position instead.
                if (colon < 0) goto case 3;
                int end = colon + 1;
                while (end < bytes.Count && bytes[end] is not ((byte)',' or (byte)'}' or (byte)'\n')) end++;
                // The colon and the closing character both stay. In "a": 12, the colon is at 3 and
                // end stops at 7, so the three bytes between them go.
                bytes.RemoveRange(colon + 1, end - colon - 1);
                var value = Tokens[random.Next(Tokens.Length)];
                bytes.InsertRange(colon + 1, Encoding.UTF8.GetBytes(" " + value));
                return ($"a value replaced by '{value}'", [.. bytes]);
            case 5:
                int length = Math.Min(bytes.Count - at, random.Next(1, 200));
                // The copy lands right before the stretch it was taken from: "abcd" at 1 with
                // length 2 becomes "abcbcd".
                bytes.InsertRange(at, bytes.GetRange(at, length));
                return ("a stretch repeated", [.. bytes]);
            default:
                var noise = new byte[random.Next(1, 16)];
                random.NextBytes(noise);
                bytes.InsertRange(at, noise);
                return ("random bytes inserted", [.. bytes]);
        }
    }
}
