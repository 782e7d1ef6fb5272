namespace Tovak.Testing;

/// <summary>What a test needs of the machine it runs on.</summary>
[Flags]
public enum Need
{
    None = 0,
    Linux = 1,
    /// <summary>Unix file modes, links and paths with '/'.</summary>
    Unix = 2,
    /// <summary>Xvfb, for a window of the test's own.</summary>
    Display = 4,
    Xdotool = 8,
    Root = 16,
    /// <summary>Permissions the superuser would read and write past.</summary>
    NotRoot = 32,
    /// <summary>strace, to count system calls.</summary>
    Strace = 64,
}

/// <summary>
/// Why a test cannot run here, or null when it can. A test that cannot run reports Skipped with this reason,
/// never a pass. With TOVAK_TESTS_NEED_EVERYTHING=1 (CI, which installs the tools) nothing is skipped for a
/// missing tool or system, so a machine that lacks one fails instead of passing quietly.
/// </summary>
public static class Needs
{
    public const string EverythingVariable = "TOVAK_TESTS_NEED_EVERYTHING";

    public static string? Missing(Need need)
    {
        var reasons = new List<string>();
        if (need.HasFlag(Need.NotRoot))
        {
            // Not a missing tool: a permission test means nothing to the superuser, wherever it runs.
            if (Environment.IsPrivilegedProcess) reasons.Add("running as root, which reads and writes files whatever their permissions say");
            else if (OperatingSystem.IsWindows()) reasons.Add("needs Unix permissions");
        }
        if (Environment.GetEnvironmentVariable(EverythingVariable) == "1") return reasons.Count == 0 ? null : string.Join("; ", reasons);

        if (need.HasFlag(Need.Linux) && !OperatingSystem.IsLinux()) reasons.Add("needs Linux");
        if (need.HasFlag(Need.Unix) && OperatingSystem.IsWindows()) reasons.Add("needs Unix files and paths");
        if (need.HasFlag(Need.Display) && (!OperatingSystem.IsLinux() || OnPath("Xvfb") is null)) reasons.Add("needs Xvfb on Linux");
        if (need.HasFlag(Need.Xdotool) && OnPath("xdotool") is null) reasons.Add("needs xdotool");
        if (need.HasFlag(Need.Root) && !Environment.IsPrivilegedProcess) reasons.Add("needs root");
        if (need.HasFlag(Need.Strace) && OnPath("strace") is null) reasons.Add("needs strace");
        return reasons.Count == 0 ? null : string.Join("; ", reasons);
    }

    /// <summary>The full path of a program in the absolute folders of PATH, or null.</summary>
    public static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (!Path.IsPathFullyQualified(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A fact that reports Skipped, with the reason, where the machine lacks what it needs.</summary>
public sealed class NeedsFactAttribute : FactAttribute
{
    public NeedsFactAttribute(Need need)
    {
        if (Needs.Missing(need) is { } reason) Skip = reason;
    }
}

/// <summary>A theory that reports Skipped, with the reason, where the machine lacks what it needs.</summary>
public sealed class NeedsTheoryAttribute : TheoryAttribute
{
    public NeedsTheoryAttribute(Need need)
    {
        if (Needs.Missing(need) is { } reason) Skip = reason;
    }
}
