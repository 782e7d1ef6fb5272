
namespace Tovak.Tests.Runs;

/// <summary>
/// The window opens while content loads, hidden until the content is known good: a mistake in content is
/// still one line naming the file and code 2, with or without a display. And the bot plays in the window.
/// The cases with a display run on an Xvfb of their own when it is installed.
/// </summary>
public class WindowLaunchTests
{
    [Fact]
    public void A_mistake_in_content_is_one_line_naming_the_file_and_code_2_without_a_display() => MistakeInContentIsOneLine(display: null);

    [NeedsFact(Need.Display)]
    public void A_mistake_in_content_is_one_line_naming_the_file_and_code_2_while_a_window_can_open()
    {
        using var screen = VirtualDisplay.Start();
        MistakeInContentIsOneLine(screen.Name);
    }

    private static void MistakeInContentIsOneLine(string? display)
    {
        using var copy = new ContentCopy();
        File.WriteAllText(Path.Combine(copy.Root, "scenes", "main.json"), "{ \"objects\": [ { \"name\": ");
        var (code, stdout, stderr) = TovakProcess.Run(["--content", copy.Root, "--frames", "5", "--data-dir", copy.DataDir], withoutDisplay: display is null, display: display);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("tovak: ", line);
        Assert.Contains("main.json", line);
    }

    [NeedsFact(Need.Display)]
    public void The_bot_plays_in_the_window_from_the_menu()
    {
        using var screen = VirtualDisplay.Start();
        var dir = Directory.CreateTempSubdirectory("tovak-windowbot-");
        try
        {
            var trace = Path.Combine(dir.FullName, "run.jsonl");
            var (code, _, stderr) = TovakProcess.Run(["--autoplay", "--frames", "300", "--trace", trace, "--data-dir", dir.FullName], display: screen.Name);
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            var lines = File.ReadAllLines(trace);
            Assert.Contains(lines, l => l.Contains("\"event\":\"scene\"", StringComparison.Ordinal) && l.Contains("\"name\":\"GamePlay\"", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
