using System.Text.Json;

namespace Tovak.Engine.Platform;

/// <summary>
/// Integers under string keys that outlive the process. A missing key reads 0.
/// A file-backed instance keeps <c>prefs.json</c> and one older copy, <c>prefs.json.bak</c>, and writes
/// through on every change, so a stored best survives a crash right after it was set. Frames hold their changes
/// (<see cref="Hold"/>): a run's end sets its score in one frame and its bests in the next, and both go to disk
/// in one write at the end of the first frame that changes nothing more.
/// Disk trouble is reported, never thrown: play goes on with the values in memory.
/// </summary>
public sealed partial class StoredSettings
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

    private static bool IsIoProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException
        // A launch option can name a folder with characters the system refuses.
        or ArgumentException;

    private void Report(string line) => report?.Invoke(line);
}
