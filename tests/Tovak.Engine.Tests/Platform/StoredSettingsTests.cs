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
        Assert.False(File.Exists(Prefs + ".tmp"));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", "{\"bestScore\": 9, \"sco"u8.ToArray() },
        { "garbage", "\u0001\u0002 not json at all"u8.ToArray() },
        { "empty", [] },
        { "array", "[1, 2, 3]"u8.ToArray() },
        { "not utf-8", [.. "{\""u8, 0xFF, 0xFE, .. "\": 1}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_falls_back_to_the_backup_once_and_play_goes_on(string kind, byte[] damaged)
    {
        File.WriteAllBytes(Prefs, damaged);
        Stored(Backup, "{\"bestScore\": 90}");

        var settings = Open();
        Assert.Equal(90, settings.GetInt("bestScore"));
        var line = Assert.Single(reports);
        Assert.Contains(Prefs, line, StringComparison.Ordinal);
        Assert.Contains("backup", line, StringComparison.Ordinal);

        settings.SetInt("score", 5);
        Assert.Equal(new Dictionary<string, int> { ["bestScore"] = 90, ["score"] = 5 }, ReadFile(Prefs));
        // The damaged file must not push the good copy out of the backup.
        Assert.Equal(new Dictionary<string, int> { ["bestScore"] = 90 }, ReadFile(Backup));
        Assert.Equal(5, Open().GetInt("score"));
        Assert.True(reports.Count == 1, kind);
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
    [InlineData("temp file blocked")]
    [InlineData("folder under a file")]
    public void A_failed_write_keeps_values_in_memory_reports_once_and_leaves_the_files_alone(string failure)
    {
        string dir = root;
        if (failure == "temp file blocked")
        {
            Stored(Prefs, "{\"bestScore\": 2}");
            Stored(Backup, "{\"bestScore\": 1}");
            Directory.CreateDirectory(Prefs + ".tmp");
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
        if (failure == "temp file blocked")
        {
            Assert.Equal(2, ReadFile(Prefs)["bestScore"]);
            Assert.Equal(1, ReadFile(Backup)["bestScore"]);

            // Once the disk recovers, the next write saves what was kept in memory, even an unchanged value.
            Directory.Delete(Prefs + ".tmp");
            settings.SetInt("score", 8);
            Assert.Equal(new Dictionary<string, int> { ["bestScore"] = 50, ["score"] = 8 }, ReadFile(Prefs));
            Assert.Equal(2, ReadFile(Backup)["bestScore"]);
        }
    }

    [Fact]
    public void A_read_only_folder_is_reported_and_the_value_kept_in_memory()
    {
        if (OperatingSystem.IsWindows()) return;
        var settings = Open();
        settings.SetInt("bestScore", 10);
        var writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        File.SetUnixFileMode(root, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            if (CanCreateFileIn(root)) return; // root ignores the mode; nothing to observe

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

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "/x/cfg", "/home/ada", "/x/cfg/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, null, "/home/ada", "/home/ada/.config/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, "", "/home/ada", "/home/ada/.config/tovak")]
    [InlineData(RuntimePlatform.LinuxPlayer, "relative/cfg", "/home/ada", "/home/ada/.config/tovak")]
    [InlineData(RuntimePlatform.OSXPlayer, "/x/cfg", "/Users/ada", "/Users/ada/Library/Application Support/tovak")]
    [InlineData(RuntimePlatform.WindowsPlayer, "/x/cfg", "/home/ada", "/appdata/tovak")]
    public void The_default_folder_follows_each_desktop_convention(RuntimePlatform platform, string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the table uses '/' paths
        Assert.Equal(expected, StoredSettings.DefaultDirectoryFor(platform, xdg, home, "/appdata"));
    }
}
