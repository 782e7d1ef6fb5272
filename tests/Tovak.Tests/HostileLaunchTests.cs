/*
 * Starts the game under bad conditions and checks its exit code, its output and the files it
 * leaves. Launch runs the launcher inside the test process with captured writers; Shell and
 * TovakProcess start the built program, for cases that need real redirections, process limits or a
 * pipe that could block. Most tests take a ContentCopy, spoil one thing in its content or data
 * folder, launch, and then read the message. Refusals go through OneLineOf, while runs that should
 * carry on expect code 0 and, where something is reported, a single warning.
 */
using System.Diagnostics;
using Tovak.Game.Screens;

namespace Tovak.Tests;

/// <summary>
/// The program on a machine that works against it: damaged or strange content, output that cannot be written,
/// options aimed at the stored settings. Every outcome is a run or one printable line with code 2.
/// </summary>
public class HostileLaunchTests
{
    /// <summary>The one line a refusal prints; fails unless there is exactly one, printable.</summary>
    internal static string OneLineOf(string stderr)
    {
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Splitting on '\n' leaves a '\r' at the end of a line where the platform writes both, so
        // that one control character is let through.
        Assert.DoesNotContain(line, c => char.IsControl(c) && c != '\r');
        Assert.StartsWith("tovak: ", line);
        return line;
    }

