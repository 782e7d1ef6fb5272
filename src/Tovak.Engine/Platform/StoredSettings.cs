using System.Text.Json;

namespace Tovak.Engine;

/// <summary>
/// Integers under string keys that outlive the process. A missing key reads 0.
/// A file-backed instance keeps <c>prefs.json</c> and one older copy, <c>prefs.json.bak</c>, and writes
/// through on every change, so a stored best survives a crash right after it was set.
/// Disk trouble is reported, never thrown: play goes on with the values in memory.
/// </summary>
public sealed class StoredSettings
{
    private const string FileName = "prefs.json";
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Action<string>? report;
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private readonly string? directory;
    private readonly string? backupPath;
    private readonly string? tempPath;

    // False while prefs.json is missing or was unreadable: then it must not be rotated into the backup,
    // or a damaged file would push out the last good copy.
    private bool fileIsGood;

    // A write failed, so the file lags behind memory and even an unchanged value is worth writing.
    private bool unsaved;

    private StoredSettings(string? directory, Action<string>? report)
    {
        this.report = report;
        if (directory is null) return;
        this.directory = directory;
        FilePath = Path.Combine(directory, FileName);
        backupPath = FilePath + ".bak";
        tempPath = FilePath + ".tmp";
    }

    /// <summary>The settings file, or null for settings that live only in memory.</summary>
    public string? FilePath { get; }

    public static StoredSettings InMemory() => new(null, null);

    /// <summary>Loads <c>prefs.json</c> from <paramref name="directory"/>; the folder is created on the first write.</summary>
    public static StoredSettings Open(string directory, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var settings = new StoredSettings(directory, report);
        settings.Load();
        return settings;
    }

    /// <summary>The per-user folder for this game's settings on the current system.</summary>
    public static string DefaultDirectory()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        var platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
        return DefaultDirectoryFor(
            platform,
            Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
            home,
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    internal static string DefaultDirectoryFor(RuntimePlatform platform, string? xdgConfigHome, string home, string appData)
    {
        switch (platform)
        {
            case RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor when appData.Length > 0:
                return Path.Combine(appData, "tovak");
            case RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor when home.Length > 0:
                return Path.Combine(home, "Library", "Application Support", "tovak");
        }
        // XDG says a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome)) return Path.Combine(xdgConfigHome, "tovak");
        if (home.Length > 0) return Path.Combine(home, ".config", "tovak");
        // No home at all (a bare service account): somewhere writable beats failing every write.
        return Path.Combine(Path.GetTempPath(), "tovak");
    }

    /// <summary>Told of every value the game sets, changed or not (traces and tests).</summary>
    public Action<string, int>? Observer { get; set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every stored key and value, in key order (replays carry the settings a run began with).</summary>
    internal KeyValuePair<string, int>[] Snapshot() => values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();

    public void SetInt(string key, int value)
    {
        Observer?.Invoke(key, value);
        if (values.TryGetValue(key, out var old) && old == value && !unsaved) return;
        values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key) || unsaved) Save();
    }

    private void Load()
    {
        var main = Read(FilePath!);
        if (main.Values is not null)
        {
            Adopt(main, FilePath!);
            fileIsGood = true;
            return;
        }

        var backup = Read(backupPath!);
        if (main.Problem is null)
        {
            // No prefs.json but a backup: a write was cut off between its two renames.
            if (backup.Values is not null) Adopt(backup, backupPath!);
            else if (backup.Problem is not null) Report($"settings: {backupPath} is unreadable ({backup.Problem}); starting with empty settings");
            return;
        }

        if (backup.Values is not null)
        {
            Report($"settings: {FilePath} is unreadable ({main.Problem}); using the backup {backupPath}");
            Adopt(backup, backupPath!);
        }
        else if (backup.Problem is not null)
        {
            Report($"settings: {FilePath} is unreadable ({main.Problem}) and so is its backup ({backup.Problem}); starting with empty settings");
        }
        else
        {
            Report($"settings: {FilePath} is unreadable ({main.Problem}) and there is no backup; starting with empty settings");
        }
    }

    private void Adopt(FileContents contents, string path)
    {
        foreach (var (key, value) in contents.Values!) values[key] = value;
        if (contents.Skipped.Count > 0)
        {
            Report($"settings: {path}: ignored keys without a whole-number value: {string.Join(", ", contents.Skipped)}");
        }
    }

    /// <summary>Values and skipped keys of a good file; neither and no problem for a missing one; a problem for a bad one.</summary>
    private readonly record struct FileContents(Dictionary<string, int>? Values, List<string> Skipped, string? Problem);

    private static FileContents Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileContents(null, [], null);
        }
        catch (Exception e) when (IsIoProblem(e))
        {
            return new FileContents(null, [], e.Message);
        }

        if (bytes.Length == 0) return new FileContents(null, [], "the file is empty");
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];

        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return new FileContents(null, [], $"expected a JSON object, found {doc.RootElement.ValueKind}");
            }
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            var skipped = new List<string>();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var v)) read[property.Name] = v;
                else skipped.Add(property.Name);
            }
            return new FileContents(read, skipped, null);
        }
        catch (JsonException e)
        {
            return new FileContents(null, [], $"not valid JSON near line {(e.LineNumber ?? 0) + 1}");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Text that is not UTF-8 fails when a name is decoded rather than while parsing.
            return new FileContents(null, [], "not valid UTF-8 text");
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        try
        {
            Directory.CreateDirectory(directory!);
            WriteTemp();
            if (fileIsGood && File.Exists(FilePath)) ReplaceKeepingBackup();
            else File.Move(tempPath!, FilePath, overwrite: true);
            fileIsGood = true;
            unsaved = false;
        }
        catch (Exception e) when (IsIoProblem(e))
        {
            unsaved = true;
            TryDelete(tempPath!);
            // One line per kind of failure: a full disk must not flood the log on every death.
            if (reportedFailures.Add(e.GetType().FullName + ":" + e.HResult))
            {
                Report($"settings: could not save {FilePath} ({e.Message}); keeping the values in memory");
            }
        }
    }

    private void WriteTemp()
    {
        using var stream = new FileStream(tempPath!, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        stream.Flush(flushToDisk: true);
    }

    // Both ways keep the last good data in prefs.json or the backup at every moment.
    private void ReplaceKeepingBackup()
    {
        try
        {
            File.Replace(tempPath!, FilePath!, backupPath, ignoreMetadataErrors: true);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            if (File.Exists(FilePath)) File.Move(FilePath!, backupPath!, overwrite: true);
            File.Move(tempPath!, FilePath!);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsIoProblem(e)) { }
    }

    private static bool IsIoProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException
        // A launch option can name a folder with characters the system refuses.
        or ArgumentException;

    private void Report(string line) => report?.Invoke(line);
}
