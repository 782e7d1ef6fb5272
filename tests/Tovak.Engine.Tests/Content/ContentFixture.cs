/*
 * Builds a content folder under a unique temp path: chain With calls to write files, then call
 * Load, and dispose to delete it all.
 */
using Tovak.Engine.Content;

namespace Tovak.Engine.Tests;

/// <summary>A throwaway content folder written file by file.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "tovak-content-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public ContentFixture With(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>
    /// The assembly that holds Probe supplies the component classes, so content can name the test's
    /// own types.
    /// </summary>
    public ContentLibrary Load() => ContentLibrary.Load(Root, typeof(Probe).Assembly);

    public void Dispose()
    {
        // Deletes the unique parent folder, not just Root; an IOException is swallowed so that
        // failed cleanup does not fail a test.
        try { Directory.Delete(Path.GetDirectoryName(Root)!, true); } catch (IOException) { }
    }
}
