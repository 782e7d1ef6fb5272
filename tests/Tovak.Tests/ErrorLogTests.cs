/*
 * Checks where the error log goes and how it grows. The folder is picked from the raw command
 * line, then Append writes a dated heading and the message there and returns the file's path, or
 * null when it cannot or will not write. The tests work on real temporary files and remove them in
 * finally blocks.
 */
namespace Tovak.Tests;

/// <summary>The log a player without a terminal is pointed to when the game cannot start.</summary>
public class ErrorLogTests
{
    /// <summary>
    /// The arguments are joined with '|' and split again in the test. A folder may follow as the
    /// next argument, after '=' or after ':'; a missing or empty one gives null here, which stands
    /// for the default folder.
    /// </summary>
    [Theory]
    [InlineData("--data-dir|/tmp/a", "/tmp/a")]
    [InlineData("--seed|3|--data-dir=/tmp/b", "/tmp/b")]
    [InlineData("--data-dir:/tmp/c|--headless", "/tmp/c")]
    [InlineData("--data-dir", null)]
    [InlineData("--data-dir=", null)]
    [InlineData("--data-dir||--headless", null)]
    public void The_log_goes_to_the_settings_folder_the_command_line_names(string args, string? folder)
    {
        var expected = folder ?? Tovak.Engine.Platform.StoredSettings.DefaultDirectory();
        Assert.Equal(expected, ErrorLog.SettingsFolder(args.Split('|')));
    }

    [Fact]
    public void Entries_are_added_dated_and_a_long_log_is_set_aside()
    {
        var dir = Directory.CreateTempSubdirectory("tovak-log-");
        try
        {
            // Left uncreated on purpose, since Append has to make the folder itself.
            var folder = Path.Combine(dir.FullName, "not yet made");
            var path = ErrorLog.Append(folder, "tovak: first\n", new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
            ErrorLog.Append(folder, "tovak: second", new DateTime(2026, 1, 2, 3, 4, 6, DateTimeKind.Utc));
            Assert.Equal(Path.Combine(folder, ErrorLog.FileName), path);
            var lines = File.ReadAllLines(path!);
            // Two entries of a heading and a message each. The first message ends in a newline and
            // the second does not, yet neither leaves a blank line or runs into the next.
            Assert.Equal(4, lines.Length);
            Assert.StartsWith("== 2026-01-02 03:04:05Z tovak ", lines[0]);
            Assert.Equal("tovak: first", lines[1]);
            Assert.Equal("tovak: second", lines[3]);

            // One byte over the limit, so the next Append renames the file to .old and starts
            // afresh, which puts the new message at index 1 again.
            File.WriteAllText(path!, new string('x', (int)ErrorLog.MaxBytes + 1));
            ErrorLog.Append(folder, "tovak: third", DateTime.UtcNow);
            Assert.Equal("tovak: third", File.ReadAllLines(path!)[1]);
            Assert.True(new FileInfo(path + ".old").Length > ErrorLog.MaxBytes);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_as_none()
    {
        // A regular file used as a parent folder makes creating the log folder fail whatever
        // rights the user has.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Null(ErrorLog.Append(Path.Combine(file, "below a file"), "tovak: x", DateTime.UtcNow));
            Assert.Null(ErrorLog.Append(null, "tovak: x", DateTime.UtcNow));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [NeedsFact(Need.Linux)]
    public void The_log_is_not_written_in_a_folder_others_may_write_in()
    {
        var dir = Directory.CreateTempSubdirectory("tovak-log-");
        try
        {
            // C# has no octal literals, hence the conversion. Setting the mode afterwards also
            // avoids the umask, which could strip the write bits at creation.
            File.SetUnixFileMode(dir.FullName, (UnixFileMode)Convert.ToInt32("777", 8));
            Assert.Null(ErrorLog.Append(dir.FullName, "tovak: x", DateTime.UtcNow));
            Assert.Empty(dir.GetFileSystemInfos());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
