using Tovak.Engine.Content;


namespace Tovak.Tests;

/// <summary>A copy of the game's content in a temporary folder, to be damaged one entry at a time.</summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly string top;

    public ContentCopy()
    {
        top = Directory.CreateTempSubdirectory("tovak-content-").FullName;
        Root = Path.Combine(top, "content");
        DataDir = Path.Combine(top, "data");
        Copy(ContentLibrary.LocateDefault(), Root);
    }

    public string Root { get; }
    public string DataDir { get; }

    /// <summary>Replaces an entry by a folder, a link to itself, or a plain file; returns its path.</summary>
    public string Break(string entry, string how)
    {
        var path = Path.Combine(Root, entry);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);
        switch (how)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "loop": File.CreateSymbolicLink(path, path); break;
            case "file": File.WriteAllText(path, "{}"); break;
            default: throw new ArgumentException("no such breakage: " + how, nameof(how));
        }
        return path;
    }

    /// <summary>Replaces the first occurrence of <paramref name="find"/> in an entry's text.</summary>
    public void Edit(string entry, string find, string replace)
    {
        var path = Path.Combine(Root, entry);
        var text = File.ReadAllText(path);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        if (at < 0) throw new ArgumentException($"{entry} has no '{find}'", nameof(find));
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
    }

    /// <summary>Takes every permission away from an entry.</summary>
    public void Deny(string entry)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(Root, entry), UnixFileMode.None);
    }

    public void Dispose()
    {
        // Restore permissions a test took away, or the folder cannot be removed.
        if (!OperatingSystem.IsWindows()) Allow(top);
        try { Directory.Delete(top, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // Each folder is opened up before it is listed.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Allow(string dir)
    {
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var sub in Directory.GetDirectories(dir)) Allow(sub);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
