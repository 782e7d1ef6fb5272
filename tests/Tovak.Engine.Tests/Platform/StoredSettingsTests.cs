/*
 * Runs StoredSettings against real files in a temporary folder, covering normal saves, damaged or
 * blocked files, unsafe folders and grouped writes. A typical test puts something at the settings
 * or backup path, opens the settings, changes values, and then checks three things: the values in
 * memory, the bytes on disk and the messages reported. The disk is read without going through
 * StoredSettings, so a fault in its own reader can't hide a bad write. Messages from each Open
 * made through the helper gather in one list, so a single entry after several writes or a
 * reopening also proves that nothing was reported twice. Tests that depend on a system or a user's
 * rights are marked with what they need.
 */
using System.Diagnostics;
using System.Text.Json;
using Tovak.Engine.Platform;

namespace Tovak.Engine.Tests;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so the folder and the
/// list of reports start fresh for every row of a theory.
/// </summary>
public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// The random name keeps test cases that run at the same time out of each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tovak-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> reports = new();

    public StoredSettingsTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // A folder that can't be removed is left behind, so that cleaning up does not fail a test
        // that passed.
        try { Directory.Delete(root, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private string Prefs => Path.Combine(root, "prefs.json");
    private string Backup => Prefs + ".bak";

    /// <summary>
    /// Opening again with the same folder stands for a restart of the game. The new instance
    /// reports into the same list as the one before it.
    /// </summary>
    private StoredSettings Open(string? directory = null) => StoredSettings.Open(directory ?? root, reports.Add);

    /// <summary>
    /// Throws if a value is not a plain integer, so a successful read also shows that the file
    /// holds nothing but whole numbers.
    /// </summary>
    private static Dictionary<string, int> ReadFile(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))!;

    /// <summary>A file written by an earlier session.</summary>
    private void Stored(string path, string json) => File.WriteAllText(path, json);

    [Fact]
    public void A_missing_key_reads_zero_or_the_given_default_and_keys_are_case_sensitive()
    {
        // The same rules must hold with and without a file behind the settings, so both kinds go
        // through the same checks.
        foreach (var settings in new[] { StoredSettings.InMemory(), Open() })
        {
            settings.SetInt("bestScore", 7);
            Assert.Equal(0, settings.GetInt("score"));
            Assert.Equal(5, settings.GetInt("score", 5));
            Assert.Equal(0, settings.GetInt("BestScore"));
            Assert.False(settings.HasKey("BestScore"));
            Assert.True(settings.HasKey("bestScore"));
        }
        Assert.Null(StoredSettings.InMemory().FilePath);
        Assert.Empty(reports);
    }

    [Fact]
    public void Values_survive_a_restart_in_a_folder_made_on_the_first_write()
    {
        var dir = Path.Combine(root, "config", "tovak");
        var first = Open(dir);
        // Opening must leave the disk alone: the folder, with its missing parent, appears at the
        // first SetInt.
        Assert.False(Directory.Exists(dir));

        first.SetInt("bestScore", 120);
        first.SetInt("score", 40);
        first.SetInt("gone", 1);
        // The deleted key was already on disk from the SetInt before, so the deletion has to be
        // saved as well.
        first.DeleteKey("gone");

        var again = Open(dir);
        Assert.Equal(120, again.GetInt("bestScore"));
        Assert.Equal(40, again.GetInt("score"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(new Dictionary<string, int> { ["bestScore"] = 120, ["score"] = 40 }, ReadFile(Path.Combine(dir, "prefs.json")));
        Assert.Empty(reports);
    }

    [Fact]
    public void The_backup_holds_the_previous_version_after_a_write()
    {
        var settings = Open();
        // The first write makes prefs.json with 10. The second moves that version to the backup
        // and leaves 20 in its place.
        settings.SetInt("bestScore", 10);
        settings.SetInt("bestScore", 20);
        Assert.Equal(20, ReadFile(Prefs)["bestScore"]);
        Assert.Equal(10, ReadFile(Backup)["bestScore"]);

        // Writing an unchanged value must not rotate the older copy away.
        settings.SetInt("bestScore", 20);
        Assert.Equal(10, ReadFile(Backup)["bestScore"]);
        // The exact listing also proves that no temporary file stays behind after the writes.
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order());
    }

    /// <summary>Damaged files, and the best score that can still be read from each (0 for none).</summary>
    public static TheoryData<string, byte[], int> DamagedFiles => new()
    {
        { "truncated", "{\"bestScore\": 9, \"sco"u8.ToArray(), 9 },
        { "cut inside a number", "{\"bestScore\": 95"u8.ToArray(), 0 },
        { "trailing fault", "{\"bestScore\": 5000, \"bestLevel\": 6,}x"u8.ToArray(), 5000 },
        { "garbage", "\u0001\u0002 not json at all"u8.ToArray(), 0 },
        { "empty", [], 0 },
        { "array", "[1, 2, 3]"u8.ToArray(), 0 },
        { "not utf-8", [.. "{\"bestScore\": 7, \""u8, 0xFF, 0xFE, .. "\": 1}"u8], 7 },
    };

    /// <summary>
    /// Each row has the same backup, with a best score of 90. A number cut off by the end of the
    /// file doesn't count as readable, since 95 may be the start of 950, so that row falls back to
    /// 90. In the truncated row the 9 is followed by a comma and so is complete: it wins although
    /// it is lower.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_what_it_still_holds_wins_over_the_backup_and_play_goes_on(string kind, byte[] damaged, int readable)
    {
        File.WriteAllBytes(Prefs, damaged);
        Stored(Backup, "{\"bestScore\": 90, \"bestLevel\": 2}");

        var settings = Open();
        // The damaged file is newer than the backup, so a value still readable in it is the later one.
        Assert.Equal(readable > 0 ? readable : 90, settings.GetInt("bestScore"));
        // One message has to tell the whole story: which file was damaged, that the backup was
        // used, and where the damaged copy went.
        var line = Assert.Single(reports);
        Assert.Contains(Prefs, line, StringComparison.Ordinal);
        Assert.Contains("backup", line, StringComparison.Ordinal);
        var kept = Assert.Single(Directory.GetFiles(root, "prefs.json.damaged-*"));
        Assert.Contains(kept, line, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(kept));

        // What was recovered is on disk at once, so a run that changes nothing still keeps it.
        Assert.Equal(settings.GetInt("bestScore"), ReadFile(Prefs)["bestScore"]);
        // Saving the recovered values at launch must not rotate the backup, which still holds its
        // first contents here.
        Assert.Equal(new Dictionary<string, int> { ["bestScore"] = 90, ["bestLevel"] = 2 }, ReadFile(Backup));

        // This ordinary write does rotate. The recovered version becomes the backup, so its best
        // score turns from 90 to 9 in the truncated row and stays 90 where nothing could be read.
        settings.SetInt("score", 5);
        Assert.Equal(5, ReadFile(Prefs)["score"]);
        // The damaged bytes never reach the backup, and are not lost.
        Assert.Equal(readable > 0 ? readable : 90, ReadFile(Backup)["bestScore"]);
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Equal(5, Open().GetInt("score"));
        // Checked after the reopening above, so it also shows that the repaired file loads without
        // a new message. The row's name is the failure text.
        Assert.True(reports.Count == 1, kind);
    }

    /// <summary>
    /// The faults come after both bests: a trailing comma with a stray letter, and a string that is
    /// never closed and holds a NUL character.
    /// </summary>
    [Theory]
    [InlineData("{\"bestScore\": 5000, \"bestLevel\": 6,}x")]
    [InlineData("{\"bestScore\": 5000, \"bestLevel\": 6, \"name\": \"\u0000")]
    public void Without_a_backup_the_bests_are_recovered_from_a_file_with_a_late_fault(string damaged)
    {
        Stored(Prefs, damaged);

        var settings = Open();
        Assert.Equal(5000, settings.GetInt("bestScore"));
        Assert.Equal(6, settings.GetInt("bestLevel"));
        var line = Assert.Single(reports);
        // With no backup to turn to, the message lists the recovered keys, in the order they have
        // in the file.
        Assert.Contains("bestScore, bestLevel", line, StringComparison.Ordinal);

        // The first write keeps the recovered values, and the damaged file stays beside them.
        settings.SetInt("score", 1);
        Assert.Equal(new Dictionary<string, int> { ["bestLevel"] = 6, ["bestScore"] = 5000, ["score"] = 1 }, ReadFile(Prefs));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(root, "prefs.json.damaged-*"))));
    }

    [Fact]
    public void Damage_in_both_files_starts_empty_reported_once()
    {
        // The main file stops before its value. The backup is valid JSON, but a string instead of
        // an object, which counts as damage too.
        Stored(Prefs, "{\"bestScore\": ");
        Stored(Backup, "\"just a string\"");

        var settings = Open();
        Assert.False(settings.HasKey("bestScore"));
        var line = Assert.Single(reports);
        Assert.Contains(Prefs, line, StringComparison.Ordinal);

        settings.SetInt("bestScore", 3);
        Assert.Equal(3, Open().GetInt("bestScore"));
        // Still the one message from the first launch: the file written since then loads cleanly.
        Assert.Single(reports);
    }

    [Fact]
    public void A_write_cut_off_between_its_renames_leaves_the_backup_which_is_read_quietly()
    {
        // The state between two renames: the old file has become the backup and the new one has
        // not taken its place yet. No main file exists, so there is no damage to report.
        Stored(Backup, "{\"bestScore\": 77}");

        Assert.Equal(77, Open().GetInt("bestScore"));
        Assert.Empty(reports);
    }

    [Fact]
    public void Keys_without_a_whole_number_are_skipped_and_reported_once()
    {
        // 3000000000 is a whole number but above the int limit of 2147483647, so it is skipped
        // like the text, the fraction and the null. The negative score is kept.
        Stored(Prefs, "{\"bestScore\": 120, \"name\": \"ada\", \"half\": 1.5, \"huge\": 3000000000, \"none\": null, \"score\": -4}");

        var settings = Open();
        Assert.Equal(120, settings.GetInt("bestScore"));
        Assert.Equal(-4, settings.GetInt("score"));
        // A skipped key counts as missing, so GetInt gives the caller's default for it instead of
        // a made-up zero.
        Assert.False(settings.HasKey("name") || settings.HasKey("half") || settings.HasKey("huge") || settings.HasKey("none"));
        var line = Assert.Single(reports);
        Assert.Contains(Prefs, line, StringComparison.Ordinal);
        Assert.Contains("name, half, huge, none", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_saved_by_an_editor_with_a_byte_order_mark_loads()
    {
        // The encoder puts the bytes EF BB BF before the opening brace. At the start of the file
        // they are not damage.
        File.WriteAllText(Prefs, "{\"bestScore\": 64}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(64, Open().GetInt("bestScore"));
        Assert.Empty(reports);
    }

    [Fact]
    public void A_failed_write_keeps_values_in_memory_reports_once_and_saves_them_once_the_disk_recovers()
    {
        // A regular file stands where a parent folder is needed, so making the settings folder
        // fails on every system and for every user, root included.
        var blocker = Path.Combine(root, "blocker");
        Stored(blocker, "");
        var dir = Path.Combine(blocker, "tovak");

        var settings = Open(dir);
        settings.SetInt("bestScore", 50);
        settings.SetInt("score", 8);

        Assert.Equal(50, settings.GetInt("bestScore"));
        Assert.Equal(8, settings.GetInt("score"));
        // Both writes failed, but the second failure adds no message.
        Assert.Single(reports);
        Assert.Equal("", File.ReadAllText(blocker));

        // Once the disk recovers, the next write saves what was kept in memory, even an unchanged value.
        File.Delete(blocker);
        settings.SetInt("score", 8);
        Assert.Equal(new Dictionary<string, int> { ["bestScore"] = 50, ["score"] = 8 }, ReadFile(Path.Combine(dir, "prefs.json")));
        Assert.Single(reports);
    }

    [NeedsTheory(Need.Linux)]
    [InlineData("backup is a folder")]
    [InlineData("backup is a pipe")]
    [InlineData("settings linked to a folder")]
    public void An_entry_that_would_block_every_save_is_moved_aside_once_and_the_settings_save(string kind)
    {
        var elsewhere = Path.Combine(root, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "keep.txt"), "mine");
        // The path the message must name. It is the backup unless the switch below puts the
        // obstacle at the settings file itself.
        string blocked = Backup;
        switch (kind)
        {
            case "backup is a folder":
                Stored(Prefs, "{\"bestScore\": 2}");
                Directory.CreateDirectory(Backup);
                File.WriteAllText(Path.Combine(Backup, "inside.txt"), "kept");
                break;
            case "backup is a pipe":
                Stored(Prefs, "{\"bestScore\": 2}");
                SpecialFiles.MakeFifo(Backup);
                break;
            default:
                // The settings path is now a link to a folder full of someone's own files. Moving
                // it aside must move the link and leave the folder it leads to untouched.
                File.CreateSymbolicLink(Prefs, elsewhere);
                blocked = Prefs;
                break;
        }

        var settings = Open();
        settings.SetInt("bestScore", 50);
        // Two writes are needed to prove that rotation works again: 60 ends in the settings file
        // and 50 in the backup, where the obstacle was.
        settings.SetInt("bestScore", 60);

        var line = Assert.Single(reports);
        Assert.Contains(blocked, line, StringComparison.Ordinal);
        // Searches entries instead of files, because what was moved may be a folder, a pipe or a
        // link.
        var kept = Assert.Single(Directory.GetFileSystemEntries(root, Path.GetFileName(blocked) + ".damaged-*"));
        Assert.Contains(kept, line, StringComparison.Ordinal);
        Assert.Equal(60, ReadFile(Prefs)["bestScore"]);
        Assert.Equal(50, ReadFile(Backup)["bestScore"]);
        if (kind == "backup is a folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside.txt")));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(elsewhere, "keep.txt")));
        // Nothing was saved through the link either: the folder still holds just its one file.
        Assert.Single(Directory.GetFileSystemEntries(elsewhere));

        // Moved once: the next launch finds nothing in the way.
        reports.Clear();
        Assert.Equal(60, Open().GetInt("bestScore"));
        Assert.Empty(reports);
    }

    /// <summary>
    /// Root is left out because permission bits don't stop it from writing, so the failure under
    /// test would not happen.
    /// </summary>
    [NeedsFact(Need.Unix | Need.NotRoot)]
    public void A_read_only_folder_is_reported_and_the_value_kept_in_memory()
    {
        var settings = Open();
        settings.SetInt("bestScore", 10);
        var writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        // Without write permission on the folder no entry can be made or renamed in it, though the
        // files stay readable. The 10 saved before this is what must survive.
        File.SetUnixFileMode(root, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            settings.SetInt("bestScore", 30);
            settings.SetInt("bestScore", 40);

            Assert.Equal(40, settings.GetInt("bestScore"));
            Assert.Contains(Prefs, Assert.Single(reports), StringComparison.Ordinal);
            Assert.Equal(10, ReadFile(Prefs)["bestScore"]);
        }
        finally
        {
            // Dispose can't delete the file inside until the folder is writable again, so this
            // runs even when an assertion fails.
            File.SetUnixFileMode(root, writable);
        }
    }

    private static bool CanCreateFileIn(string dir)
    {
        var probe = Path.Combine(dir, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// On Linux an absolute xdg value wins, and a relative one is passed over in favour of .config
    /// under the home folder. The macOS row ignores xdg, and the Windows row takes the application
    /// data folder passed as the last argument. The expected paths are rooted and joined the Unix
    /// way, hence the limit to Unix.
    /// </summary>
    [NeedsTheory(Need.Unix)]
    [InlineData(RuntimePlatform.LinuxPlayer, "/x/cfg", "/home/ada", "/x/cfg/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, null, "/home/ada", "/home/ada/.config/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, "", "/home/ada", "/home/ada/.config/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, "relative/cfg", "/home/ada", "/home/ada/.config/tovak")]
    [InlineData(RuntimePlatform.OSXPlayer, "/x/cfg", "/Users/ada", "/Users/ada/Library/Application Support/tovak")]
    [InlineData(RuntimePlatform.WindowsPlayer, "/x/cfg", "/home/ada", "/appdata/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, "/x/cfg", "", "/x/cfg/tovak")]
    // Without a home there is no folder of the user's own: never a shared one such as /tmp, nor one relative to where the game starts.
    [InlineData(RuntimePlatform.LinuxPlayer, null, "", null)]
    [InlineData(RuntimePlatform.LinuxPlayer, null, "relative/home", null)]
    [InlineData(RuntimePlatform.OSXPlayer, null, "", null)]
    public void The_default_folder_follows_each_desktop_convention(RuntimePlatform platform, string? xdg, string home, string? expected)
    {
        Assert.Equal(expected, StoredSettings.DefaultDirectoryFor(platform, xdg, home, "/appdata"));
    }

    /// <summary>
    /// The same rules for the data folder, with .local/share in place of .config. The two lookups
    /// differ on Linux and Windows and meet on macOS.
    /// </summary>
    [NeedsTheory(Need.Unix)]
    [InlineData(RuntimePlatform.LinuxPlayer, "/x/data", "/home/ada", "/x/data/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, null, "/home/ada", "/home/ada/.local/share/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, "relative/data", "/home/ada", "/home/ada/.local/share/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, "/x/data", "", "/x/data/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, null, "", null)]
    // The system's folder for data a user need not roam with; settings stay in the roaming one.
    [InlineData(RuntimePlatform.WindowsPlayer, "/x/data", "/home/ada", "/localappdata/tovak")]
    // macOS keeps both in Application Support.
    [InlineData(RuntimePlatform.OSXPlayer, "/x/data", "/Users/ada", "/Users/ada/Library/Application Support/tovak")]
    [InlineData(RuntimePlatform.OSXPlayer, null, "", null)]
    public void The_replays_folder_follows_each_desktop_convention(RuntimePlatform platform, string? xdgData, string home, string? expected)
    {
        Assert.Equal(expected, StoredSettings.DefaultDataDirectoryFor(platform, xdgData, home, "/localappdata"));
    }

    [NeedsFact(Need.Unix)]
    public void A_link_planted_at_a_temporary_name_is_never_written_through_and_leftovers_of_a_killed_writer_go()
    {
        var victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "precious");
        Stored(Prefs, "{\"bestScore\": 1}");
        // A link at a name that is easy to foresee. A writer that opened this path for writing
        // would overwrite the victim's text.
        File.CreateSymbolicLink(Prefs + ".tmp", victim);
        // What a writer killed mid-write leaves behind.
        var leftover = Prefs + ".new-0123456789abcdef.tmp";
        File.CreateSymbolicLink(leftover, victim);

        var settings = Open();
        // Looks for the entry and also for a link at that name, so a leftover link can't be missed
        // because of how its target is treated. Opening alone must have removed it, as nothing has
        // been written yet.
        Assert.False(Path.Exists(leftover) || new FileInfo(leftover).LinkTarget is not null);
        // Two writes, so that both the plain replacement and the rotation into the backup run
        // beside the planted link.
        settings.SetInt("bestScore", 2);
        settings.SetInt("bestScore", 3);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(3, ReadFile(Prefs)["bestScore"]);
        // The settings must end up as a real file, readable and writable by its owner alone.
        Assert.Null(new FileInfo(Prefs).LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Prefs));
        Assert.Empty(reports);
    }

    [NeedsFact(Need.Linux)]
    public void A_folder_others_may_write_in_is_refused_once_and_its_files_are_left_alone()
    {
        Stored(Prefs, "{\"bestScore\": 4}");
        // The mode is set outright, in octal, so the process's umask can't take the write bit for
        // others away again.
        File.SetUnixFileMode(root, (UnixFileMode)Convert.ToInt32("777", 8));

        var settings = Open();
        settings.SetInt("bestScore", 9);

        // The new value lives in memory alone: the game sees 9 while the file keeps its 4.
        Assert.Equal(9, settings.GetInt("bestScore"));
        var line = Assert.Single(reports);
        Assert.Contains(root, line, StringComparison.Ordinal);
        Assert.Contains("other users may write in it", line, StringComparison.Ordinal);
        Assert.Equal(4, ReadFile(Prefs)["bestScore"]);
        // Nor may anything else be kept beside the settings there.
        Assert.Null(settings.Folder);
    }

    [NeedsFact(Need.Unix)]
    public void A_folder_made_for_the_settings_is_the_users_alone()
    {
        var dir = Path.Combine(root, "fresh");
        // The folder does not exist before this write, so its mode comes from the settings and not
        // from the test.
        Open(dir).SetInt("bestScore", 1);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
        Assert.Equal(1, Open(dir).GetInt("bestScore"));
        // Folder gives the path when the folder is accepted. Where the folder is refused, other
        // tests expect null.
        Assert.Equal(dir, Open(dir).Folder);
        Assert.Empty(reports);
    }

    [NeedsTheory(Need.Linux)]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    [InlineData("too large")]
    public void A_settings_file_that_is_not_a_small_regular_file_is_moved_aside_without_being_read(string kind)
    {
        switch (kind)
        {
            case "pipe":
                SpecialFiles.MakeFifo(Prefs);
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(Prefs, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(Prefs); break;
            // Well-formed JSON of a little over 2 MiB. Its best score could be read, so the key
            // being absent below shows that the file was turned away by size.
            case "too large": File.WriteAllText(Prefs, "{\"bestScore\": 1, \"pad\": \"" + new string('x', 2 << 20) + "\"}"); break;
        }

        // A pipe would block here for ever.
        var settings = Open();
        Assert.False(settings.HasKey("bestScore"));
        Assert.Contains(Prefs, Assert.Single(reports), StringComparison.Ordinal);
        settings.SetInt("bestScore", 2);
        Assert.Equal(2, ReadFile(Prefs)["bestScore"]);
        // The obstacle was moved once, and the write after it added no second copy.
        Assert.Single(Directory.GetFileSystemEntries(root, "prefs.json.damaged-*"));
    }

    [Fact]
    public void A_first_launch_reads_and_writes_without_a_single_exception()
    {
        // The event below is raised for the whole process, and other tests may throw on their own
        // threads, so exceptions are counted by thread.
        var thread = Environment.CurrentManagedThreadId;
        var thrown = new List<string>();
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread) thrown.Add(e.Exception.GetType().Name + ": " + e.Exception.Message);
        }
        var dir = Path.Combine(root, "never", "made");
        // First-chance events fire at the throw, before any handler runs, so an exception that
        // StoredSettings catches itself is counted too.
        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            var settings = Open(dir);
            settings.SetInt("bestScore", 1);
            // The second write takes the other path: the folder exists by then and the first
            // version has to move to the backup.
            settings.SetInt("bestScore", 2);
        }
        finally
        {
            // The handler sits on a process-wide event. Left in place, it would outlive the test
            // and keep adding to its list.
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }
        Assert.Empty(thrown);
        Assert.Empty(reports);
    }

    [NeedsFact(Need.NotRoot)]
    public void A_settings_file_without_read_permission_is_kept_aside_not_overwritten()
    {
        Stored(Prefs, "{\"bestScore\": 5000}");
        // The file can't be opened, but renaming it needs rights on the folder and not on the
        // file, so it can still be moved aside.
        File.SetUnixFileMode(Prefs, UnixFileMode.None);

        var settings = Open();
        settings.SetInt("bestScore", 1);

        var kept = Assert.Single(Directory.GetFiles(root, "prefs.json.damaged-*"));
        Assert.Contains(kept, Assert.Single(reports), StringComparison.Ordinal);
        // Gives the permission back so that the test can look inside. The 5000 must have come
        // through, although the settings could not read it.
        File.SetUnixFileMode(kept, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(5000, ReadFile(kept)["bestScore"]);
        Assert.Equal(1, ReadFile(Prefs)["bestScore"]);
    }

    /// <summary>Gives an entry to the user nobody, as another user's files would be.</summary>
    internal static void GiveToNobody(string path)
    {
        // With -h a link itself changes owner, not the file it leads to.
        using var chown = Process.Start("chown", ["-h", "nobody", path]);
        // The exit code is read just when the process ended within ten seconds. Asking for it
        // earlier would throw.
        Assert.True(chown.WaitForExit(10_000) && chown.ExitCode == 0, "chown failed");
    }

    /// <summary>
    /// Giving a file away takes root, and root could also read and write these files regardless of
    /// their owner. The refusal must therefore come from comparing owners, not from an access
    /// error.
    /// </summary>
    [NeedsTheory(Need.Root | Need.Linux)]
    [InlineData("folder")]
    [InlineData("folder, open to read")]
    [InlineData("settings file")]
    [InlineData("backup")]
    public void Another_users_settings_are_refused_even_by_root_and_no_file_changes_owner(string owned)
    {
        Stored(Prefs, "{\"bestScore\": 4}");
        Stored(Backup, "{\"bestScore\": 3}");
        // With 755 others may look into the folder, with 700 they may not. Both must lead to the
        // same refusal.
        var mode = owned == "folder, open to read" ? "755" : "700";
        File.SetUnixFileMode(root, (UnixFileMode)Convert.ToInt32(mode, 8));
        switch (owned)
        {
            case "settings file": GiveToNobody(Prefs); break;
            case "backup": GiveToNobody(Backup); break;
            // Both folder rows give away the folder and the two files, as if the whole setup were
            // another user's.
            default:
                GiveToNobody(root);
                GiveToNobody(Prefs);
                GiveToNobody(Backup);
                break;
        }

        var settings = Open();
        settings.SetInt("bestScore", 9);
        settings.SetInt("score", 1);

        Assert.Equal(9, settings.GetInt("bestScore"));
        // One foreign entry is enough to refuse the lot: in the backup row the settings file is
        // root's own, yet it is not written either.
        var line = Assert.Single(reports);
        Assert.Contains(root, line, StringComparison.Ordinal);
        Assert.Contains("another user", line, StringComparison.Ordinal);
        Assert.Contains("in memory", line, StringComparison.Ordinal);
        Assert.Equal(4, ReadFile(Prefs)["bestScore"]);
        Assert.Equal(3, ReadFile(Backup)["bestScore"]);
        // The owner's files stay the owner's, and nothing of root's is added beside them.
        Assert.Equal(owned != "backup", FileFacts.BelongsToAnother(Prefs));
        // Each file keeps the owner it was given: the settings file is foreign in every row but
        // the backup one, and the backup in every row but the settings file one.
        Assert.Equal(owned != "settings file", FileFacts.BelongsToAnother(Backup));
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order());
        Assert.Null(settings.Folder);
    }

    /// <summary>
    /// In mode 707 the group has no rights but others may write, so a check of the group's bits
    /// alone would let it pass.
    /// </summary>
    [NeedsTheory(Need.Linux)]
    [InlineData("777")]
    [InlineData("707")]
    public void A_folder_that_appears_open_to_others_before_the_first_write_is_not_written_in(string mode)
    {
        var dir = Path.Combine(root, "tovak");
        // The folder doesn't exist yet, so there is nothing to refuse at launch. The check has to
        // be made again when the first write comes.
        var settings = Open(dir);
        // Another user makes it between the launch's look and the first write.
        Directory.CreateDirectory(dir);
        // Set apart from the creation, because a new folder's mode is cut down by the umask.
        File.SetUnixFileMode(dir, (UnixFileMode)Convert.ToInt32(mode, 8));

        settings.SetInt("bestScore", 5);
        settings.SetInt("bestScore", 6);

        Assert.Equal(6, settings.GetInt("bestScore"));
        Assert.Contains("other users may write in it", Assert.Single(reports), StringComparison.Ordinal);
        // Not even a temporary file may be left in the refused folder.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.Null(settings.Folder);
    }

    [NeedsFact(Need.Linux)]
    public void A_folder_opened_to_others_after_the_launch_is_not_written_in_again()
    {
        var settings = Open();
        settings.SetInt("bestScore", 5);
        // The folder passed at launch and for one write, so a verdict remembered from then would
        // let the next write through. The mode has to be looked at again before writing.
        File.SetUnixFileMode(root, (UnixFileMode)Convert.ToInt32("777", 8));

        settings.SetInt("bestScore", 6);

        Assert.Equal(5, ReadFile(Prefs)["bestScore"]);
        Assert.Contains("other users may write in it", Assert.Single(reports), StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_makes_its_folder_itself_and_never_takes_one_that_is_already_there()
    {
        var dir = Path.Combine(root, "made");
        // True means that this call made the folder. The second call returns false because the
        // folder is there, even though it is the caller's own.
        Assert.True(FileFacts.TryMakeFolder(dir));
        Assert.False(FileFacts.TryMakeFolder(dir));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
            // The target doesn't exist, so a check that follows links would see a free name here.
            File.CreateSymbolicLink(Path.Combine(root, "planted"), "/nonexistent/target");
            // A dangling link is an entry too: nothing is made through it.
            Assert.False(FileFacts.TryMakeFolder(Path.Combine(root, "planted")));
            Assert.False(Directory.Exists("/nonexistent/target"));
        }
    }

    /// <summary>
    /// The value decides, not the spelling: 10e-1 is 1, and 1200000000000e-3 is 1200000000, which
    /// fits an int although its digits alone do not. Both ends of the int range are included.
    /// </summary>
    [Theory]
    [InlineData("4000.0", 4000)]
    [InlineData("5e0", 5)]
    [InlineData("4e3", 4000)]
    [InlineData("4.5E+1", 45)]
    [InlineData("10e-1", 1)]
    [InlineData("-7.000", -7)]
    [InlineData("0.0e-5", 0)]
    [InlineData("-0", 0)]
    [InlineData("2147483647.0", int.MaxValue)]
    [InlineData("-2.147483648e9", int.MinValue)]
    [InlineData("1200000000000e-3", 1_200_000_000)]
    public void A_number_written_with_a_fraction_or_exponent_that_is_whole_is_that_integer(string text, int expected)
    {
        Stored(Prefs, $"{{\"bestScore\": {text}}}");
        Assert.Equal(expected, Open().GetInt("bestScore"));
        Assert.Empty(reports);
    }

    /// <summary>
    /// 12345678901e-1 is 1234567890.1, so it fits the range but is not whole. The last row would
    /// round to exactly 1 as a double, so the digits must be judged exactly. The row with the
    /// enormous exponent must be turned down without trouble from the exponent itself.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("2147483648")]
    [InlineData("-2147483649.0")]
    [InlineData("1e10")]
    [InlineData("5e-1")]
    [InlineData("1e999999999999999")]
    [InlineData("12345678901e-1")]
    [InlineData("1.0000000000000000000001")]
    public void A_number_that_is_not_a_whole_int_is_ignored(string text)
    {
        Stored(Prefs, $"{{\"bestScore\": 7, \"other\": {text}}}");
        Assert.Equal(7, Open().GetInt("bestScore"));
        // The unusable number costs just its own key: the best score beside it loads, and the
        // message names the other one.
        Assert.Contains("other", Assert.Single(reports), StringComparison.Ordinal);
    }

    [Fact]
    public void Values_the_settings_cannot_use_are_kept_in_a_damaged_copy_before_the_file_is_rewritten()
    {
        const string stored = "{\"bestScore\": 4000.0, \"bestLevel\": 5e0, \"name\": \"ada\", \"half\": 1.5}";
        Stored(Prefs, stored);

        var settings = Open();
        // Three writes, so that the checks below can show that one copy was set aside and not one
        // for each save.
        for (int i = 1; i <= 3; i++) settings.SetInt("score", i);

        // The file had 4000.0 and 5e0. ReadFile accepts plain integers alone, so the rewrite must
        // have changed the spelling and kept the value.
        Assert.Equal(4000, ReadFile(Prefs)["bestScore"]);
        Assert.Equal(5, ReadFile(Prefs)["bestLevel"]);
        var line = Assert.Single(reports);
        Assert.Contains("name, half", line, StringComparison.Ordinal);
        var kept = Assert.Single(Directory.GetFiles(root, "prefs.json.damaged-*"));
        Assert.Contains(kept, line, StringComparison.Ordinal);
        // The copy is the file exactly as it was, including the name and the half that the
        // rewritten file no longer has.
        Assert.Equal(stored, File.ReadAllText(kept));
    }

    /// <summary>Damage before the bests, of every kind a strict parser stops at.</summary>
    public static TheoryData<string, byte[]> DamageBeforeTheBests => new()
    {
        { "lone surrogate key", "{\"\\ud800\": 1, \"bestScore\": 5000, \"bestLevel\": 6}"u8.ToArray() },
        { "bare NaN", "{\"speed\": NaN, \"bestScore\": 5000, \"bestLevel\": 6}"u8.ToArray() },
        { "nesting over 64", [.. "{\"deep\": "u8, .. Enumerable.Repeat((byte)'[', 70), .. Enumerable.Repeat((byte)']', 70), .. ", \"bestScore\": 5000, \"bestLevel\": 6}"u8] },
        { "second byte-order mark", [0xEF, 0xBB, 0xBF, .. "{\"score\": 1,"u8, 0xEF, 0xBB, 0xBF, .. "\"bestScore\": 5000, \"bestLevel\": 6}"u8] },
        { "bad UTF-8 key", [.. "{\""u8, 0xC3, 0x28, .. "\": 1, \"bestScore\": 5000, \"bestLevel\": 6}"u8] },
        { "comment and garbage", "{\"a\": 1 /* note */, oops, \"bestScore\": 5000, \"bestLevel\": 6.0}"u8.ToArray() },
        { "all of them", [.. "{\"\\ud800\": 1, \"speed\": NaN, \"deep\": "u8, .. Enumerable.Repeat((byte)'{', 1), .. "\"x\": "u8, .. Enumerable.Repeat((byte)'[', 100), .. Enumerable.Repeat((byte)']', 100), .. "}, "u8, 0xEF, 0xBB, 0xBF, .. "\"bestScore\": 5000, \"bestLevel\": 6}"u8] },
    };

    /// <summary>
    /// Here the fault comes first, so reading up to it and stopping would find no bests. The reader
    /// has to step over the bad part and go on. The nested rows go 70 and 100 brackets deep, beyond
    /// the 64 levels that System.Text.Json allows by default, and the values inside them must not
    /// be taken for top-level keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageBeforeTheBests))]
    public void Every_top_level_key_that_can_be_read_is_recovered_past_the_damage(string kind, byte[] damaged)
    {
        File.WriteAllBytes(Prefs, damaged);

        var settings = Open();

        Assert.True(settings.GetInt("bestScore") == 5000, kind);
        Assert.Equal(6, settings.GetInt("bestLevel"));
        var line = Assert.Single(reports);
        Assert.Contains("bestScore, bestLevel", line, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(root, "prefs.json.damaged-*"))));
        // Read from disk before any SetInt, so the recovery itself must have saved the values.
        Assert.Equal(5000, ReadFile(Prefs)["bestScore"]);
    }

    [Fact]
    public void The_values_neighbouring_frames_set_share_one_write_made_at_the_first_quiet_frame()
    {
        var settings = Open();
        // No hold is in force, so this write goes to disk at once and the count starts from 1.
        settings.SetInt("hintsSeen", 1);
        Assert.Equal(1, settings.Writes);

        // One frame as the host runs it: changes made between Hold and Release wait, and Release
        // decides whether they are written now.
        void Frame(Action body)
        {
            settings.Hold();
            body();
            settings.Release();
        }
        // A run's end: its score and level in one frame, its bests in the next.
        Frame(() => { settings.SetInt("score", 90); settings.SetInt("level", 2); });
        Frame(() =>
        {
            settings.Hold(); // holds nest: the host's and the engine's
            settings.SetInt("bestScore", 90);
            settings.SetInt("bestLevel", 2);
            settings.Release();
        });
        // Both frames changed something, so their four values are still waiting. The inner Release
        // must not write either, since the outer hold was still in force.
        Assert.Equal(1, settings.Writes);
        // The first frame without a change: its Release writes the waiting values together, and
        // the count goes from 1 to 2.
        Frame(() => { });
        Assert.Equal(2, settings.Writes);
        Assert.Equal(new Dictionary<string, int> { ["bestLevel"] = 2, ["bestScore"] = 90, ["hintsSeen"] = 1, ["level"] = 2, ["score"] = 90 }, ReadFile(Prefs));
        // Nothing is waiting any more, so another quiet frame adds no write.
        Frame(() => { });
        Assert.Equal(2, settings.Writes);

        // A value changed every frame still reaches the disk every few frames, and closing writes what waits.
        for (int i = 0; i < 25; i++) Frame(() => settings.SetInt("volume", i));
        // Starting from 2, the 25 busy frames may add two or three writes: far fewer than one a
        // frame, but not none, though no quiet frame came.
        Assert.InRange(settings.Writes, 4, 5);
        // The last value, 24, may still be waiting for a quiet frame. Flush saves it without one.
        settings.Flush();
        Assert.Equal(24, ReadFile(Prefs)["volume"]);
        Assert.Empty(reports);
    }
}
