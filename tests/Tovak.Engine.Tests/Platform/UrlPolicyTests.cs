/*
 * Checks that a link reaches a system program only if it passes UrlPolicy, and that refusals and
 * launch failures are reported rather than thrown. The policy is first tried on plain strings.
 * AppServices is then driven with a recording opener, and SystemUrlOpener with a delegate in place
 * of the real process start, so no browser is launched. The bool from Open travels back through
 * AppServices.OpenURL to the caller. SystemUrlOpener applies the policy itself too, so a direct
 * call is filtered as well.
 */
using System.ComponentModel;
using System.Diagnostics;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;

namespace Tovak.Engine.Tests;

public class UrlPolicyTests
{
    [Theory]
    [InlineData("https://tovak.example/credits", true)]
    [InlineData("HTTP://tovak.example", true)]
    [InlineData("http://tovak.example/a b?q=\"x\"&y=1;rm", true)]
    [InlineData("mailto:dev@tovak.example?subject=Hi", true)]
    [InlineData("tel:+4930123456", true)]
    [InlineData("skype:echo123?call", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:\\Windows\\System32\\calc.exe", false)]
    [InlineData("\\\\server\\share", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("JavaScript:alert(1)", false)]
    [InlineData("ftp://tovak.example", false)]
    [InlineData("credits.html", false)]
    [InlineData("//tovak.example", false)]
    [InlineData("-a Calculator", false)]
    [InlineData("--help", false)]
    [InlineData(" https://tovak.example", false)]
    [InlineData("https://tovak.example\n--version", false)]
    [InlineData("https://tovak.example/\u202Etxt.exe", false)]
    [InlineData("https://tovak.example/\u2028--version", false)]
    [InlineData("https://tovak.example/\u2029", false)]
    [InlineData("https://tovak.example/\u0085", false)]
    [InlineData("https://tovak.example/\ud83d\ude00", true)]
    [InlineData("https:", false)]
    [InlineData("https://", false)]
    [InlineData("mailto:", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_written_out_web_mail_phone_and_skype_links_pass(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));
    }

    [Fact]
    public void Half_a_surrogate_pair_is_refused_and_shown_escaped()
    {
        // Built at run time: an attribute cannot carry an unpaired surrogate.
        var url = "https://tovak.example/" + (char)0xD800 + "x";
        Assert.False(UrlPolicy.IsAllowed(url));
        // The lone surrogate comes out as a backslash, "u" and four lower-case hex digits, so the
        // described link can be logged without invalid UTF-16.
        Assert.Equal("\"https://tovak.example/\\ud800x\"", UrlPolicy.Describe(url));
    }

    /// <summary>
    /// Accepts whatever it is given and keeps the order, so a link missing from Opened was stopped
    /// by AppServices before it got here.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Fact]
    public void The_game_opens_allowed_links_and_logs_a_refused_one_once()
    {
        var opener = new RecordingOpener();
        var log = new GameLog();
        var app = new AppServices(RuntimePlatform.LinuxPlayer, opener, log);

        app.OpenURL("https://tovak.example");
        app.OpenURL("file:///etc/passwd");
        // The same refused link again must add no second log entry; the next one differs, so it
        // gets its own, with its newline escaped to keep the entry on one line.
        app.OpenURL("file:///etc/passwd");
        app.OpenURL("javascript:x\n");

        Assert.Equal(["https://tovak.example"], opener.Opened);
        Assert.Equal(["refused to open \"file:///etc/passwd\"", "refused to open \"javascript:x\\u000a\""], log.Recent);
    }

    /// <summary>
    /// A platform without a launcher gives null rather than an exception; a SystemUrlOpener built
    /// with null then answers false from Open.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "xdg-open")]
    [InlineData(RuntimePlatform.OSXPlayer, "open")]
    [InlineData(RuntimePlatform.WindowsPlayer, "explorer.exe")]
    [InlineData(RuntimePlatform.Android, null)]
    public void Each_desktop_has_its_own_link_handler(RuntimePlatform platform, string? launcher)
    {
        Assert.Equal(launcher, SystemUrlOpener.LauncherFor(platform));
    }

    [Fact]
    public void The_system_opener_passes_the_link_as_one_argument_without_a_shell()
    {
        var started = new List<ProcessStartInfo>();
        // The delegate captures the start info instead of starting anything. The reporter is null
        // here, and Open must cope with that even for the refused link below.
        var opener = new SystemUrlOpener("xdg-open", info => { started.Add(info); return null; }, null);
        // The space, quotes, "&", "$(id)" and ";" would be split or expanded by a shell, so the
        // link must arrive unchanged as a single ArgumentList entry.
        const string url = "https://tovak.example/a b?x=\"1\"&y=$(id);z";

        opener.Open(url);
        opener.Open("file:///etc/passwd");

        // One start for two calls: the file link never reached the delegate.
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal([url], info.ArgumentList);
        // ProcessStartInfo takes either ArgumentList or Arguments; Process.Start throws if both
        // are filled.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_missing_link_handler_is_reported_and_play_goes_on()
    {
        var reports = new List<string>();
        // Process.Start throws Win32Exception when a program cannot be started. Open has to catch
        // it and pass on both the launcher's name and the system's message.
        var opener = new SystemUrlOpener("xdg-open", _ => throw new Win32Exception(2, "No such file or directory"), reports.Add);

        opener.Open("https://tovak.example");

        var line = Assert.Single(reports);
        Assert.Contains("xdg-open", line, StringComparison.Ordinal);
        Assert.Contains("No such file", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs Unix because SetUnixFileMode throws on Windows and the search list is joined with ':'.
    /// </summary>
    [NeedsFact(Need.Unix)]
    public void The_link_handler_is_found_by_absolute_path_in_absolute_search_folders_only()
    {
        var top = Directory.CreateTempSubdirectory("tovak-opener-");
        try
        {
            var notExecutable = Directory.CreateDirectory(Path.Combine(top.FullName, "plain")).FullName;
            var good = Directory.CreateDirectory(Path.Combine(top.FullName, "bin")).FullName;
            // A newly written file has no execute bit, so this xdg-open has the right name but
            // must be passed over.
            File.WriteAllText(Path.Combine(notExecutable, "xdg-open"), "#!/bin/sh\n");
            var handler = Path.Combine(good, "xdg-open");
            File.WriteAllText(handler, "#!/bin/sh\n");
            File.SetUnixFileMode(handler, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // Relative entries would make the current folder a search folder: "" and "." among them.
            var rel = Path.GetRelativePath(Environment.CurrentDirectory, good);

            // The relative entry leads to the same folder as the last one, yet the handler may be
            // found only through the absolute entry. Dropping that entry, as the next check does,
            // must give null although the relative one still points there.
            Assert.Equal(handler, SystemUrlOpener.FindOnPath("xdg-open", string.Join(':', "", ".", rel, notExecutable, good)));
            Assert.Null(SystemUrlOpener.FindOnPath("xdg-open", string.Join(':', "", ".", rel, notExecutable)));
            Assert.Null(SystemUrlOpener.FindOnPath("xdg-open", null));
        }
        finally
        {
            top.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_caller_learns_whether_a_system_program_took_the_link_and_a_failure_is_logged_once_per_link()
    {
        var reports = new List<string>();
        // A start that returns null without throwing counts as taken, since Process.Start may
        // return null when no new process was needed.
        var started = new SystemUrlOpener("/usr/bin/xdg-open", _ => null, reports.Add);
        var failing = new SystemUrlOpener("/usr/bin/xdg-open", _ => throw new Win32Exception(2, "No such file or directory"), reports.Add);
        var none = new SystemUrlOpener(null, _ => null, reports.Add);

        Assert.True(started.Open("https://tovak.example"));
        Assert.False(started.Open("file:///etc/passwd"));
        for (int press = 0; press < 29; press++)
        {
            Assert.False(failing.Open("https://tovak.example/a"));
            Assert.False(none.Open("https://tovak.example/b"));
        }
        Assert.False(failing.Open("https://tovak.example/c"));

        // The four reports are the refused file link, /a and /c from the failing opener, and /b
        // from the one without a launcher; the 29 repeats add nothing.
        Assert.Equal(4, reports.Count);
        var app = new AppServices(RuntimePlatform.LinuxPlayer, failing, new GameLog());
        Assert.False(app.OpenURL("https://tovak.example/a"));
        // With no opener at all OpenURL answers false instead of throwing.
        Assert.False(new AppServices(RuntimePlatform.LinuxPlayer, null, new GameLog()).OpenURL("https://tovak.example"));
        Assert.True(new AppServices(RuntimePlatform.LinuxPlayer, started, new GameLog()).OpenURL("https://tovak.example"));
        Assert.False(new AppServices(RuntimePlatform.LinuxPlayer, started, new GameLog()).OpenURL("javascript:x"));
    }
}
