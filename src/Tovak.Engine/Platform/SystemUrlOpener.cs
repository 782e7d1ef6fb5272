using System.ComponentModel;
using System.Diagnostics;

namespace Tovak.Engine;

/// <summary>
/// Opens links with the desktop's own handler. No shell is involved: the URL goes to the handler as a single
/// argument, so nothing in it is ever parsed as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly string? launcher;
    private readonly Func<ProcessStartInfo, Process?> start;
    private readonly Action<string>? report;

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

    public void Open(string url)
    {
        // Checked again here because a host may call an opener directly.
        if (!UrlPolicy.IsAllowed(url))
        {
            report?.Invoke($"refused to open {UrlPolicy.Describe(url)}");
            return;
        }
        if (launcher is null)
        {
            report?.Invoke($"cannot open {UrlPolicy.Describe(url)}: no link handler on this system");
            return;
        }
        try
        {
            // Not waited for: the handler may outlive the game, and the child is reaped by the runtime.
            start(StartInfo(launcher, url))?.Dispose();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            report?.Invoke($"could not open {UrlPolicy.Describe(url)}: {launcher} did not start ({e.Message})");
        }
    }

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

    private static string? CurrentLauncher() =>
        OperatingSystem.IsWindows() ? LauncherFor(RuntimePlatform.WindowsPlayer)
        : OperatingSystem.IsMacOS() ? LauncherFor(RuntimePlatform.OSXPlayer)
        // BSDs ship xdg-open from the same freedesktop tools.
        : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? LauncherFor(RuntimePlatform.LinuxPlayer)
        : null;
}
