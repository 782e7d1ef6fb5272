namespace Tovak.Engine.Platform;

/// <summary>
/// Reads a whole file that must be a regular one of bounded size. A pipe would block the read for ever and a device
/// never end, so only a regular file is opened; and the read stops past the bound whatever the file's size said, so
/// one that grows, or a device that slipped past the check, still ends.
/// </summary>
public static class RegularFile
{
    /// <summary>The file's bytes; null, with why not in a few words, when it is missing, not a regular file, too large or unreadable.</summary>
    /// <param name="kind">What the file is, for the problem: "a replay" gives "larger than the 32 MB a replay may be".</param>
    public static byte[]? Read(string path, int maxBytes, string kind, out string problem)
    {
        problem = "";
        switch (FileFacts.KindOf(path))
        {
            case FileFacts.Kind.Missing:
                problem = "no such file";
                return null;
            case FileFacts.Kind.Folder:
                problem = "is a folder";
                return null;
            case FileFacts.Kind.Special:
                problem = "not a regular file (a pipe, socket or device)";
                return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > maxBytes) return TooLarge(maxBytes, kind, out problem);
            var bytes = new byte[stream.Length];
            int read = 0, n;
            while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
            // Grown since its size was asked: one byte more says whether it is still within the bound.
            if (read == bytes.Length && stream.ReadByte() >= 0) return TooLargeOrMoving(maxBytes, kind, out problem);
            return read == bytes.Length ? bytes : bytes[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "no such file"
                : e is UnauthorizedAccessException ? "cannot be read (permission denied)"
                : $"cannot be read ({e.Message})";
            return null;
        }
    }

    private static byte[]? TooLarge(int maxBytes, string kind, out string problem)
    {
        problem = $"larger than the {Size(maxBytes)} {kind} may be";
        return null;
    }

    private static byte[]? TooLargeOrMoving(int maxBytes, string kind, out string problem)
    {
        problem = $"still being written, or larger than the {Size(maxBytes)} {kind} may be";
        return null;
    }

    private static string Size(int bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{bytes >> 10} KB";
}
