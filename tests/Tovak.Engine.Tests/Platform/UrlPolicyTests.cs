using System.ComponentModel;
using System.Diagnostics;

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
    [InlineData("https:", false)]
    [InlineData("https://", false)]
    [InlineData("mailto:", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_written_out_web_mail_phone_and_skype_links_pass(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }

    [Fact]
    public void The_game_opens_allowed_links_and_logs_a_refused_one_once()
    {
        var opener = new RecordingOpener();
        var log = new GameLog();
        var app = new AppServices(RuntimePlatform.LinuxPlayer, opener, log);

        app.OpenURL("https://tovak.example");
        app.OpenURL("file:///etc/passwd");
        app.OpenURL("file:///etc/passwd");
        app.OpenURL("javascript:x\n");

        Assert.Equal(["https://tovak.example"], opener.Opened);
        Assert.Equal(["refused to open \"file:///etc/passwd\"", "refused to open \"javascript:x\\u000a\""], log.Recent);
    }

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
        var opener = new SystemUrlOpener("xdg-open", info => { started.Add(info); return null; }, null);
        const string url = "https://tovak.example/a b?x=\"1\"&y=$(id);z";

        opener.Open(url);
        opener.Open("file:///etc/passwd");

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_missing_link_handler_is_reported_and_play_goes_on()
    {
        var reports = new List<string>();
        var opener = new SystemUrlOpener("xdg-open", _ => throw new Win32Exception(2, "No such file or directory"), reports.Add);

        opener.Open("https://tovak.example");

        var line = Assert.Single(reports);
        Assert.Contains("xdg-open", line, StringComparison.Ordinal);
        Assert.Contains("No such file", line, StringComparison.Ordinal);
    }
}