    /// <summary>
    /// Runs in this process, so limits, closed streams and anything that might block belong in
    /// Shell or TovakProcess instead.
    /// </summary>
    private static (int code, string stdout, string stderr) Launch(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Launcher.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>The built program through a shell, for redirections and limits only a shell sets.</summary>
    private static (int code, string stdout, string stderr) Shell(string before, string after, params string[] args)
    {
        // The dotnet command sets this variable for its child processes, so the same host runs the
        // program; otherwise the one on the PATH is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        // With bash -c, the first argument after the script becomes $0 and the rest $@, so dotnet
        // and its arguments arrive whole, spaces included. exec replaces the shell, which keeps
        // the limits set in 'before' and makes the program's exit code the one seen here. 'after'
        // holds the redirections.
        start.ArgumentList.Add($"{before} exec \"$0\" \"$@\" {after}");
        start.ArgumentList.Add(dotnet);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tovak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The runtime's double-mapped code is itself a file, which a file-size limit would stop.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        return TovakProcess.Finish(start);
    }

    /// <summary>
    /// /dev/full opens normally but fails each write, while &gt;&amp;- leaves the program without
    /// that stream at all. The expected code also picks the arguments: 0 plays five frames, 2
    /// passes an unknown option.
    /// </summary>
    [NeedsTheory(Need.Linux)]
    [InlineData(">/dev/full", 0)]
    [InlineData(">&-", 0)]
    [InlineData("2>/dev/full", 2)]
    [InlineData("2>&-", 2)]
    [InlineData(">&- 2>&-", 2)]
    public void Output_that_cannot_be_written_never_turns_the_exit_code_into_a_crash(string redirect, int code)
    {
        using var copy = new ContentCopy();
        // Code 2 comes from a bad option, whose line then has nowhere to go.
        string[] args = code == 0 ? ["--headless", "--frames", "5", "--data-dir", copy.DataDir] : ["--no-such-option", "--data-dir", copy.DataDir];
        var (exit, _, stderr) = Shell("", redirect, args);
        Assert.True(exit == code, $"exit code {exit}; stderr: {stderr}");
    }

    /// <summary>Below about 32 the runtime itself cannot start (or load what the program's module set-up needs) before this check runs.</summary>
    [NeedsTheory(Need.Linux)]
    [InlineData(40)]
    [InlineData(64)]
    [InlineData(127)]
    public void A_limit_on_open_files_too_low_for_a_launch_is_one_line_not_a_stack_trace(int limit)
    {
        using var copy = new ContentCopy();

        // The limit is set in the shell and inherited through exec, so the program has it from its
        // first instruction.
        var (code, stdout, stderr) = Shell($"ulimit -n {limit};", "", "--headless", "--frames", "5", "--data-dir", copy.DataDir);

        Assert.True(code == 2, $"exit code {code}; stderr: {stderr}");
        Assert.Equal("", stdout);
        Assert.Equal($"tovak: only {limit} files may be open at once (ulimit -n); the game needs {OpenFileLimit.Needed}", OneLineOf(stderr));
        // The refusal has to come before the settings folder is created.
        Assert.False(Directory.Exists(copy.DataDir));
    }

    [NeedsFact(Need.Linux)]
    public void A_file_size_limit_fails_the_settings_write_which_is_reported_instead_of_killing_the_game()
    {
        using var copy = new ContentCopy();
        Directory.CreateDirectory(copy.DataDir);
        var prefs = Path.Combine(copy.DataDir, "prefs.json");
        // Larger than the limit, so any rewrite of it crosses it.
        var stored = "{" + string.Join(", ", Enumerable.Range(0, 100).Select(i => $"\"pad{i:000}\": {i}")) + ", \"bestScore\": 5}";
        File.WriteAllText(prefs, stored);

        // bash counts this limit in blocks of 1024 bytes, and the stored text is about 1400.
        // Frames enough for a real run are needed, so that there is something to save.
        var (code, stdout, stderr) = Shell("ulimit -f 1;", "", "--headless", "--frames", "900", "--scene", "GamePlay", "--autoplay", "--data-dir", copy.DataDir);

        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        Assert.Contains("\"frames\":900", stdout, StringComparison.Ordinal);
        // The run's replay crosses the limit too, and says so on a line of its own.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("replays: could not save ", StringComparison.Ordinal));
        Assert.Contains($"could not save {prefs}", Assert.Single(lines), StringComparison.Ordinal);
        // The old settings must survive the failed write in full, so the game may not cut the file
        // short before the new text is complete.
        Assert.Equal(stored, File.ReadAllText(prefs));
    }

    [NeedsTheory(Need.Unix)]
    [InlineData("--trace", "prefs.json")]
    [InlineData("--trace", "prefs.json.bak")]
    [InlineData("--trace", "link elsewhere")]
    [InlineData("--trace", "hard link elsewhere")]
    [InlineData("--trace", "folder through a link")]
    [InlineData("--screenshot", "prefs.json")]
    public void A_trace_or_screenshot_aimed_at_the_stored_settings_is_refused_and_they_stay_whole(string option, string target)
    {
        using var copy = new ContentCopy();
        Directory.CreateDirectory(copy.DataDir);
        var prefs = Path.Combine(copy.DataDir, "prefs.json");
        const string stored = "{\"bestScore\": 5000}";
        File.WriteAllText(prefs, stored);
        File.WriteAllText(prefs + ".bak", stored);
        var elsewhere = Path.Combine(Path.GetDirectoryName(copy.DataDir)!, "out.png");
        // Apart from the .bak row, each path leads to prefs.json: by name, by symbolic link, by a
        // second hard link or through a linked folder. Comparing path text would miss the last
        // three, so the check has to recognise the file itself.
        var path = target switch
        {
            "link elsewhere" => File.CreateSymbolicLink(elsewhere, prefs).FullName,
            "hard link elsewhere" => SpecialFiles.HardLink(prefs, elsewhere),
            "folder through a link" => Path.Combine(Directory.CreateSymbolicLink(elsewhere + ".d", copy.DataDir).FullName, "prefs.json"),
            _ => Path.Combine(copy.DataDir, target),
        };
        // A screenshot needs the window, so that row goes without --headless and relies on the
        // refusal coming first.
        string[] shot = option == "--screenshot" ? [] : ["--headless"];

        var (code, stdout, stderr) = Launch([.. shot, "--frames", "30", option, path, "--data-dir", copy.DataDir]);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // The message repeats the path as the player typed it, not the file it resolves to.
        Assert.StartsWith($"tovak: {option}: {path}: is one of the files the game keeps in", OneLineOf(stderr));
        Assert.Equal(stored, File.ReadAllText(prefs));
        Assert.Equal(stored, File.ReadAllText(prefs + ".bak"));
    }

    [NeedsFact(Need.Linux)]
    public void A_trace_that_cannot_be_written_is_reported_once_and_the_run_plays_on()
    {
        using var copy = new ContentCopy();
        // /dev/full can be opened, so the fault appears only once trace lines are written, with
        // the run already under way.
        var (code, stdout, stderr) = Launch("--headless", "--frames", "600", "--scene", "GamePlay", "--autoplay", "--trace", "/dev/full", "--data-dir", copy.DataDir);

        Assert.Equal(0, code);
        Assert.Contains("\"frames\":600", stdout, StringComparison.Ordinal);
        // Single is the point here: 600 frames of tracing must not give a warning for each failed
        // write.
        Assert.StartsWith("trace: could not write /dev/full", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [InlineData("shot.jpg", "expected a name ending in .png")]
    [InlineData("shot", "expected a name ending in .png")]
    [InlineData("a folder.png", "is a folder")]
    [InlineData("no/such/folder/shot.png", "the folder")]
    [InlineData("device.png", "is not a regular file")]
    public void A_screenshot_that_cannot_be_saved_is_refused_before_the_window_opens(string name, string problem)
    {
        using var copy = new ContentCopy();
        var top = Path.GetDirectoryName(copy.DataDir)!;
        // The name ends in .png, so it passes the check on the ending and has to be refused for
        // being a folder.
        Directory.CreateDirectory(Path.Combine(top, "a folder.png"));
        // The link has a proper .png name but leads to a device. There is no /dev/full to link to
        // elsewhere, so that row ends early outside Linux.
        if (OperatingSystem.IsLinux()) File.CreateSymbolicLink(Path.Combine(top, "device.png"), "/dev/full");
        else if (name == "device.png") return;
        var path = Path.Combine(top, name);

        var (code, stdout, stderr) = Launch("--frames", "1", "--screenshot", path, "--data-dir", copy.DataDir);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith($"tovak: --screenshot: {path}: {problem}", OneLineOf(stderr));
        // A mistyped name leaves nothing behind.
        Assert.False(Directory.Exists(Path.Combine(top, "no")));
        // The folder and the device link were made by the test and do exist, so absence is checked
        // for the shot names alone.
        if (name.StartsWith("shot", StringComparison.Ordinal)) Assert.False(File.Exists(path));
    }

    /// <summary>
    /// Root is left out because permission bits do not stop it from writing.
    /// </summary>
    [NeedsFact(Need.Unix | Need.NotRoot)]
    public void A_screenshot_in_a_folder_without_write_permission_is_refused_before_the_window_opens()
    {
        using var copy = new ContentCopy();
        var locked = Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(copy.DataDir)!, "locked")).FullName;
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var path = Path.Combine(locked, "shot.png");

        var (code, _, stderr) = Launch("--frames", "1", "--screenshot", path, "--data-dir", copy.DataDir);

        Assert.Equal(2, code);
        Assert.Equal($"tovak: --screenshot: {path}: cannot be written (permission denied)", OneLineOf(stderr));
    }

    /// <summary>Where a lone surrogate escape goes: the file and the text it replaces there.</summary>
    [Theory]
    [InlineData("settings.json", "\"https://example.com/\"", "\"https://example.com/\\ud800\"", "line 5")]
    [InlineData("scenes/aliases.json", "\"Scores\"", "\"Sc\\udc00ores\"", "line 3")]
    [InlineData("scenes/aliases.json", "\"scores\"", "\"\\ud800\"", "line 3")]
    [InlineData("project.json", "\"fixedStep\"", "\"fixed\\uDBFFStep\"", "line 9")]
    [InlineData("scenes/GamePlay.json", "\"isTrigger\"", "\"is\\ud800Trigger\"", "line")]
    [InlineData("templates/weapon.json", "\"name\"", "\"\\ud800\"", "line")]
    [InlineData("sounds.json", "{", "{ \"\\ud801\": 1,", "line")]
    public void Half_a_surrogate_pair_anywhere_in_the_content_is_one_line_naming_the_file_and_line(string entry, string find, string replace, string place)
    {
        using var copy = new ContentCopy();
        // The doubled backslash puts the six characters of a JSON escape in the file, not a broken
        // character. The file is therefore valid UTF-8, and the fault shows only when the escape
        // is decoded, be it in a value or in a property name.
        copy.Edit(entry, find, replace);

        var (code, _, stderr) = Launch("--headless", "--frames", "1", "--content", copy.Root, "--data-dir", copy.DataDir);

        Assert.Equal(2, code);
        Assert.StartsWith($"tovak: {Path.Combine("content", entry)}: {place}", OneLineOf(stderr));
        Assert.Contains("surrogate", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fall on both sides of the range: 0.0005 is below 0.001, 0.5 is above 0.1, and -0.02
    /// has a usual size but the wrong sign.
    /// </summary>
    [Theory]
    [InlineData("1e-9")]
    [InlineData("0.0005")]
    [InlineData("0.5")]
    [InlineData("-0.02")]
    public void A_physics_step_outside_a_thousandth_to_a_tenth_of_a_second_is_refused(string step)
    {
        using var copy = new ContentCopy();
        // Looks for the step as the shipped project.json writes it, so a new value or spacing
        // there has to be repeated here.
        copy.Edit("project.json", "\"fixedStep\": 0.02", $"\"fixedStep\": {step}");

        var (code, _, stderr) = Launch("--headless", "--frames", "1", "--content", copy.Root, "--data-dir", copy.DataDir);

        Assert.Equal(2, code);
        Assert.Equal($"tovak: {Path.Combine("content", "project.json")}: project.fixedStep: expected a step from 0.001 to 0.1 s", OneLineOf(stderr));
    }

    [NeedsTheory(Need.Linux)]
    [InlineData("art/coin.txt", "pipe")]
    [InlineData("sounds.json", "pipe")]
    [InlineData("scenes/main.json", "pipe")]
    [InlineData("sounds.json", "/dev/zero")]
    [InlineData("art/hero.txt", "/dev/zero")]
    [InlineData("sounds.json", "huge")]
    public void A_pipe_a_device_or_a_huge_file_in_the_content_is_refused_without_reading_it(string entry, string what)
    {
        using var copy = new ContentCopy();
        var path = Path.Combine(copy.Root, entry);
        // Neither a pipe nor a link can be created where a file already exists.
        File.Delete(path);
        switch (what)
        {
            case "pipe":
                SpecialFiles.MakeFifo(path);
                break;
            case "huge":
                // 64 << 20 is 67,108,864 bytes, or 64 MiB. Setting the length makes the file that
                // large without the test writing any data.
                using (var file = File.Create(path)) file.SetLength(64 << 20);
                break;
            default:
                // Here 'what' is itself the link's target. /dev/zero never ends, so a loader that
                // read to the end of the file would not come back.
                File.CreateSymbolicLink(path, what);
                break;
        }

        // The built program: a pipe would block this process for ever.
        var (code, _, stderr) = TovakProcess.Run(["--headless", "--frames", "1", "--content", copy.Root, "--data-dir", copy.DataDir]);

        Assert.Equal(2, code);
        var line = OneLineOf(stderr);
        Assert.StartsWith($"tovak: {Path.Combine("content", entry)}: ", line);
        // A huge file is still a regular one, so it is refused for its size and the others for
        // their kind.
        Assert.Contains(what == "huge" ? "larger than" : "not a regular file", line, StringComparison.Ordinal);
    }

    [NeedsFact(Need.Linux)]
    public void A_pipe_for_the_settings_file_is_moved_aside_and_the_run_goes_on()
    {
        using var copy = new ContentCopy();
        Directory.CreateDirectory(copy.DataDir);
        var prefs = Path.Combine(copy.DataDir, "prefs.json");
        // Opening a pipe to read waits for a writer, and none ever comes, so the game must look at
        // the file's type before opening it. That is also why this test uses the built program.
        SpecialFiles.MakeFifo(prefs);

        var (code, stdout, stderr) = TovakProcess.Run(["--headless", "--frames", "5", "--data-dir", copy.DataDir]);

        Assert.Equal(0, code);
        Assert.Contains("\"frames\":5", stdout, StringComparison.Ordinal);
        Assert.Contains("not a regular file", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // The pipe is renamed rather than deleted, and exactly one such entry may be left.
        Assert.Single(Directory.GetFileSystemEntries(copy.DataDir, "prefs.json.damaged-*"));
    }

    /// <summary>
    /// One row is broken JSON. One decodes to an escape character and line breaks, which would
    /// split the message or colour the terminal if echoed raw. The last is a name far too long to
    /// print.
    /// </summary>
    [Theory]
    [InlineData("scenes/GamePlay.json", "\"isTrigger\": true", "\"isTrigger\": trxe")]
    [InlineData("scenes/aliases.json", "\"scores\"", "\"sc\\u001b[31m\\n\\rores\"")]
    [InlineData("scenes/aliases.json", "\"scores\"", "\"LONG\"")]
    public void A_content_mistake_is_one_printable_line_of_sane_length(string entry, string find, string replace)
    {
        using var copy = new ContentCopy();
        // Attribute arguments must be constants, so LONG stands in the row and grows to 300,000
        // characters here; the message has to shorten it to stay under 1000.
        copy.Edit(entry, find, replace.Replace("LONG", new string('x', 300_000), StringComparison.Ordinal));

        var (code, _, stderr) = Launch("--headless", "--frames", "1", "--content", copy.Root, "--data-dir", copy.DataDir);

        Assert.Equal(2, code);
        var line = OneLineOf(stderr);
        Assert.StartsWith($"tovak: {Path.Combine("content", entry)}: ", line);
        Assert.True(line.Length < 1000, $"a line of {line.Length} characters");
    }

    /// <summary>Content that loads but lacks a scene the game goes to by name, or what play needs to leave it.</summary>
    [Theory]
    [InlineData("scenes/scores.json", "", "", "tovak: content/scenes/aliases.json: Scores: no scene named 'scores'")]
    // The variant run builds on the main one, so it is the first to miss it.
    [InlineData("scenes/GamePlay.json", "", "", "tovak: content/scenes/GamePlayVariant.json: extends: no scene named 'GamePlay'")]
    [InlineData("scenes/aliases.json", "\"Scores\": \"scores\",", "", "tovak: content/scenes: Scores: the game loads a scene of this name")]
    [InlineData("scenes/aliases.json", "\"MainMenuMobile\": \"main\"", "\"Other\": \"main\"", "tovak: content/scenes/settings.json: ")]
    [InlineData("scenes/help.json", "", "", "tovak: content/scenes/main.json: ")]
    [InlineData("scenes/main.json", "\"sceneName\": \"settings\"", "\"sceneName\": \"Setings\"", "tovak: content/scenes/main.json: ")]
    [InlineData("scenes/settings.json", "\"type\": \"SettingsScreen\"", "\"type\": \"SettingsScreen\", \"backScene\": \"nowhere\"", "tovak: content/scenes/settings.json: ")]
    [InlineData("scenes/scores.json", "*", "{ \"objects\": [] }", "tovak: content/scenes/scores.json: the game needs the results (displayScore)")]
    [InlineData("scenes/GamePlay.json", "*", "{ \"objects\": [] }", "tovak: content/scenes/GamePlayVariant.json: objects[5]: nothing with name 'Hero' in the base to remove")]
    public void A_scene_the_game_goes_to_must_be_there_and_leavable_at_load(string entry, string find, string replace, string line)
    {
        using var copy = new ContentCopy();
        // An empty 'find' deletes the file, "*" replaces its whole text, and anything else is an
        // ordinary edit.
        if (find.Length == 0) File.Delete(Path.Combine(copy.Root, entry));
        else if (find == "*") File.WriteAllText(Path.Combine(copy.Root, entry), replace);
        else copy.Edit(entry, find, replace);

        // Started in a scene that would load fine, so only the load-time check can find the fault.
        var (code, _, stderr) = Launch("--headless", "--frames", "1", "--scene", "main", "--content", copy.Root, "--data-dir", copy.DataDir);

        Assert.Equal(2, code);
        var said = OneLineOf(stderr);
        // The rows are written with '/', while the program prints the platform's own separator.
        Assert.StartsWith(line.Replace('/', Path.DirectorySeparatorChar), said);
        // The expected start names only main.json, so this row also checks that the message points
        // at the missing 'help' scene.
        if (find.Length == 0 && entry.EndsWith("help.json", StringComparison.Ordinal)) Assert.EndsWith(".sceneName: no scene or alias named 'help'", said);
    }

    [Fact]
    public void A_folder_without_content_says_so_instead_of_listing_no_scenes()
    {
        var empty = Directory.CreateTempSubdirectory("tovak-empty-");
        try
        {
            // The data folder lies inside the temporary one, so the clean-up below removes it too
            // if the launch makes it.
            var (code, _, stderr) = Launch("--headless", "--frames", "1", "--content", empty.FullName, "--data-dir", Path.Combine(empty.FullName, "data"));
            Assert.Equal(2, code);
            Assert.Equal($"tovak: --content: {empty.FullName}: no scenes here (scenes/*.json); is this the game's content folder?", OneLineOf(stderr));
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_first_launch_with_no_settings_folder_throws_nothing_on_its_way_to_the_first_frames()
    {
        using var copy = new ContentCopy();
        // Launcher.Run works on the calling thread, so its id tells the launch's exceptions from
        // those of tests running in parallel.
        var thread = Environment.CurrentManagedThreadId;
        var thrown = new List<string>();
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread) lock (thrown) thrown.Add(e.Exception.GetType().Name + ": " + e.Exception.Message);
        }
        // This event fires for each exception as it is thrown, caught or not, so it also shows the
        // ones the launcher handles quietly. An ordinary missing folder should be tested for, not
        // discovered by a failed call.
        AppDomain.CurrentDomain.FirstChanceException += Count;
        int code;
        try
        {
            code = Launcher.Run(["--headless", "--frames", "30", "--trace", Path.Combine(Path.GetDirectoryName(copy.DataDir)!, "run.jsonl"), "--data-dir", copy.DataDir], new StringWriter(), new StringWriter());
        }
        finally
        {
            // The event belongs to the whole process, so a handler left behind would go on
            // listening during later tests.
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }
        Assert.Equal(0, code);
        Assert.Empty(thrown);
    }

    [NeedsTheory(Need.Unix)]
    [InlineData("prefs.json.tmp")]
    [InlineData("last-run.replay.tmp")]
    public void A_link_planted_beside_the_settings_at_a_temporary_name_is_never_written_through(string name)
    {
        using var copy = new ContentCopy();
        Directory.CreateDirectory(copy.DataDir);
        // Lies outside the data folder, so a write that followed the link would show up as changed
        // text here.
        var victim = Path.Combine(Path.GetDirectoryName(copy.DataDir)!, "victim");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(Path.Combine(copy.DataDir, name), victim);

        // A bot run writes the settings and, at its end, the replay of the run.
        var (code, _, stderr) = Launch("--headless", "--frames", "1800", "--scene", "GamePlay", "--autoplay", "--data-dir", copy.DataDir);

        Assert.True(code == 0, stderr);
        Assert.Equal("precious", File.ReadAllText(victim));
        // An untouched victim alone would also fit a game that saved nothing, so the real file,
        // the name without .tmp, must be there as well.
        Assert.True(File.Exists(Path.Combine(copy.DataDir, name.Replace(".tmp", "", StringComparison.Ordinal))), $"no {name} written beside the link");
    }

    [NeedsFact(Need.Linux)]
    public void Nothing_is_written_in_a_data_folder_other_users_may_write_in()
    {
        using var copy = new ContentCopy();
        Directory.CreateDirectory(copy.DataDir);
        // Octal 777 lets all users write. It is set after creation so that the umask cannot narrow
        // it.
        File.SetUnixFileMode(copy.DataDir, (UnixFileMode)Convert.ToInt32("777", 8));

        var (code, _, stderr) = Launch("--headless", "--frames", "1800", "--scene", "GamePlay", "--autoplay", "--data-dir", copy.DataDir);

        Assert.Equal(0, code);
        // The run plays to its end with code 0 and gives the reason once, although both the
        // settings and the replay go unsaved.
        Assert.Contains("other users may write in it", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(copy.DataDir));
    }
}
