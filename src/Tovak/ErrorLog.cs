using System.Globalization;
using Tovak.Engine.Platform;

namespace Tovak;

/// <summary>
/// Where a player without a terminal finds what went wrong: tovak.log in the settings folder.
/// </summary>
internal static class ErrorLog
{
    public const string FileName = Tovak.Engine.Platform.DataFiles.ErrorLog;

    // Past this the old log is set aside, so a game that fails at every start does not fill the disk.
    internal const long MaxBytes = 256 * 1024;

    /// <summary>The settings folder the command line asks for, else the system's default one (null without a home).</summary>
    public static string? SettingsFolder(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count && args[i + 1].Length > 0) return args[i + 1];
            foreach (var joined in (string[])["--data-dir=", "--data-dir:"])
            {
                if (args[i].StartsWith(joined, StringComparison.Ordinal) && args[i].Length > joined.Length) return args[i][joined.Length..];
            }
        }
        return StoredSettings.DefaultDirectory();
    }

    /// <summary>Adds one dated entry; the log's path, or null when it cannot be written (the caller still shows the text).</summary>
    public static string? Append(string? folder, string text, DateTime utc)
    {
        if (folder is null) return null;
        try
        {
            // Only in a folder of the user's own, made by the game when missing; another user's log is not appended to.
            PrivateFolder.Ready(folder);
            var path = Path.Combine(folder, FileName);
            if (FileFacts.BelongsToAnother(path)) return null;
            var old = new FileInfo(path);
            if (old.Exists && old.Length > MaxBytes) File.Move(path, path + ".old", overwrite: true);
            var stamp = utc.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
            File.AppendAllText(path, $"== {stamp} {ProgramVersion.Text}{Environment.NewLine}{text.TrimEnd()}{Environment.NewLine}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
