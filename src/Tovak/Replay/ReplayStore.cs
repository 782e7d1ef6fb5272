namespace Tovak.Replay;

/// <summary>
/// The replays kept beside the settings: the last run, and the best run (the highest score played without
/// assists). Each is written whole to a temporary file that then replaces the old one, so a crash leaves the
/// old replay or the new one, never half of one. Disk trouble is reported once and play goes on.
/// </summary>
internal sealed class ReplayStore(string? directory, Action<string>? report = null)
{
    public const string LastRun = Engine.DataFiles.LastRun;
    public const string BestRun = Engine.DataFiles.BestRun;

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Null when the settings live in memory only; then so do the replays.</summary>
    public string? Directory { get; } = directory;
    public string? LastPath => Directory is null ? null : Path.Combine(Directory, LastRun);
    public string? BestPath => Directory is null ? null : Path.Combine(Directory, BestRun);

    /// <summary>The last run kept in this session, for watching it at once.</summary>
    public ReplayFile? Last { get; private set; }

    /// <summary>Runs kept in this session.</summary>
    public int Kept { get; private set; }

    /// <summary>Keeps a finished run as the last one, and as the best when it beats the kept best.</summary>
    public void Keep(ReplayFile run, bool mayBeBest)
    {
        Last = run;
        Kept++;
        if (Directory is null || BytesOf(run) is not { } bytes) return;
        Write(LastPath!, bytes);
        if (mayBeBest && run.End.Score > KeptScore(BestPath!, run)) Write(BestPath!, bytes);
    }

    /// <summary>Keeps a run under a name of its own beside the others (the day's best).</summary>
    public void KeepAs(string name, ReplayFile run)
    {
        if (Directory is not null && BytesOf(run) is { } bytes) Write(Path.Combine(Directory, name), bytes);
    }

    /// <summary>Removes the temporary files of replay writes a killed program left, as the settings' are at launch.</summary>
    public void RemoveLeftovers()
    {
        if (Directory is null) return;
        foreach (var name in Engine.DataFiles.Replays) Engine.AtomicFile.RemoveLeftovers(Path.Combine(Directory, name));
    }

    /// <summary>The file's bytes; null, said once, when the run cannot be written as a replay reads back.</summary>
    private byte[]? BytesOf(ReplayFile run)
    {
        var why = run.Unwritable();
        byte[]? bytes = why is null ? run.ToBytes() : null;
        if (bytes is { Length: > ReplayFormat.MaxFileBytes }) why = $"larger than the {ReplayFormat.MaxFileBytes >> 20} MB a replay may be";
        if (why is null) return bytes;
        if (reported.Add("unwritable:" + why)) report?.Invoke($"replays: the run's replay is not kept: {why}");
        return null;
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
    private static int KeptScore(string path, ReplayFile like)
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

    private void Write(string path, byte[] bytes)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            // A fresh temporary name each time: a link planted at a fixed one would be written through.
            Engine.AtomicFile.Write(path, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (reported.Add(path)) report?.Invoke($"replays: could not save {path} ({e.Message})");
        }
    }
}
