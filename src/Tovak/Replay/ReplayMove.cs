using Tovak.Engine.Platform;


namespace Tovak.Replay;

/// <summary>
/// Replays are the player's data, so they live where the desktop keeps it (<c>$XDG_DATA_HOME/tovak</c>,
/// <c>%LOCALAPPDATA%\tovak</c>), apart from the settings. Earlier versions kept them beside the settings: those are
/// moved over on the first launch that finds them, so that a crash at any moment loses none, and one already at the
/// destination is never replaced.
/// </summary>
internal static class ReplayMove
{
    /// <summary>Kept in place when both folders hold a replay of that name and they differ.</summary>
    public const string NotMovedInfix = ".not-moved-";

    /// <summary>A whole copy on its way to another disk.</summary>
    public const string MovingSuffix = ".moving";

    /// <summary>
    /// The folder replays go in by default, after moving those the settings folder still holds; null (replays kept in
    /// memory, with one warning) when there is none the game may use.
    /// </summary>
    public static string? DefaultFolder(string? settingsFolder, Action<string> warn)
    {
        var folder = StoredSettings.DefaultDataDirectory();
        if (folder is null) return null;
        if (PrivateFolder.Refusal(folder) is { } why)
        {
            warn($"replays: not using {folder} because {why}; keeping the replays in memory for this run");
            return null;
        }
        if (settingsFolder is not null && !FileFacts.SameEntry(settingsFolder, folder)) From(settingsFolder, folder, warn);
        return folder;
    }

    /// <summary>Moves the replays in <paramref name="from"/> to <paramref name="to"/>; trouble is reported once a file and leaves it where it was.</summary>
    public static void From(string from, string to, Action<string> warn)
    {
        bool moved = false;
        foreach (var name in DataFiles.Replays)
        {
            var source = Path.Combine(from, name);
            // What a killed writer left there is not worth moving.
            AtomicFile.RemoveLeftovers(source);
            if (FileFacts.KindOf(source) != FileFacts.Kind.Regular) continue;
            var target = Path.Combine(to, name);
            try
            {
                PrivateFolder.Ready(to);
                Move(source, target, warn);
                moved = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                warn($"replays: could not move {source} to {to} ({e.Message}); it stays where it is");
            }
        }
        // A launch with nothing to move costs no sync.
        if (!moved) return;
        AtomicFile.SyncFolder(to);
        AtomicFile.SyncFolder(from);
    }

    private static void Move(string source, string target, Action<string> warn)
    {
        // A copy a crash left on its way is only ever a copy of the source, which is still here.
        var copy = target + MovingSuffix;
        if (File.Exists(copy)) File.Delete(copy);
        // A link is a second name made at once: it fails rather than replace a file already there, and until the
        // old name goes both names hold the same whole file.
        if (FileFacts.TryLink(source, target))
        {
            File.Delete(source);
            return;
        }
        if (!Path.Exists(target) && new FileInfo(target).LinkTarget is null)
        {
            // Another disk, or no links there: a whole copy first, then it takes the name, then the old name goes.
            AtomicFile.Write(copy, stream =>
            {
                using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
                from.CopyTo(stream);
            });
            if (FileFacts.TryLink(copy, target)) File.Delete(copy);
            else File.Move(copy, target, overwrite: false);
            File.Delete(source);
            return;
        }
        if (SameBytes(source, target))
        {
            // An earlier move that stopped before the old name went.
            File.Delete(source);
            return;
        }
        var kept = source + NotMovedInfix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        File.Move(source, kept);
        warn($"replays: {target} is already there, so {source} was not moved over it; kept it as {kept}");
    }

    // Only files a replay could be are compared; anything larger is not the same replay.
    private static bool SameBytes(string a, string b)
    {
        if (FileFacts.KindOf(b) != FileFacts.Kind.Regular) return false;
        long length = new FileInfo(a).Length;
        if (length != new FileInfo(b).Length || length > ReplayFormat.MaxFileBytes) return false;
        return File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
    }
}
