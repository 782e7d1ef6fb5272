using System.ComponentModel;
using System.Diagnostics;

namespace Tovak.Engine.Platform;

/// <summary>
/// Opens links with the desktop's own handler. No shell is involved: the URL goes to the handler as a single
/// argument, so nothing in it is ever parsed as a command. The handler is found by absolute path, in PATH's
/// absolute folders (the system folder on Windows) only: a bare name would be looked for in the game's folder and
/// the current folder first, where anyone could leave a program of that name.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly string? launcher;
    private readonly Func<ProcessStartInfo, Process?> start;
    private readonly Action<string>? report;
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);

    public SystemUrlOpener(Action<string>? report = null)
        : this(CurrentLauncher(), Process.Start, report)
    {
    }

    internal SystemUrlOpener(string? launcher, Func<ProcessStartInfo, Process?> start, Action<string>? report)
    {
        this.launcher = launcher;
        this.start = start;
        this.report = report;
    }

    public bool Open(string url)
    {
        // Checked again here because a host may call an opener directly.
        if (!UrlPolicy.IsAllowed(url))
        {
            Fail(url, $"refused to open {UrlPolicy.Describe(url)}");
            return false;
        }
        if (launcher is null)
        {
            Fail(url, $"cannot open {UrlPolicy.Describe(url)}: no link handler on this system");
            return false;
        }
        try
        {
            // Not waited for: the handler may outlive the game, and the child is reaped by the runtime.
            start(StartInfo(launcher, url))?.Dispose();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Fail(url, $"could not open {UrlPolicy.Describe(url)}: {launcher} did not start ({e.Message})");
            return false;
        }
    }

    // A button pressed again and again is one line per link, not one per press.
    private void Fail(string url, string line)
    {
        if (failed.Add(url ?? "")) report?.Invoke(line);
    }

    /// <summary>The program of that name in the first absolute folder of <paramref name="searchPath"/> that has it as an executable file.</summary>
    internal static string? FindOnPath(string name, string? searchPath)
    {
        foreach (var folder in (searchPath ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // An empty or relative entry means the current folder, which is exactly what must not be searched.
            if (!Path.IsPathFullyQualified(folder)) continue;
            var candidate = Path.Combine(folder, name);
            if (FileFacts.KindOf(candidate) != FileFacts.Kind.Regular) continue;
            if (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & AnyExecute) != 0) return candidate;
        }
        return null;
    }

    private const UnixFileMode AnyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    internal static ProcessStartInfo StartInfo(string launcher, string url)
    {
        var info = new ProcessStartInfo(launcher) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    internal static string? LauncherFor(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.LinuxPlayer or RuntimePlatform.LinuxEditor => "xdg-open",
        RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor => "open",
        RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => "explorer.exe",
        _ => null,
    };

    private static string? CurrentLauncher()
    {
        if (OperatingSystem.IsWindows())
        {
            var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            var explorer = windows.Length > 0 ? Path.Combine(windows, LauncherFor(RuntimePlatform.WindowsPlayer)!) : "";
            return explorer.Length > 0 && File.Exists(explorer) ? explorer : null;
        }
        var name = OperatingSystem.IsMacOS() ? LauncherFor(RuntimePlatform.OSXPlayer)
            // BSDs ship xdg-open from the same freedesktop tools.
            : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? LauncherFor(RuntimePlatform.LinuxPlayer)
            : null;
        return name is null ? null : FindOnPath(name, Environment.GetEnvironmentVariable("PATH"));
    }
}
