namespace Tovak.Replay;

/// <summary>
/// The replays kept in their folder (beside the settings with --data-dir): the last run, and the best run (the highest score played without
/// assists). Each is written whole to a temporary file that then replaces the old one, so a crash leaves the
/// old replay or the new one, never half of one. Disk trouble is reported once and play goes on. The last run is
/// kept as its file's bytes, in a buffer reused from run to run, and read back only when something asks for it.
/// </summary>
internal sealed class ReplayStore(string? directory, Action<string>? report = null)
{
    public const string LastRun = Tovak.Engine.Platform.DataFiles.LastRun;
    public const string BestRun = Tovak.Engine.Platform.DataFiles.BestRun;

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Null when the replays live in memory only (no folder of the user's own to keep them in).</summary>
    public string? Directory { get; } = directory;
    public string? LastPath { get; } = directory is null ? null : Path.Combine(directory, LastRun);
    public string? BestPath { get; } = directory is null ? null : Path.Combine(directory, BestRun);

    // The last run's file, made up front like the recorder's buffers; empty when none was kept or it is in last only.
    private readonly ByteWriter lastFile = new(1 << 16);
    private ReplayFile? last;

    /// <summary>The last run kept in this session, for watching it at once.</summary>
    public ReplayFile? Last => last ??= lastFile.Length == 0 ? null : ReplayFile.Parse(lastFile.Written, null, null);

    /// <summary>Whether a run was kept in this session, without reading it back.</summary>
    public bool HasLast => last is not null || lastFile.Length > 0;

    /// <summary>Runs kept in this session.</summary>
    public int Kept { get; private set; }

    /// <summary>
    /// Keeps a finished run as the last one, as the best when it beats the kept best, and under
    /// <paramref name="alsoAs"/> when given (the day's best); the folder is synced once for all of them.
    /// </summary>
    public void Keep(RecordedRun run, bool mayBeBest, string? alsoAs = null)
    {
        Kept++;
        last = run.Whole;
        lastFile.Clear();
        if (run.Unwritable is { } why)
        {
            if (Directory is not null && reported.Add("unwritable")) report?.Invoke($"replays: the run's replay is not kept: {why}");
            return;
        }
        lastFile.Bytes(run.Bytes.Span);
        if (Directory is null) return;
        Tovak.Engine.Platform.AtomicFile.BeginSyncBatch();
        try
        {
            Write(LastPath!);
            if (mayBeBest && run.End.Score > KeptScore(BestPath!, run)) Write(BestPath!);
            if (alsoAs is not null) Write(Path.Combine(Directory, alsoAs));
        }
        finally
        {
            Tovak.Engine.Platform.AtomicFile.EndSyncBatch();
        }
    }

    /// <summary>Removes the temporary files of replay writes a killed program left, as the settings' are at launch.</summary>
    public void RemoveLeftovers()
    {
        if (Directory is null) return;
        foreach (var name in Tovak.Engine.Platform.DataFiles.Replays) Tovak.Engine.Platform.AtomicFile.RemoveLeftovers(Path.Combine(Directory, name));
    }

    /// <summary>A kept replay by name; null when there is none this program can play.</summary>
    public ReplayFile? Find(string name, string version, ulong content)
    {
        if (Directory is null) return null;
        try
        {
            return ReplayFile.Load(Path.Combine(Directory, name), version, content);
        }
        catch (ReplayException)
        {
            return null;
        }
    }

    /// <summary>The score of the replay kept at a path; one that is missing, unreadable or from elsewhere counts as none.</summary>
    private static int KeptScore(string path, RecordedRun like)
    {
        try
        {
            return ReplayFile.Load(path, like.Version, like.Content).End.Score;
        }
        catch (ReplayException)
        {
            return int.MinValue;
        }
    }

    /// <summary>Writes the last run's replay; false when it could not be saved (reported once).</summary>
    private bool Write(string path)
    {
        try
        {
            // Made by the game for the user alone, and checked before every write.
            Tovak.Engine.Platform.PrivateFolder.Ready(Directory!);
            // A folder in the replay's place would fail this write on every launch: it goes aside once.
            if (Tovak.Engine.Platform.FileFacts.KindOf(path) == Tovak.Engine.Platform.FileFacts.Kind.Folder && new FileInfo(path).LinkTarget is null)
            {
                report?.Invoke($"replays: {path} is a folder; kept it as {Tovak.Engine.Platform.DamagedCopy.MoveAside(path)}");
            }
            // A fresh temporary name each time: a link planted at a fixed one would be written through.
            Tovak.Engine.Platform.AtomicFile.Write(path, stream => stream.Write(lastFile.Written));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (reported.Add(path)) report?.Invoke($"replays: could not save {path} ({e.Message})");
            return false;
        }
    }
}
