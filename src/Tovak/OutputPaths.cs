using Tovak.Engine.Content;
using Tovak.Engine.Platform;


namespace Tovak;

/// <summary>
/// The files the options ask the program to write, checked before anything loads or a window opens, so a bad
/// name is one line at once rather than a failure after the run, or a stored best lost.
/// </summary>
internal static class OutputPaths
{
    /// <exception cref="ContentException">The trace or the screenshot cannot or must not be written there.</exception>
    public static void Check(LaunchOptions options)
    {
        var folders = DataFolders(options);
        if (options.Trace is { } trace)
        {
            NotKept("--trace", trace, folders);
            CheckTrace(trace);
        }
        if (options.Screenshot is { } shot)
        {
            NotKept("--screenshot", shot, folders);
            CheckScreenshot(shot);
        }
    }

    /// <summary>Every folder the program keeps files in for this launch.</summary>
    private static string[] DataFolders(LaunchOptions options) =>
        options.DataDir is { } dir ? [dir] : new[] { StoredSettings.DefaultDirectory(), StoredSettings.DefaultDataDirectory() }.OfType<string>().ToArray();

    private static void NotKept(string option, string path, string[] folders)
    {
        if (DataFiles.IsKept(path, folders))
        {
            throw new ContentException(option, path, $"is one of the files the game keeps in {string.Join(" or ", folders)} (its settings and replays); choose another file");
        }
    }

    // A pipe blocks the open until a reader comes, and every line while the reader is slow: the run would wait on
    // it. A regular file or a character device (the terminal, /dev/null) takes the trace without holding the run.
    private static void CheckTrace(string path)
    {
        switch (FileFacts.KindOf(path))
        {
            case FileFacts.Kind.Folder:
                throw new ContentException("--trace", path, "is a folder");
            case FileFacts.Kind.Special when !FileFacts.IsCharacterDevice(path):
                throw new ContentException("--trace", path, "is not a regular file (a pipe, socket or block device); write the trace to a file");
        }
    }

    private static void CheckScreenshot(string path)
    {
        const string option = "--screenshot";
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ContentException(option, path, "expected a name ending in .png (screenshots are saved as PNG)");
        }
        var full = Path.GetFullPath(path);
        switch (FileFacts.KindOf(full))
        {
            case FileFacts.Kind.Folder: throw new ContentException(option, path, "is a folder");
            case FileFacts.Kind.Special: throw new ContentException(option, path, "is not a regular file");
        }
        // Folders are not made for it: a typo in the name should not leave new folders behind.
        var folder = Path.GetDirectoryName(full)!;
        if (FileFacts.KindOf(folder) != FileFacts.Kind.Folder) throw new ContentException(option, path, $"the folder {folder} does not exist");
        bool existed = File.Exists(full);
        try
        {
            // Opened without truncating, so an existing picture stays until the new one replaces it.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(option, path, "cannot be written (" + (e is UnauthorizedAccessException ? "permission denied" : e.Message) + ")");
        }
    }
}
