/*
 * Runs the launcher in-process with string writers for output and errors, then checks the exit
 * code and the exact text a user would see. Mistaken options, broken or unreadable content and
 * refused link settings must all end in code 2 with a single line on the error writer. Runs that
 * succeed return 0 and write to the output writer. Tests that start a run give it a temporary data
 * folder, and those that damage content work on a ContentCopy. The last test checks the version
 * text directly through ProgramVersion.
 */
using System.Text.Json;

namespace Tovak.Tests;

/// <summary>The program's front door: mistakes get one line and code 2, a headless run its summary line.</summary>
public class LauncherTests
{
    /// <summary>
    /// Each row is a whole command line with one thing wrong. The lone --headless row fails because
    /// no frame count comes with it; the summary test below passes the same option with --frames
    /// and gets 0.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--window", "12")]
    [InlineData("--window", "1280x")]
    [InlineData("--headless")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--fps", "0", "--headless", "--frames", "1")]
    [InlineData("--no-such-option")]
    [InlineData("--scene", "NoSuchScene", "--headless", "--frames", "1")]
    [InlineData("--bot-skill", "novice", "--headless", "--frames", "1")]
    [InlineData("--difficulty", "story", "--replay", "run.replay")]
    public void A_bad_command_line_exits_with_code_2_and_one_line(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var dataDir = Directory.CreateTempSubdirectory("tovak-options-");
        try
        {
            int code = Launcher.Run([.. args, "--data-dir", dataDir.FullName], output, errors);
            Assert.Equal(2, code);
            // Dropping empty entries removes the piece after the final newline, so the count is of
            // real message lines.
            var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("tovak: ", lines[0]);
            // Nothing may reach normal output on failure, so a script reading the summary never
            // mistakes an error for one.
            Assert.Equal("", output.ToString());
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row holds an option and its value, parted by the first space. A row ending in a space,
    /// such as "--data-dir ", therefore passes an empty value, and a row without a space would
    /// throw in the test itself.
    /// </summary>
    [Theory]
    [InlineData("--frames 1e99", "tovak: --frames expects a whole number, got '1e99'")]
    [InlineData("--seed 1.5", "tovak: --seed expects a whole number, got '1.5'")]
    [InlineData("--fps fast", "tovak: --fps expects a number, got 'fast'")]
    [InlineData("--data-dir ", "tovak: --data-dir needs a folder; got an empty name")]
    [InlineData("--content ", "tovak: --content needs a folder; got an empty name")]
    [InlineData("--screenshot ", "tovak: --screenshot needs a file name; got an empty name")]
    [InlineData("--bot-skill expert", "tovak: --bot-skill expects full, careful or novice, got 'expert'")]
    [InlineData("--difficulty hard", "tovak: --difficulty expects standard, relaxed or story, got 'hard'")]
    [InlineData("--difficulty RELAXED", "tovak: --difficulty expects standard, relaxed or story, got 'RELAXED'")]
    public void An_option_mistake_names_the_option_and_its_value(string option, string line)
    {
        var (name, value) = (option[..option.IndexOf(' ')], option[(option.IndexOf(' ') + 1)..]);
        var errors = new StringWriter();
        // The rest of the command line must be valid so that the row's value is the only mistake.
        // A headless run needs a frame count, so --frames 1 is added, except where --frames is
        // itself the option under test.
        string[] rest = name == "--frames" ? ["--headless"] : ["--headless", "--frames", "1", "--autoplay"];
        Assert.Equal(2, Launcher.Run([name, value, .. rest], new StringWriter(), errors));
        Assert.Equal(line, errors.ToString().TrimEnd('\n', '\r'));
    }

    [Theory]
    [InlineData("scenes/GamePlay.json", "folder")]
    [InlineData("scenes/aliases.json", "loop")]
    [InlineData("templates/explosion.json", "folder")]
    [InlineData("templates/weapon.json", "loop")]
    [InlineData("art/hero.txt", "folder")]
    [InlineData("art/coin.txt", "loop")]
    [InlineData("sounds.json", "folder")]
    [InlineData("sounds.json", "loop")]
    [InlineData("project.json", "folder")]
    [InlineData("settings.json", "loop")]
    [InlineData("art", "loop")]
    [InlineData("scenes", "file")]
    public void Unreadable_content_gives_one_line_naming_it_and_code_2(string entry, string breakage)
    {
        using var copy = new ContentCopy();
        // Break returns the path of the damaged entry, kept for the last check.
        var path = copy.Break(entry, breakage);
        var errors = new StringWriter();
        int code = Launcher.Run(["--headless", "--frames", "1", "--content", copy.Root, "--data-dir", copy.DataDir], new StringWriter(), errors);
        Assert.Equal(2, code);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The message names the entry under "content" rather than giving the full path of the
        // temporary copy.
        Assert.StartsWith("tovak: " + Path.Combine("content", entry) + ": ", line);
        // Stack trace lines in .NET start with this text, so an exception dumped into the message
        // fails here.
        Assert.DoesNotContain("   at ", line);
        // Confirms that the damaged entry is still there after the run, so the error was about an
        // unreadable entry and not a missing one. A link that loops resolves to nothing and both
        // Exists calls return false, so LinkTarget looks at the link itself.
        Assert.True(File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null);
    }

    /// <summary>
    /// In a mail link a question mark starts extra header fields, so the first value would add a
    /// recipient. The second has a scheme that opens a local file instead of a web page.
    /// </summary>
    [Theory]
    [InlineData("supportEmail", "help@example.com?cc=everyone@example.net")]
    [InlineData("storePageUrl", "file:///etc/passwd")]
    public void A_link_setting_that_could_change_what_its_link_does_gives_one_line_naming_it_and_code_2(string key, string value)
    {
        using var copy = new ContentCopy();
        var file = Path.Combine(copy.Root, "settings.json");
        // The default reader throws on comments, so they are skipped here. Writing the dictionary
        // back drops them but keeps every other setting, leaving the changed one as the only cause
        // of failure.
        var settings = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file), new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip })!;
        settings[key] = value;
        File.WriteAllText(file, JsonSerializer.Serialize(settings));
        var errors = new StringWriter();
        int code = Launcher.Run(["--headless", "--frames", "1", "--content", copy.Root, "--data-dir", copy.DataDir], new StringWriter(), errors);
        Assert.Equal(2, code);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is fixed: file, setting and "expected". The wording after that may change
        // freely.
        Assert.StartsWith($"tovak: {Path.Combine("content", "settings.json")}: {key}: expected ", line);
    }

