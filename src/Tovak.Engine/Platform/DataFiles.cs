namespace Tovak.Engine.Platform;

/// <summary>
/// The files the game keeps in its data folders, by name, with what it makes beside each: a backup, damaged copies set
/// aside, temporary files of a write. One list, so that whatever guards them (outputs refused, leftovers removed)
/// guards every one.
/// </summary>
public static class DataFiles
{
    public const string Settings = "prefs.json";
    public const string SettingsBackup = Settings + ".bak";
    public const string LastRun = "last-run.replay";
    public const string BestRun = "best-run.replay";
    public const string BestDaily = "best-daily.replay";
    /// <summary>What went wrong at a start without a terminal (Windows), for the player to find.</summary>
    public const string ErrorLog = "tovak.log";

    /// <summary>Every file kept; each may have copies named after it (<c>NAME.bak</c>, <c>NAME.damaged-*</c>, <c>NAME.new-*.tmp</c>, ...).</summary>
    public static readonly IReadOnlyList<string> Kept = [Settings, SettingsBackup, LastRun, BestRun, BestDaily, ErrorLog];

    /// <summary>The replays among them.</summary>
    public static readonly IReadOnlyList<string> Replays = [LastRun, BestRun, BestDaily];

    /// <summary>Whether a file of this name in a data folder is one the game keeps, or a copy made beside one.</summary>
    public static bool IsKeptName(string name)
    {
        // Where names differ only in case, they may be one file.
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        foreach (var kept in Kept)
        {
            if (name.StartsWith(kept, comparison) && (name.Length == kept.Length || name[kept.Length] == '.')) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether writing <paramref name="path"/> could replace a file the game keeps in one of <paramref name="folders"/>:
    /// such a name in the folder however it is reached (links, another spelling), or another name for such a file,
    /// a hard link included (by device and inode).
    /// </summary>
    public static bool IsKept(string path, IEnumerable<string> folders)
    {
        var full = Path.GetFullPath(path);
        // Through a link at the path itself, the write lands on its target.
        try
        {
            if (new FileInfo(full).LinkTarget is not null && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target) full = target.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop or an unreadable link: nothing is followed, and the name is judged as it stands.
        }
        var name = Path.GetFileName(full);
        var parent = Path.GetDirectoryName(full);
        bool exists = FileFacts.KindOf(full) != FileFacts.Kind.Missing;
        foreach (var folder in folders)
        {
            if (FileFacts.KindOf(folder) != FileFacts.Kind.Folder) continue;
            if (parent is not null && IsKeptName(name) && FileFacts.SameEntry(parent, folder)) return true;
            if (exists && KeptIn(folder).Any(kept => FileFacts.SameEntry(full, kept))) return true;
        }
        return false;
    }

    private static IEnumerable<string> KeptIn(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder).Where(f => IsKeptName(Path.GetFileName(f))).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
