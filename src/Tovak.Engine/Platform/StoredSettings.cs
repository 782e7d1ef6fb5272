using System.Text.Json;

namespace Tovak.Engine;

/// <summary>
/// Integers under string keys that outlive the process. A missing key reads 0.
/// A file-backed instance keeps <c>prefs.json</c> and one older copy, <c>prefs.json.bak</c>, and writes
/// through on every change, so a stored best survives a crash right after it was set. Frames hold their changes
/// (<see cref="Hold"/>): a run's end sets its score in one frame and its bests in the next, and both go to disk
/// in one write at the end of the first frame that changes nothing more.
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

    // Holds taken and not yet let go; a change made meanwhile waits for the last one, and for a quiet frame.
    private int holds;
    private bool pending;
    private bool changedInHold;
    private int heldFrames;

    // A value changed in every frame (a slider held down) is still written this often.
    private const int LongestWait = 10;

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

    /// <summary>Times the file was written (tests and measurements of how often the disk is asked to sync).</summary>
    public int Writes { get; private set; }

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

    /// <summary>
    /// The per-user folder for what the player makes (replays) on the current system: beside the settings where the
    /// system has no folder of its own for it (macOS); null when the user has no home.
    /// </summary>
    public static string? DefaultDataDirectory()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        var platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
        return DefaultDataDirectoryFor(
            platform,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            home,
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
    }

    internal static string? DefaultDataDirectoryFor(RuntimePlatform platform, string? xdgDataHome, string home, string localAppData)
    {
        bool hasHome = home.Length > 0 && Path.IsPathRooted(home);
        switch (platform)
        {
            case RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor:
                return localAppData.Length > 0 && Path.IsPathRooted(localAppData) ? Path.Combine(localAppData, "tovak") : null;
            case RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor:
                return DefaultDirectoryFor(platform, null, home, "");
        }
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "tovak");
        return hasHome ? Path.Combine(home, ".local", "share", "tovak") : null;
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
        return name is FileName or FileName + ".bak" || name.StartsWith(FileName + DamagedCopy.Infix, StringComparison.Ordinal)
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
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key) || unsaved) Changed();
    }

    /// <summary>
    /// Holds changes back for a frame, until the matching <see cref="Release"/>, so the several values a run's end
    /// sets (its score and level, then its bests) cost one write and one sync, not one each. Holds nest.
    /// </summary>
    public void Hold()
    {
        if (holds++ == 0) changedInHold = false;
    }

    /// <summary>
    /// Lets a <see cref="Hold"/> go. The last one writes what is waiting when nothing changed since it was taken
    /// (or after a few frames of changes), so the values of neighbouring frames share the write.
    /// </summary>
    public void Release()
    {
        if (holds == 0) throw new InvalidOperationException("Release without a Hold");
        if (--holds > 0 || !pending) return;
        if (changedInHold && ++heldFrames < LongestWait) return;
        Save();
    }

    /// <summary>Changes wait for a quiet frame to be written.</summary>
    public bool Waiting => pending;

    /// <summary>Writes what is waiting now, held or not (the program closing).</summary>
    public void Flush()
    {
        if (pending) Save();
    }

    private void Changed()
    {
        if (holds == 0)
        {
            Save();
            return;
        }
        pending = changedInHold = true;
    }

    private void Load()
    {
        // A first launch has no folder yet: nothing to read, and nothing to ask the system that would fail.
        if (FileFacts.KindOf(directory!) != FileFacts.Kind.Folder) return;
        var why = PrivateFolder.Refusal(directory!);
        // Rewriting another user's file would make it the writer's, and its owner could no longer read it.
        if (why is null && (FileFacts.BelongsToAnother(FilePath!) || FileFacts.BelongsToAnother(backupPath!))) why = "its settings files belong to another user";
        if (why is not null)
        {
            refused = foreignFolder = true;
            Report($"settings: not using {directory} because {why}; keeping the settings in memory for this run");
            return;
        }
        AtomicFile.RemoveLeftovers(FilePath!);
        // A folder (or pipe) where the backup goes would fail every write on every launch.
        if (FileFacts.KindOf(backupPath!) is FileFacts.Kind.Folder or FileFacts.Kind.Special)
        {
            Report($"settings: {backupPath} is not a regular file{KeepAside(backupPath!)}");
            if (refused) return;
        }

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
        try
        {
            return $"; kept it as {DamagedCopy.MoveAside(path)}";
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
            // The next writes would drop those keys for good; a copy keeps them for whoever wants them back.
            Report($"settings: {path}: ignored keys without a whole-number value: {string.Join(", ", contents.Skipped)}{KeepCopy(path)}");
        }
    }

    /// <summary>Copies a file whose values are partly unusable under a dated damaged name before it is rewritten; says where.</summary>
    private string KeepCopy(string path)
    {
        try
        {
            var kept = DamagedCopy.NameFor(path);
            File.Copy(path, kept);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(kept, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return $"; kept a copy as {kept}";
        }
        catch (Exception e) when (IsIoProblem(e))
        {
            refused = true;
            return $"; it could not be copied aside ({e.Message}), so the settings stay in memory for this run";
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
                if (property.Value.ValueKind == JsonValueKind.Number
                    && WholeNumber.TryParse(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(property.Value), out var v))
                {
                    read[property.Name] = v;
                }
                else
                {
                    skipped.Add(property.Name);
                }
            }
            return new FileContents(read, skipped, null);
        }
        catch (JsonException e)
        {
            return new FileContents(SettingsSalvage.Recover(json.Span), [], $"not valid JSON near line {(e.LineNumber ?? 0) + 1}");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Text that is not UTF-8 fails when a name is decoded rather than while parsing.
            return new FileContents(SettingsSalvage.Recover(json.Span), [], "not valid UTF-8 text");
        }
    }

    private void Save()
    {
        pending = false;
        heldFrames = 0;
        if (FilePath is null || refused) return;
        try
        {
            // Checked before every write, not only at launch: a folder made or swapped meanwhile is not written in.
            PrivateFolder.Ready(directory!);
            AtomicFile.Write(FilePath, WriteJson, fileIsGood ? backupPath : null);
            Writes++;
            fileIsGood = true;
            unsaved = false;
        }
        catch (UnfitFolderException e)
        {
            refused = foreignFolder = true;
            Report($"settings: not using {directory} because {e.Message}; keeping the settings in memory for this run");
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
