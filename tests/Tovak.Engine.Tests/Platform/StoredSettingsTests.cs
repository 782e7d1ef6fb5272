using System.Diagnostics;
using System.Text.Json;

namespace Tovak.Engine.Tests;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tovak-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> reports = new();

    public StoredSettingsTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try { Directory.Delete(root, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private string Prefs => Path.Combine(root, "prefs.json");
    private string Backup => Prefs + ".bak";

    private StoredSettings Open(string? directory = null) => StoredSettings.Open(directory ?? root, reports.Add);

    private static Dictionary<string, int> ReadFile(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))!;

    /// <summary>A file written by an earlier session.</summary>
    private void Stored(string path, string json) => File.WriteAllText(path, json);

    [Fact]
    public void A_missing_key_reads_zero_or_the_given_default_and_keys_are_case_sensitive()
    {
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
        Assert.False(Directory.Exists(dir));

        first.SetInt("bestScore", 120);
        first.SetInt("score", 40);
        first.SetInt("gone", 1);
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
        settings.SetInt("bestScore", 10);
        settings.SetInt("bestScore", 20);
        Assert.Equal(20, ReadFile(Prefs)["bestScore"]);
        Assert.Equal(10, ReadFile(Backup)["bestScore"]);

        // Writing an unchanged value must not rotate the older copy away.
        settings.SetInt("bestScore", 20);
        Assert.Equal(10, ReadFile(Backup)["bestScore"]);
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

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_what_it_still_holds_wins_over_the_backup_and_play_goes_on(string kind, byte[] damaged, int readable)
    {
        File.WriteAllBytes(Prefs, damaged);
        Stored(Backup, "{\"bestScore\": 90, \"bestLevel\": 2}");

        var settings = Open();
        // The damaged file is newer than the backup, so a value still readable in it is the later one.
        Assert.Equal(readable > 0 ? readable : 90, settings.GetInt("bestScore"));
        var line = Assert.Single(reports);
        Assert.Contains(Prefs, line, StringComparison.Ordinal);
        Assert.Contains("backup", line, StringComparison.Ordinal);
        var kept = Assert.Single(Directory.GetFiles(root, "prefs.json.damaged-*"));
        Assert.Contains(kept, line, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(kept));

        // What was recovered is on disk at once, so a run that changes nothing still keeps it.
        Assert.Equal(settings.GetInt("bestScore"), ReadFile(Prefs)["bestScore"]);
        Assert.Equal(new Dictionary<string, int> { ["bestScore"] = 90, ["bestLevel"] = 2 }, ReadFile(Backup));

        settings.SetInt("score", 5);
        Assert.Equal(5, ReadFile(Prefs)["score"]);
        // The damaged bytes never reach the backup, and are not lost.
        Assert.Equal(readable > 0 ? readable : 90, ReadFile(Backup)["bestScore"]);
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Equal(5, Open().GetInt("score"));
        Assert.True(reports.Count == 1, kind);
    }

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
        Assert.Contains("bestScore, bestLevel", line, StringComparison.Ordinal);

        // The first write keeps the recovered values, and the damaged file stays beside them.
        settings.SetInt("score", 1);
        Assert.Equal(new Dictionary<string, int> { ["bestLevel"] = 6, ["bestScore"] = 5000, ["score"] = 1 }, ReadFile(Prefs));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(root, "prefs.json.damaged-*"))));
    }

    [Fact]
    public void Damage_in_both_files_starts_empty_reported_once()
    {
        Stored(Prefs, "{\"bestScore\": ");
        Stored(Backup, "\"just a string\"");

        var settings = Open();
        Assert.False(settings.HasKey("bestScore"));
        var line = Assert.Single(reports);
        Assert.Contains(Prefs, line, StringComparison.Ordinal);

        settings.SetInt("bestScore", 3);
        Assert.Equal(3, Open().GetInt("bestScore"));
        Assert.Single(reports);
    }

    [Fact]
    public void A_write_cut_off_between_its_renames_leaves_the_backup_which_is_read_quietly()
    {
        Stored(Backup, "{\"bestScore\": 77}");

        Assert.Equal(77, Open().GetInt("bestScore"));
        Assert.Empty(reports);
    }

    [Fact]
    public void Keys_without_a_whole_number_are_skipped_and_reported_once()
    {
        Stored(Prefs, "{\"bestScore\": 120, \"name\": \"ada\", \"half\": 1.5, \"huge\": 3000000000, \"none\": null, \"score\": -4}");

        var settings = Open();
        Assert.Equal(120, settings.GetInt("bestScore"));
        Assert.Equal(-4, settings.GetInt("score"));
        Assert.False(settings.HasKey("name") || settings.HasKey("half") || settings.HasKey("huge") || settings.HasKey("none"));
        var line = Assert.Single(reports);
        Assert.Contains(Prefs, line, StringComparison.Ordinal);
        Assert.Contains("name, half, huge, none", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_saved_by_an_editor_with_a_byte_order_mark_loads()
    {
        File.WriteAllText(Prefs, "{\"bestScore\": 64}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(64, Open().GetInt("bestScore"));
        Assert.Empty(reports);
    }

    [Theory]
    [InlineData("backup blocked")]
    [InlineData("folder under a file")]
    public void A_failed_write_keeps_values_in_memory_reports_once_and_leaves_the_files_alone(string failure)
    {
        string dir = root;
        if (failure == "backup blocked")
        {
            Stored(Prefs, "{\"bestScore\": 2}");
            Directory.CreateDirectory(Backup);
        }
        else
        {
            Stored(Path.Combine(root, "blocker"), "");
            dir = Path.Combine(root, "blocker", "tovak");
        }

        var settings = Open(dir);
        settings.SetInt("bestScore", 50);
        settings.SetInt("score", 8);

        Assert.Equal(50, settings.GetInt("bestScore"));
        Assert.Equal(8, settings.GetInt("score"));
        Assert.Single(reports);
        if (failure == "backup blocked")
        {
            Assert.Equal(2, ReadFile(Prefs)["bestScore"]);
            Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order());

            // Once the disk recovers, the next write saves what was kept in memory, even an unchanged value.
            Directory.Delete(Backup);
            settings.SetInt("score", 8);
            Assert.Equal(new Dictionary<string, int> { ["bestScore"] = 50, ["score"] = 8 }, ReadFile(Prefs));
            Assert.Equal(2, ReadFile(Backup)["bestScore"]);
        }
    }

    [NeedsFact(Need.Unix | Need.NotRoot)]
    public void A_read_only_folder_is_reported_and_the_value_kept_in_memory()
    {
        var settings = Open();
        settings.SetInt("bestScore", 10);
        var writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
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

    [NeedsFact(Need.Unix)]
    public void A_link_planted_at_a_temporary_name_is_never_written_through_and_leftovers_of_a_killed_writer_go()
    {
        var victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "precious");
        Stored(Prefs, "{\"bestScore\": 1}");
        File.CreateSymbolicLink(Prefs + ".tmp", victim);
        // What a writer killed mid-write leaves behind.
        var leftover = Prefs + ".new-0123456789abcdef.tmp";
        File.CreateSymbolicLink(leftover, victim);

        var settings = Open();
        Assert.False(Path.Exists(leftover) || new FileInfo(leftover).LinkTarget is not null);
        settings.SetInt("bestScore", 2);
        settings.SetInt("bestScore", 3);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(3, ReadFile(Prefs)["bestScore"]);
        Assert.Null(new FileInfo(Prefs).LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Prefs));
        Assert.Empty(reports);
    }

    [NeedsFact(Need.Linux)]
    public void A_folder_others_may_write_in_is_refused_once_and_its_files_are_left_alone()
    {
        Stored(Prefs, "{\"bestScore\": 4}");
        File.SetUnixFileMode(root, (UnixFileMode)Convert.ToInt32("777", 8));

        var settings = Open();
        settings.SetInt("bestScore", 9);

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
        Open(dir).SetInt("bestScore", 1);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
        Assert.Equal(1, Open(dir).GetInt("bestScore"));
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
                using (var mkfifo = Process.Start("mkfifo", [Prefs])) Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0);
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(Prefs, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(Prefs); break;
            case "too large": File.WriteAllText(Prefs, "{\"bestScore\": 1, \"pad\": \"" + new string('x', 2 << 20) + "\"}"); break;
        }

        // A pipe would block here for ever.
        var settings = Open();
        Assert.False(settings.HasKey("bestScore"));
        Assert.Contains(Prefs, Assert.Single(reports), StringComparison.Ordinal);
        settings.SetInt("bestScore", 2);
        Assert.Equal(2, ReadFile(Prefs)["bestScore"]);
        Assert.Single(Directory.GetFileSystemEntries(root, "prefs.json.damaged-*"));
    }

    [Fact]
    public void A_first_launch_reads_and_writes_without_a_single_exception()
    {
        var thread = Environment.CurrentManagedThreadId;
        var thrown = new List<string>();
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread) thrown.Add(e.Exception.GetType().Name + ": " + e.Exception.Message);
        }
        var dir = Path.Combine(root, "never", "made");
        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            var settings = Open(dir);
            settings.SetInt("bestScore", 1);
            settings.SetInt("bestScore", 2);
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }
        Assert.Empty(thrown);
        Assert.Empty(reports);
    }

    [NeedsFact(Need.NotRoot)]
    public void A_settings_file_without_read_permission_is_kept_aside_not_overwritten()
    {
        Stored(Prefs, "{\"bestScore\": 5000}");
        File.SetUnixFileMode(Prefs, UnixFileMode.None);

        var settings = Open();
        settings.SetInt("bestScore", 1);

        var kept = Assert.Single(Directory.GetFiles(root, "prefs.json.damaged-*"));
        Assert.Contains(kept, Assert.Single(reports), StringComparison.Ordinal);
        File.SetUnixFileMode(kept, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(5000, ReadFile(kept)["bestScore"]);
        Assert.Equal(1, ReadFile(Prefs)["bestScore"]);
    }
}
