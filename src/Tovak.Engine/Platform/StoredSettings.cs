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

    // A real file is a few hundred bytes; anything near this is not ours.
    private const int MaxFileBytes = 1024 * 1024;

    // False while prefs.json is missing or was unreadable: then it must not be rotated into the backup,
    // or a damaged file would push out the last good copy.
    private bool fileIsGood;

    // A write failed, so the file lags behind memory and even an unchanged value is worth writing.
    private bool unsaved;

    // The folder is not safe to write in, or a damaged file could not be moved out of the way.
    private bool refused;
    private bool foreignFolder;

    private StoredSettings(string? directory, Action<string>? report)
    {
        this.report = report;
        if (directory is null) return;
        this.directory = directory;
        FilePath = Path.Combine(directory, FileName);
        backupPath = FilePath + ".bak";
    }

    /// <summary>The settings file, or null for settings that live only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The folder files beside the settings may go in; null in memory or when the folder is not the user's alone.</summary>
    public string? Folder => FilePath is null || foreignFolder ? null : directory;

    public static StoredSettings InMemory() => new(null, null);

    /// <summary>Loads <c>prefs.json</c> from <paramref name="directory"/>; the folder is created on the first write.</summary>
    public static StoredSettings Open(string directory, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var settings = new StoredSettings(directory, report);
        settings.Load();
        return settings;
    }

    /// <summary>
    /// Loads the settings from the per-user folder; without a home folder they live in memory for the run, since a
    /// shared folder such as /tmp is one other users could write in.
    /// </summary>
    public static StoredSettings OpenDefault(Action<string>? report = null)
    {
        if (DefaultDirectory() is { } directory) return Open(directory, report);
        report?.Invoke("settings: no home folder to keep them in; keeping the settings in memory for this run");
        return InMemory();
    }

    /// <summary>The per-user folder for this game's settings on the current system; null when the user has no home.</summary>
    public static string? DefaultDirectory()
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

    internal static string? DefaultDirectoryFor(RuntimePlatform platform, string? xdgConfigHome, string home, string appData)
    {
        // A relative home would put the bests wherever the game happens to be started from.
        bool hasHome = home.Length > 0 && Path.IsPathRooted(home);
        switch (platform)
        {
            case RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor:
                return appData.Length > 0 && Path.IsPathRooted(appData) ? Path.Combine(appData, "tovak") : null;
            case RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor when hasHome:
                return Path.Combine(home, "Library", "Application Support", "tovak");
        }
        // XDG says a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome)) return Path.Combine(xdgConfigHome, "tovak");
        return hasHome ? Path.Combine(home, ".config", "tovak") : null;
    }

    /// <summary>
    /// Whether writing <paramref name="path"/> could replace a file the settings in <paramref name="directory"/> keep:
    /// the file, its backup, a temporary or a kept damaged copy, reached by any name or link.
    /// </summary>
    public static bool IsSettingsPath(string directory, string path)
    {
        var full = Path.GetFullPath(path);
        // Through a link at the path itself, the write lands on its target.
        try
        {
            // Asked only of a link: a missing file (the usual new trace) would cost an exception.
            var attributes = new FileInfo(full).Attributes;
            if ((int)attributes != -1 && attributes.HasFlag(FileAttributes.ReparsePoint)
                && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target)
            {
                full = target.FullName;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing, or a loop: nothing is followed.
        }
        var prefs = Path.Combine(Path.GetFullPath(directory), FileName);
        // Another name for the same file, a hard link among them.
        if (Path.Exists(full) && (FileFacts.SameEntry(full, prefs) || FileFacts.SameEntry(full, prefs + ".bak"))) return true;
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !FileFacts.SameEntry(folder, Path.GetDirectoryName(prefs)!)) return false;
        var name = Path.GetFileName(full);
        return name is FileName or FileName + ".bak" || name.StartsWith(FileName + ".damaged-", StringComparison.Ordinal)
            || AtomicFile.IsTempName(Path.Combine(Path.GetDirectoryName(prefs)!, name), prefs);
    }

    /// <summary>Every value the game sets, changed or not (traces and tests).</summary>
    public event Action<string, int>? ValueSet;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every stored key and value, in key order (replays carry the settings a run began with).</summary>
    internal KeyValuePair<string, int>[] Snapshot() => values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();

    public void SetInt(string key, int value)
    {
        ValueSet?.Invoke(key, value);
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
        // A first launch has no folder yet: nothing to read, and nothing to ask the system that would fail.
        if (FileFacts.KindOf(directory!) != FileFacts.Kind.Folder) return;
        if (!FileFacts.IsOwnPrivateFolder(directory!, out var why))
        {
            refused = foreignFolder = true;
            Report($"settings: not using {directory} because {why}; keeping the settings in memory for this run");
            return;
        }
        AtomicFile.RemoveLeftovers(FilePath!);

        var main = Read(FilePath!);
        if (main.Problem is null && main.Values is not null)
        {
            Adopt(main, FilePath!);
            fileIsGood = true;
            return;
        }

        var backup = Read(backupPath!);
        if (main.Problem is null)
        {
            // No prefs.json but a backup: a write was cut off between its two renames.
            if (backup.Problem is null && backup.Values is not null) Adopt(backup, backupPath!);
            else if (backup.Problem is not null) Report($"settings: {backupPath} is unreadable ({backup.Problem}){KeepAside(backupPath!)}; starting with empty settings");
            return;
        }

        var line = $"settings: {FilePath} is unreadable ({main.Problem}){KeepAside(FilePath!)}";
        if (backup.Problem is null && backup.Values is not null)
        {
            line += $"; using the backup {backupPath}";
            Adopt(backup, backupPath!);
        }
        else if (backup.Problem is not null)
        {
            line += $"; so is its backup ({backup.Problem}){KeepAside(backupPath!)}";
        }
        else
        {
            line += "; there is no backup";
        }
        // The damaged file is newer than its backup, so what can still be read of it wins.
        if (main.Values is { Count: > 0 } recovered)
        {
            foreach (var (key, value) in recovered) values[key] = value;
            line += $"; recovered {string.Join(", ", recovered.Keys)} from the damaged file";
        }
        else if (values.Count == 0)
        {
            line += "; starting with empty settings";
        }
        Report(line);
        // The damaged file is out of the way, so what was recovered goes to disk now, not only on a later change.
        if (!refused && values.Count > 0)
        {
            unsaved = true;
            Save();
        }
    }

    /// <summary>Moves a damaged file out of the way under a dated name, so no later write replaces it; says where it went.</summary>
    private string KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var kept = $"{path}.damaged-{stamp}";
        for (int n = 2; Path.Exists(kept); n++) kept = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (FileFacts.KindOf(path) == FileFacts.Kind.Folder && new FileInfo(path).LinkTarget is null) Directory.Move(path, kept);
            else File.Move(path, kept);
            return $"; kept it as {kept}";
        }
        catch (Exception e) when (IsIoProblem(e))
        {
            // Writing now would replace the only copy.
            refused = true;
            return $"; it could not be moved aside ({e.Message}), so the settings stay in memory for this run";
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

    /// <summary>
    /// A good file: values and skipped keys. A missing one: neither, and no problem. A damaged one: the problem, and
    /// the values read before the damage.
    /// </summary>
    private readonly record struct FileContents(Dictionary<string, int>? Values, List<string> Skipped, string? Problem);

    private static FileContents Read(string path)
    {
        switch (FileFacts.KindOf(path))
        {
            case FileFacts.Kind.Missing:
                return new FileContents(null, [], null);
            case FileFacts.Kind.Folder or FileFacts.Kind.Special:
                // A pipe would block the launch for ever, a device never end.
                return new FileContents(null, [], "not a regular file");
        }
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes) return new FileContents(null, [], $"larger than {MaxFileBytes / 1024} KB");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileContents(null, [], null);
        }
        catch (Exception e) when (IsIoProblem(e) || e is EndOfStreamException)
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
            return new FileContents(Recover(json.Span), [], $"not valid JSON near line {(e.LineNumber ?? 0) + 1}");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Text that is not UTF-8 fails when a name is decoded rather than while parsing.
            return new FileContents(Recover(json.Span), [], "not valid UTF-8 text");
        }
    }

    /// <summary>The whole-number values at the top of a damaged object, read up to the damage.</summary>
    private static Dictionary<string, int> Recover(ReadOnlySpan<byte> json)
    {
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        string? name = null;
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth != 1) continue;
                if (reader.TokenType == JsonTokenType.PropertyName) name = reader.GetString();
                // A number at the very end may have been cut short ("95" read as "9"), so it counts only with something after it.
                else if (name is not null && reader.TokenType == JsonTokenType.Number && reader.BytesConsumed < json.Length
                    && reader.TryGetInt32(out var v))
                {
                    found[name] = v;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // The damage: keep what came before it.
        }
        return found;
    }

    private void Save()
    {
        if (FilePath is null || refused) return;
        try
        {
            CreateFolder(directory!);
            AtomicFile.Write(FilePath, WriteJson, fileIsGood ? backupPath : null);
            fileIsGood = true;
            unsaved = false;
        }
        catch (Exception e) when (IsIoProblem(e))
        {
            unsaved = true;
            // One line per kind of failure: a full disk must not flood the log on every death.
            if (reportedFailures.Add(e.GetType().FullName + ":" + e.HResult))
            {
                Report($"settings: could not save {FilePath} ({e.Message}); keeping the values in memory");
            }
        }
    }

    // Made for the user alone, as the ownership check on the next launch expects.
    private static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private void WriteJson(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, values[key]);
        writer.WriteEndObject();
    }

    private static bool IsIoProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException
        // A launch option can name a folder with characters the system refuses.
        or ArgumentException;

    private void Report(string line) => report?.Invoke(line);
}
