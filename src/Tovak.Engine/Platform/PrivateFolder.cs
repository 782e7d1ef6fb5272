namespace Tovak.Engine.Platform;

/// <summary>
/// A folder the game keeps files in across runs: used only while it belongs to the user running the game and no
/// one else may add to it, and made by the game itself when missing, never one that appears while it is being made
/// (a parent others may write in would let them slip in their own).
/// </summary>
public static class PrivateFolder
{
    /// <summary>Why the folder must not be used; null when it is fit, or missing (to be made on the first write).</summary>
    public static string? Refusal(string folder) => FileFacts.KindOf(folder) switch
    {
        FileFacts.Kind.Missing => null,
        FileFacts.Kind.Folder => FileFacts.IsOwnPrivateFolder(folder, out var why) ? null : why,
        _ => "it is not a folder",
    };

    /// <summary>
    /// Makes the folder when missing, then checks what stands there, just before a write.
    /// </summary>
    /// <exception cref="UnfitFolderException">The folder is not (or no longer) one the game may write in.</exception>
    /// <exception cref="IOException">It could not be made.</exception>
    public static void Ready(string folder)
    {
        if (FileFacts.KindOf(folder) == FileFacts.Kind.Missing)
        {
            var parent = Path.GetDirectoryName(Path.GetFullPath(folder));
            if (parent is not null) Directory.CreateDirectory(parent);
            if (!FileFacts.TryMakeFolder(folder)) throw new UnfitFolderException("it appeared while the game was making it");
        }
        if (Refusal(folder) is { } why) throw new UnfitFolderException(why);
    }
}

/// <summary>A folder that is there but must not be written in; the message says why.</summary>
public sealed class UnfitFolderException(string why) : IOException(why);
