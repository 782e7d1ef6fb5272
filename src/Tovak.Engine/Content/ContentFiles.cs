using Tovak.Engine.Platform;

namespace Tovak.Engine.Content;

/// <summary>
/// The file-system side of loading content: a file or folder that is there but cannot be read (no permission,
/// a link that loops, a folder where a file belongs) is a content mistake naming it, never an exception of its own.
/// </summary>
internal static class ContentFiles
{
    // Hundreds of times the largest real file; a link to /dev/zero or a huge file stops here, not at "out of memory".
    public const int MaxTextBytes = 4 << 20;

    public static string ReadText(string path, string file, int maxBytes = MaxTextBytes)
    {
        if (Directory.Exists(path)) throw new ContentException(file, "", "is a folder where a file should be");
        // A pipe would block the launch for ever and a device never end, so only regular files are opened.
        if (FileFacts.KindOf(path) == FileFacts.Kind.Special) throw new ContentException(file, "", "is not a regular file (a pipe, socket or device)");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes) throw new ContentException(file, "", $"is larger than {maxBytes >> 20} MB");
            using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            throw Unreadable(file, e);
        }
    }

    /// <summary>Whether something stands at the path, readable or not: a missing optional file is fine, a broken one is not.</summary>
    public static bool Present(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Entries of a folder that match the pattern, in ordinal order; none when the folder is absent.</summary>
    public static IEnumerable<string> Matching(string dir, string pattern, string folder)
    {
        if (!Directory.Exists(dir))
        {
            // A link that loops reads as a file here.
            if (File.Exists(dir)) throw new ContentException(folder, "", new FileInfo(dir).LinkTarget is null ? "is a file where a folder should be" : "cannot be read (the link does not lead to a folder)");
            return [];
        }
        try
        {
            return Directory.GetFileSystemEntries(dir, pattern).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            throw Unreadable(folder, e);
        }
    }

    private static bool IsUnreadable(Exception e) => e is IOException or UnauthorizedAccessException or System.Security.SecurityException;

    private static ContentException Unreadable(string file, Exception e) =>
        new(file, "", e is UnauthorizedAccessException or System.Security.SecurityException ? "cannot be read (permission denied)" : $"cannot be read ({WithoutPath(e.Message)})");

    // System messages name the full path, which the line already names.
    private static string WithoutPath(string message)
    {
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" '/", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim().TrimEnd('.', ':');
    }
}
