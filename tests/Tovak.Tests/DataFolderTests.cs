/*
 * Checks which folders the program writes to, by preparing a temporary home, running the built
 * program and looking at its exit code, its stderr and the files left behind. DataFolderTests
 * starts tovak.dll as a child process through Launch, or under strace through Traced, so the
 * environment it sees can be set for each run. ReplayMoveTests calls ReplayMove.From directly in
 * the test process, with folders it makes itself. xUnit builds a new instance for each test case,
 * so each case has fresh folders, which Dispose removes.
 */
using System.Diagnostics;
using Tovak.Replay;

namespace Tovak.Tests;

/// <summary>
/// Where the built program keeps what outlives a run, and what it refuses to write in: settings under the config
/// folder, replays under the data folder, nothing in another user's folder, nothing blocked for good.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string top = Directory.CreateTempSubdirectory("tovak-folders-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed for an I/O or permission reason is left behind rather
        // than failing a test that has already had its say.
        try { Directory.Delete(top, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// These three are only paths and create nothing. The two below are where the program is
    /// expected to write when no XDG variable is set.
    /// </summary>
    private string Home => Path.Combine(top, "home");
    private string ConfigFolder => Path.Combine(Home, ".config", "tovak");
    private string DataFolder => Path.Combine(Home, ".local", "share", "tovak");

    /// <summary>The built program with a home of its own and no XDG folders set unless given.</summary>
    private (int code, string stdout, string stderr) Launch(Dictionary<string, string>? env, params string[] args)
    {
        // The dotnet command line sets this variable to its own host, so the child runs on the
        // same one; otherwise the first dotnet on the PATH is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tovak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = Home;
        // The child starts with a copy of this process's environment, so XDG folders set on the
        // developer's machine have to be taken out or the program would write there.
        start.Environment.Remove("XDG_CONFIG_HOME");
        start.Environment.Remove("XDG_DATA_HOME");
        // Applied last, so a test can put back a variable that was just removed.
        foreach (var (k, v) in env ?? []) start.Environment[k] = v;
        return TovakProcess.Finish(start);
    }

    // Nobody plays: the first hole or enemy ends the run, which is kept as the last and the best.
    private static readonly string[] OneLostRun = ["--headless", "--scene", "GamePlay", "--frames", "1500"];

    private static string[] Lines(string stderr) => stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [NeedsFact(Need.Linux)]
    public void Replays_live_under_the_data_folder_and_settings_under_the_config_folder()
    {
        // Only the home is made, which leaves the program to create the config and data folders
        // itself.
        Directory.CreateDirectory(Home);
        var (code, _, stderr) = Launch(null, OneLostRun);
        Assert.True(code == 0, stderr);
        Assert.Empty(stderr);
        Assert.True(File.Exists(Path.Combine(ConfigFolder, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(DataFolder, ReplayStore.LastRun)));
        Assert.True(File.Exists(Path.Combine(DataFolder, ReplayStore.BestRun)));
        Assert.DoesNotContain(Directory.GetFiles(ConfigFolder), f => f.EndsWith(".replay", StringComparison.Ordinal));
        // Only the owner may read, write or enter the data folder the program made.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(DataFolder));

        // XDG_DATA_HOME moves them; --data-dir keeps everything in one folder.
        var xdg = Path.Combine(top, "xdg-data");
        // The program adds its own "tovak" folder below the one the variable names.
        Assert.Equal(0, Launch(new() { ["XDG_DATA_HOME"] = xdg }, OneLostRun).code);
        Assert.True(File.Exists(Path.Combine(xdg, "tovak", ReplayStore.LastRun)));
        var one = Path.Combine(top, "one");
        Assert.Equal(0, Launch(null, [.. OneLostRun, "--data-dir", one]).code);
        // The whole listing is compared, so a temporary file left behind would fail the test too.
        Assert.Equal(["best-run.replay", "last-run.replay", "prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(one).Select(Path.GetFileName).Order());
    }

    [NeedsFact(Need.Linux)]
    public void Replays_kept_beside_the_settings_move_on_the_first_launch_and_none_is_lost_or_replaced()
    {
        Directory.CreateDirectory(ConfigFolder);
        Directory.CreateDirectory(DataFolder);
        File.SetUnixFileMode(ConfigFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.SetUnixFileMode(DataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Different bytes for each file show which one ended up where. There are three cases: last
        // is only in the old folder and moves; best differs between the folders, so both are kept;
        // daily is the same in both, so only the old name goes.
        byte[] last = [1, 2, 3], oldBest = [4, 5, 6], newBest = [7, 8, 9], daily = [10, 11];
        File.WriteAllBytes(Path.Combine(ConfigFolder, ReplayStore.LastRun), last);
        File.WriteAllBytes(Path.Combine(ConfigFolder, ReplayStore.BestRun), oldBest);
        // A best this version already keeps in the data folder is not replaced by the older one.
        File.WriteAllBytes(Path.Combine(DataFolder, ReplayStore.BestRun), newBest);
        // A move cut off after the file reached the data folder, before the old name went.
        File.WriteAllBytes(Path.Combine(ConfigFolder, DailyRun.BestReplay), daily);
        File.WriteAllBytes(Path.Combine(DataFolder, DailyRun.BestReplay), daily);

        // Only a few frames, since a finished run would write replays of its own over the bytes
        // compared below.
        var (code, _, stderr) = Launch(null, "--headless", "--frames", "5");

        Assert.True(code == 0, stderr);
        Assert.Equal(last, File.ReadAllBytes(Path.Combine(DataFolder, ReplayStore.LastRun)));
        Assert.Equal(newBest, File.ReadAllBytes(Path.Combine(DataFolder, ReplayStore.BestRun)));
        Assert.Equal(daily, File.ReadAllBytes(Path.Combine(DataFolder, DailyRun.BestReplay)));
        // The older best stays in the config folder under a new name whose ending the program
        // picks, hence the wildcard.
        var notMoved = Assert.Single(Directory.GetFiles(ConfigFolder, ReplayStore.BestRun + ReplayMove.NotMovedInfix + "*"));
        Assert.Equal(oldBest, File.ReadAllBytes(notMoved));
        // One line for the best that was not moved; the move of last and the clearing of daily are
        // silent.
        var line = Assert.Single(Lines(stderr));
        Assert.Contains(notMoved, line, StringComparison.Ordinal);
        // The folder also holds settings, so only names containing ".replay" are compared: the
        // file set aside must be the only one.
        Assert.Equal([Path.GetFileName(notMoved)], Directory.GetFileSystemEntries(ConfigFolder).Select(Path.GetFileName).Where(n => n!.Contains(".replay", StringComparison.Ordinal)));

        // Moved once: the next launch has nothing to say.
        var again = Launch(null, "--headless", "--frames", "5");
        Assert.Equal((0, ""), (again.code, again.stderr));
    }

    [NeedsTheory(Need.Linux | Need.Linux | Need.Linux | Need.Linux)]
    [InlineData(ReplayStore.BestRun)]
    [InlineData(ReplayStore.LastRun)]
    public void A_folder_in_a_replay_s_place_is_moved_aside_once_and_the_replay_kept(string name)
    {
        var data = Path.Combine(top, "data");
        var blocker = Path.Combine(data, name);
        Directory.CreateDirectory(blocker);
        // A file inside makes the blocking folder worth keeping, and its text proves below that
        // the folder was moved with its contents.
        File.WriteAllText(Path.Combine(blocker, "inside.txt"), "kept");
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var (code, _, stderr) = Launch(null, [.. OneLostRun, "--data-dir", data]);

        Assert.True(code == 0, stderr);
        // The blocked name gives one line, and the other replay, whose place was free, gives none.
        var line = Assert.Single(Lines(stderr));
        var kept = Assert.Single(Directory.GetDirectories(data, name + ".damaged-*"));
        Assert.Contains(kept, line, StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside.txt")));
        // Both replays are there afterwards, so the blocked one was written in the same run that
        // cleared its place.
        Assert.True(File.Exists(Path.Combine(data, ReplayStore.LastRun)));
        Assert.True(File.Exists(Path.Combine(data, ReplayStore.BestRun)));
    }

    /// <summary>
    /// Needs root because only root may give files to another user, and because root could write to
    /// this folder whatever its mode says.
    /// </summary>
    [NeedsFact(Need.Root | Need.Linux)]
    public void As_root_another_user_s_data_folder_is_refused_and_nothing_in_it_changes_owner()
    {
        var data = Path.Combine(top, "theirs");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"bestScore\": 4}");
        File.WriteAllText(Path.Combine(data, "prefs.json.bak"), "{\"bestScore\": 3}");
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The folder and both files in it are given away, since the check below asks about the
        // owner of each file.
        foreach (var entry in (string[])[data, .. Directory.GetFiles(data)])
        {
            using var chown = Process.Start("chown", ["-h", "nobody", entry]);
            // ExitCode can only be read once the process has ended, so the wait has to come first
            // in the condition.
            Assert.True(chown.WaitForExit(10_000) && chown.ExitCode == 0, "chown failed");
        }

        var (code, _, stderr) = Launch(null, [.. OneLostRun, "--data-dir", data]);

        // A refused folder costs the player the saved data, not the game: the run still ends with
        // code 0.
        Assert.True(code == 0, stderr);
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith($"settings: not using {data} because it belongs to another user", line, StringComparison.Ordinal);
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order());
        // A file rewritten by root through a new file and a rename would now belong to root, so
        // unchanged owners show that neither was replaced.
        Assert.All(Directory.GetFiles(data), f => Assert.True(Tovak.Engine.Platform.FileFacts.BelongsToAnother(f), f));
        Assert.Equal("{\"bestScore\": 4}", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [NeedsFact(Need.Root | Need.Linux)]
    public void As_root_another_user_s_replays_folder_is_refused_and_the_settings_still_kept()
    {
        Directory.CreateDirectory(DataFolder);
        File.SetUnixFileMode(DataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Only the replays folder is given away; its parents stay with root, so the config folder
        // can still be created under the same home.
        using (var chown = Process.Start("chown", ["nobody", DataFolder])) Assert.True(chown.WaitForExit(10_000) && chown.ExitCode == 0, "chown failed");

        var (code, _, stderr) = Launch(null, OneLostRun);

        Assert.True(code == 0, stderr);
        // The prefix is "replays:" and it is the only line, so the settings had nothing to
        // complain about.
        Assert.StartsWith($"replays: not using {DataFolder} because it belongs to another user", Assert.Single(Lines(stderr)), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(DataFolder));
        Assert.True(File.Exists(Path.Combine(ConfigFolder, "prefs.json")));
    }

    /// <summary>
    /// Seven syncs are expected: two settings writes with one file and one folder each, then two
    /// replay files and the one folder they share.
    /// </summary>
    [NeedsFact(Need.Linux | Need.Strace)]
    public void A_run_s_end_syncs_each_file_once_per_write_not_once_per_key()
    {
        var strace = TovakProcess.FindOnPath("strace")!;
        var data = Path.Combine(top, "data");
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Hints already seen, so the run's end is all the program writes.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"hintsSeen\": 9, \"controlsHintSeen\": 1}");
        var log = Path.Combine(top, "strace.log");

        // -f follows the program's threads, -y prints the path behind each descriptor, which the
        // parsing below relies on, and -o sends the trace to a file so that stderr holds only what
        // the program says.
        var (code, _, stderr) = Traced(strace, ["-f", "-y", "-e", "trace=fsync,fdatasync", "-o", log, "--", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "tovak.dll"), .. OneLostRun, "--data-dir", data]);

        Assert.True(code == 0, stderr);
        // A line such as fsync(45</d/prefs.json.new-x>) is cut to the path between the brackets,
        // then to "prefs.json"; the data folder itself becomes "folder". Any other path without
        // ".new-" makes the range throw, so a sync of a file under its final name fails the test.
        var synced = File.ReadAllLines(log).Where(l => l.Contains("sync(", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf('<') + 1)..l.IndexOf('>')])
            .Select(p => p == data ? "folder" : Path.GetFileName(p)[..Path.GetFileName(p).IndexOf(".new-", StringComparison.Ordinal)])
            .Order().ToList();
        // A lost run stores its score when the hero dies and its bests when the results have started, seconds
        // apart: each of those is one write (not one a key), and the two replays share one sync of their folder.
        Assert.Equal(["best-run.replay", "folder", "folder", "folder", "last-run.replay", "prefs.json", "prefs.json"], synced);
    }

    /// <summary>
    /// Like Launch, but the process started is strace, so args carry the whole command, the dotnet
    /// host and tovak.dll included.
    /// </summary>
    private (int code, string stdout, string stderr) Traced(string strace, string[] args)
    {
        var start = new ProcessStartInfo(strace) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = Home;
        return TovakProcess.Finish(start);
    }
}

/// <summary>The move itself, in this process: across disks, and after a crash in the middle of one.</summary>
public sealed class ReplayMoveTests : IDisposable
{
    /// <summary>
    /// Filled by Folder and emptied from the disk by Dispose, so a test must get its folders there
    /// to have them cleaned up.
    /// </summary>
    private readonly List<string> folders = [];
    private readonly List<string> warnings = [];

    public void Dispose()
    {
        foreach (var f in folders)
        {
            // Caught for each folder, so one that cannot be removed does not keep the rest from
            // going.
            try { Directory.Delete(f, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private string Folder(string under)
    {
        // The random name keeps test processes that share the temporary folder out of each other's
        // way.
        var f = Path.Combine(under, "tovak-move-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(f);
        folders.Add(f);
        return f;
    }

    [Theory]
    [InlineData("same disk")]
    [InlineData("another disk")]
    [InlineData("a copy left by a crash")]
    public void A_replay_arrives_whole_and_the_old_name_goes_only_after(string how)
    {
        // /dev/shm is a memory disk of its own where there is one: links cannot cross to it, so the file is copied.
        var from = Folder(how == "another disk" && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath());
        // The target folder is named but not made, so the move has to create it, except in the
        // crash case below.
        var to = Path.Combine(Folder(Path.GetTempPath()), "tovak");
        // The values wrap at 256, giving a repeating pattern of 5000 bytes, far longer than the
        // 100 left by the simulated crash, so a partial copy cannot pass for the whole.
        byte[] replay = [.. Enumerable.Range(0, 5000).Select(i => (byte)i)];
        File.WriteAllBytes(Path.Combine(from, ReplayStore.LastRun), replay);
        if (how == "a copy left by a crash")
        {
            Directory.CreateDirectory(to);
            // The first 100 bytes under the name used during a move, as a crash halfway through
            // copying would leave them.
            File.WriteAllBytes(Path.Combine(to, ReplayStore.LastRun + ReplayMove.MovingSuffix), replay[..100]);
        }

        ReplayMove.From(from, to, warnings.Add);

        Assert.Empty(warnings);
        Assert.Equal(replay, File.ReadAllBytes(Path.Combine(to, ReplayStore.LastRun)));
        // The old folder held only this replay, so it must now be empty.
        Assert.Empty(Directory.GetFileSystemEntries(from));
        // Only the final name may remain, which also shows that the unfinished copy is gone.
        Assert.Equal([ReplayStore.LastRun], Directory.GetFileSystemEntries(to).Select(Path.GetFileName));
    }
}
