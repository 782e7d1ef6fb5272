using System.Runtime.InteropServices;

namespace Tovak.Engine.Platform;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new whole file.
/// The data goes to a fresh temporary file beside it, created exclusively under a random name (so a link
/// or file planted there is never followed or reused), flushed to disk, renamed over the target, and the
/// folder synced so the rename itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    /// <summary>What every temporary name starts with after the target's name, and ends with.</summary>
    private const string TempInfix = ".new-";
    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>; when <paramref name="backupPath"/> is given,
    /// the file it replaces becomes the backup. Throws the IO exception of a failed write, leaving the old file as it was.
    /// A caller writing several files in one folder may leave <paramref name="syncFolder"/> off and call
    /// <see cref="SyncFolder"/> once after the last.
    /// </summary>
    public static void Write(string path, Action<Stream> write, string? backupPath = null, bool syncFolder = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temp = CreateTemp(full, out var stream);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath is not null && File.Exists(full)) ReplaceKeepingBackup(temp, full, backupPath);
            else File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (!syncFolder) return;
        if (batchDepth > 0)
        {
            if (!batched.Contains(folder)) batched.Add(folder);
        }
        else
        {
            SyncFolder(folder);
        }
    }

    // Folders written in since the batch began; each is synced once when it ends.
    [ThreadStatic] private static List<string>? batchedFolders;
    [ThreadStatic] private static int batchDepth;
    private static List<string> batched => batchedFolders ??= new List<string>();

    /// <summary>
    /// Until the matching <see cref="EndSyncBatch"/>, the writes on this thread sync each of their folders once, at
    /// the end, instead of once a file (a run's end writes its replays and settings into one folder). Batches nest.
    /// </summary>
    public static void BeginSyncBatch() => batchDepth++;

    /// <summary>Ends a <see cref="BeginSyncBatch"/>; the last one syncs every folder written in meanwhile.</summary>
    public static void EndSyncBatch()
    {
        if (batchDepth == 0 || --batchDepth > 0 || batchedFolders is not { Count: > 0 } folders) return;
        foreach (var folder in folders) SyncFolder(folder);
        folders.Clear();
    }

    /// <summary>Removes temporary files a killed writer left beside <paramref name="path"/>; links among them are removed, not followed.</summary>
    public static void RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(full) + TempInfix + "*" + TempSuffix))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>True for the names this class gives its temporary files beside <paramref name="path"/>.</summary>
    public static bool IsTempName(string candidate, string path)
    {
        var name = Path.GetFileName(candidate);
        var prefix = Path.GetFileName(path) + TempInfix;
        return name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(TempSuffix, StringComparison.Ordinal)
            && string.Equals(Path.GetDirectoryName(Path.GetFullPath(candidate)), Path.GetDirectoryName(Path.GetFullPath(path)), StringComparison.Ordinal);
    }

    private static string CreateTemp(string full, out FileStream stream)
    {
        var options = new FileStreamOptions
        {
            // CreateNew fails on any existing entry, a dangling link included, so nothing planted is written through.
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        for (int attempt = 0; ; attempt++)
        {
            var temp = full + TempInfix + Random.Shared.NextInt64().ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + TempSuffix;
            try
            {
                stream = new FileStream(temp, options);
                return temp;
            }
            catch (IOException) when (attempt < 3 && Path.Exists(temp))
            {
                // A name taken by chance or on purpose: draw another.
            }
        }
    }

    // Both ways keep the last good data in the target or the backup at every moment.
    private static void ReplaceKeepingBackup(string temp, string full, string backupPath)
    {
        try
        {
            File.Replace(temp, full, backupPath, ignoreMetadataErrors: true);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException && File.Exists(temp))
        {
            if (File.Exists(full)) File.Move(full, backupPath, overwrite: true);
            File.Move(temp, full);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Flushes the folder's entries, so a rename is on disk before the caller says the write landed.</summary>
    public static void SyncFolder(string folder)
    {
        // Windows flushes the rename with the file; elsewhere a folder is synced through its own descriptor.
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = OperatingSystem.IsMacOS() ? Mac.open(folder, 0) : Linux.open(folder, 0);
            if (fd < 0) return;
            if (OperatingSystem.IsMacOS())
            {
                Mac.fsync(fd);
                Mac.close(fd);
            }
            else
            {
                Linux.fsync(fd);
                Linux.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without these calls keeps the file synced; only the rename may wait for the next flush.
        }
    }

    private static class Linux
    {
        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int close(int fd);
    }

    private static class Mac
    {
        [DllImport("libSystem.dylib", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libSystem.dylib", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libSystem.dylib", SetLastError = true)]
        public static extern int close(int fd);
    }
}
