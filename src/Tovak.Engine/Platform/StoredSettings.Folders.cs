namespace Tovak.Engine.Platform;

/// <summary>Where each system keeps the settings and the player's data, and which files there are the settings'.</summary>
public sealed partial class StoredSettings
{
    /// <summary>
    /// Loads the settings from the per-user folder; without a home folder they live in memory for the run, since a
    /// shared folder such as /tmp is one other users could write in.
    /// </summary>
    public static StoredSettings OpenDefault(Action<string>? report = null)
    {
        if (DefaultDirectory() is { } directory) return Open(directory, report);
        report?.Invoke("settings: no home folder to keep them in; keeping the settings in memory for this run");
        return InMemory();
    }

    /// <summary>The per-user folder for this game's settings on the current system; null when the user has no home.</summary>
    public static string? DefaultDirectory() => DefaultDirectoryFor(
        ThisPlatform(), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Home(), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// The per-user folder for what the player makes (replays) on the current system: beside the settings where the
    /// system has no folder of its own for it (macOS); null when the user has no home.
    /// </summary>
    public static string? DefaultDataDirectory() => DefaultDataDirectoryFor(
        ThisPlatform(), Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home(), Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    private static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Environment.GetEnvironmentVariable("HOME") ?? "" : home;
    }

    private static RuntimePlatform ThisPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    internal static string? DefaultDataDirectoryFor(RuntimePlatform platform, string? xdgDataHome, string home, string localAppData)
    {
        bool hasHome = home.Length > 0 && Path.IsPathRooted(home);
        switch (platform)
        {
            case RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor:
                return localAppData.Length > 0 && Path.IsPathRooted(localAppData) ? Path.Combine(localAppData, "tovak") : null;
            case RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor:
                return DefaultDirectoryFor(platform, null, home, "");
        }
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "tovak");
        return hasHome ? Path.Combine(home, ".local", "share", "tovak") : null;
    }

    internal static string? DefaultDirectoryFor(RuntimePlatform platform, string? xdgConfigHome, string home, string appData)
    {
        // A relative home would put the bests wherever the game happens to be started from.
        bool hasHome = home.Length > 0 && Path.IsPathRooted(home);
        switch (platform)
        {
            case RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor:
                return appData.Length > 0 && Path.IsPathRooted(appData) ? Path.Combine(appData, "tovak") : null;
            case RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor when hasHome:
                return Path.Combine(home, "Library", "Application Support", "tovak");
        }
        // XDG says a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome)) return Path.Combine(xdgConfigHome, "tovak");
        return hasHome ? Path.Combine(home, ".config", "tovak") : null;
    }

    /// <summary>
    /// Whether writing <paramref name="path"/> could replace a file the settings in <paramref name="directory"/> keep:
    /// the file, its backup, a temporary or a kept damaged copy, reached by any name or link.
    /// </summary>
    public static bool IsSettingsPath(string directory, string path)
    {
        var full = Path.GetFullPath(path);
        // Through a link at the path itself, the write lands on its target.
        try
        {
            // Asked only of a link: a missing file (the usual new trace) would cost an exception.
            var attributes = new FileInfo(full).Attributes;
            if ((int)attributes != -1 && attributes.HasFlag(FileAttributes.ReparsePoint)
                && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target)
            {
                full = target.FullName;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing, or a loop: nothing is followed.
        }
        var prefs = Path.Combine(Path.GetFullPath(directory), FileName);
        // Another name for the same file, a hard link among them.
        if (Path.Exists(full) && (FileFacts.SameEntry(full, prefs) || FileFacts.SameEntry(full, prefs + ".bak"))) return true;
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !FileFacts.SameEntry(folder, Path.GetDirectoryName(prefs)!)) return false;
        var name = Path.GetFileName(full);
        return name is FileName or FileName + ".bak" || name.StartsWith(FileName + DamagedCopy.Infix, StringComparison.Ordinal)
            || AtomicFile.IsTempName(Path.Combine(Path.GetDirectoryName(prefs)!, name), prefs);
    }
}