    /// <summary>
    /// Skipped for root, who can read files whatever their permission bits say, so nothing would be
    /// denied.
    /// </summary>
    [NeedsTheory(Need.NotRoot)]
    [InlineData("")]
    [InlineData("scenes/GamePlay.json")]
    [InlineData("art/hero.txt")]
    [InlineData("sounds.json")]
    [InlineData("templates")]
    public void Content_without_read_permission_gives_one_line_naming_it_and_code_2(string entry)
    {
        using var copy = new ContentCopy();
        copy.Deny(entry);
        var errors = new StringWriter();
        int code = Launcher.Run(["--headless", "--frames", "1", "--content", copy.Root, "--data-dir", copy.DataDir], new StringWriter(), errors);
        Assert.Equal(2, code);
        // For the empty entry Path.Combine returns just "content", so the message names the
        // content folder itself.
        Assert.Equal($"tovak: {Path.Combine("content", entry)}: cannot be read (permission denied)", errors.ToString().TrimEnd());
    }

    [Fact]
    public void A_headless_run_prints_its_summary()
    {
        var output = new StringWriter();
        var dataDir = Directory.CreateTempSubdirectory("tovak-headless-");
        try
        {
            int code = Launcher.Run(["--headless", "--frames", "90", "--scene", "GamePlay", "--data-dir", dataDir.FullName], output, new StringWriter());
            Assert.Equal(0, code);
            // The summary must be a single line holding one JSON object, so other tools can parse
            // the output as it stands.
            var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            using var summary = JsonDocument.Parse(line);
            var root = summary.RootElement;
            Assert.Equal(90, root.GetProperty("frames").GetInt32());
            Assert.Equal("GamePlay", root.GetProperty("scene").GetString());
            // No bot is asked to play, so after 90 frames the score is still 0 and the level still
            // 1.
            Assert.Equal(0, root.GetProperty("score").GetDouble());
            Assert.Equal(1, root.GetProperty("level").GetInt32());
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_version_option_prints_the_version_and_commit_and_exits_0()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--version"], output, errors));
        // The pre-release suffix and the commit are both optional, since a build may carry
        // neither; a commit is at most 12 lower-case hex digits.
        Assert.Matches(@"^tovak \d+\.\d+\.\d+(-[0-9A-Za-z.]+)?( \(commit [0-9a-f]{1,12}\))?\r?\n$", output.ToString());
        Assert.Equal("", errors.ToString());
    }

    /// <summary>
    /// The text after the plus sign is the commit, cut to 12 characters: 0123456789abcdef0123
    /// becomes 0123456789ab. Shorter ones stay whole, and an empty one drops the brackets
    /// altogether.
    /// </summary>
    [Theory]
    [InlineData("1.2.0+0123456789abcdef0123", "tovak 1.2.0 (commit 0123456789ab)")]
    [InlineData("1.2.0+abc", "tovak 1.2.0 (commit abc)")]
    [InlineData("1.2.0-beta.1", "tovak 1.2.0-beta.1")]
    [InlineData("1.2.0+", "tovak 1.2.0")]
    [InlineData(null, "tovak (version unknown)")]
    public void The_version_line_shortens_the_commit_and_survives_a_build_without_one(string? informational, string line)
    {
        Assert.Equal(line, ProgramVersion.Describe(informational));
    }
}
