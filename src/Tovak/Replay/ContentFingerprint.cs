using System.Security.Cryptography;
using System.Text;

namespace Tovak.Replay;

/// <summary>
/// A digest of every file in a content folder, names and bytes: a replay only plays back on the content it was
/// recorded with, so a changed level says so instead of diverging somewhere in the run.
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
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var files = Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
                .Select(f => (name: Path.GetRelativePath(full, f).Replace('\\', '/'), path: f))
                .OrderBy(f => f.name, StringComparer.Ordinal);
            foreach (var (name, path) in files)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
                sha.AppendData(File.ReadAllBytes(path));
            }
            var digest = sha.GetHashAndReset();
            return Known[full] = BitConverter.ToUInt64(digest, 0);
        }
    }
}
