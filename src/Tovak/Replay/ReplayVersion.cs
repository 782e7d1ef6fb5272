using System.Reflection;

namespace Tovak.Replay;

/// <summary>The program's version as a replay names it: the release number, without the build's commit.</summary>
internal static class ReplayVersion
{
    public static readonly string Text = Read();

    private static string Read()
    {
        var assembly = typeof(ReplayVersion).Assembly;
        var full = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "0";
        int plus = full.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? full : full[..plus];
    }
}
