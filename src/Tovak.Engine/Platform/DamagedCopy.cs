using System.Globalization;

namespace Tovak.Engine.Platform;

/// <summary>
/// Where a stored file that cannot be used goes: beside it under a dated name (<c>NAME.damaged-&lt;UTC time&gt;</c>), so
/// no later write replaces it and whoever wants it back finds it.
/// </summary>
public static class DamagedCopy
{
    public const string Infix = ".damaged-";

    /// <summary>A fresh damaged-copy name for <paramref name="path"/>, taken by nothing (not even a dangling link).</summary>
    public static string NameFor(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var kept = path + Infix + stamp;
        for (int n = 2; Path.Exists(kept) || new FileInfo(kept).LinkTarget is not null; n++) kept = $"{path}{Infix}{stamp}-{n}";
        return kept;
    }

    /// <summary>Moves the entry at <paramref name="path"/> (a file, a folder, or a link as itself) aside; the name it went to.</summary>
    /// <exception cref="IOException">It could not be moved.</exception>
    public static string MoveAside(string path)
    {
        var kept = NameFor(path);
        // A link to a folder moves as the link itself.
        if (FileFacts.KindOf(path) == FileFacts.Kind.Folder) Directory.Move(path, kept);
        else File.Move(path, kept);
        return kept;
    }
}
