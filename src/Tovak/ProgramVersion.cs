using System.Reflection;

namespace Tovak;

/// <summary>What `tovak --version` prints: the version set for the build and the commit it was built from.</summary>
internal static class ProgramVersion
{
    public static string Text => Describe(typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    // The build writes "1.2.0+<full commit id>" when it can see the commit.
    internal static string Describe(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "tovak (version unknown)";
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return "tovak " + informational;
        var commit = informational[(plus + 1)..];
        if (commit.Length > 12) commit = commit[..12];
        return commit.Length == 0 ? "tovak " + informational[..plus] : $"tovak {informational[..plus]} (commit {commit})";
    }
}
