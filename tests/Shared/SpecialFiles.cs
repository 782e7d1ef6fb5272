using System.Diagnostics;

namespace Tovak.Testing;

/// <summary>Files a hostile machine holds where the game expects plain ones: pipes and hard links (Unix).</summary>
public static class SpecialFiles
{
    public static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>A second name for the file; returns the new name.</summary>
    public static string HardLink(string existing, string link)
    {
        Run("ln", existing, link);
        return link;
    }

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args)!;
        Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed");
    }
}
