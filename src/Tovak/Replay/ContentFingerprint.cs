using System.Text;

namespace Tovak.Replay;

/// <summary>
/// A digest of every file in a content folder, names and bytes: a replay only plays back on the content it was
/// recorded with, so a changed level says so instead of diverging somewhere in the run. The first eight bytes of a
/// SHA-256 of them, computed here (<see cref="Sha256"/>).
/// </summary>
internal static class ContentFingerprint
{
    private static readonly Dictionary<string, ulong> Known = new(StringComparer.Ordinal);

    public static ulong Of(string root)
    {
        var full = Path.GetFullPath(root);
        lock (Known)
        {
            if (Known.TryGetValue(full, out var known)) return known;
            var sha = new Sha256();
            var files = Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
                .Select(f => (name: Path.GetRelativePath(full, f).Replace('\\', '/'), path: f))
                .OrderBy(f => f.name, StringComparer.Ordinal);
            foreach (var (name, path) in files)
            {
                sha.Append(Encoding.UTF8.GetBytes(name + "\n"));
                sha.Append(File.ReadAllBytes(path));
            }
            var digest = sha.Finish();
            return Known[full] = BitConverter.ToUInt64(digest, 0);
        }
    }
}
