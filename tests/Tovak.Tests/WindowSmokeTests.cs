using System.Diagnostics;
using Xunit.Abstractions;

namespace Tovak.Tests;

/// <summary>The real program in a virtual X display: it must open the window, draw the run and save a true picture of it.</summary>
public class WindowSmokeTests(ITestOutputHelper log)
{
    private const int Width = 1280, Height = 720;

    [NeedsFact(Need.Display)]
    public void Draws_the_run_with_its_counters_and_saves_a_screenshot()
    {
        using var screen = VirtualDisplay.Start(Width, Height);
        var dir = Directory.CreateTempSubdirectory("tovak-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (code, stdout, stderr) = TovakProcess.Run(["--scene", "GamePlay", "--frames", "120", "--screenshot", shot, "--data-dir", dir.FullName], display: screen.Name);
            log.WriteLine(stderr);
            Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
            Assert.Equal("", stdout);
            Assert.True(File.Exists(shot), "no screenshot");

            var image = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal((Width, Height), (image.Width, image.Height));
            // Pixel art keeps to small palettes, so a few dozen colours is a full picture; one colour all over is not.
            var (colours, commonest) = Colours(image);
            Assert.True(colours > 16, $"only {colours} colours: the picture is nearly blank");
            Assert.True(commonest < 0.8, $"one colour covers {commonest:P0} of the picture");

            // The score counter hangs from the top-left corner, the level counter left of the link panel at the top right.
            Assert.True(TextPixels(image, 0, 0, Width / 4, 64) > 80, "no score text at the top left");
            Assert.True(TextPixels(image, Width / 2, 0, Width * 3 / 10, 64) > 80, "no level text at the top right");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [NeedsFact(Need.Linux)]
    public void Without_a_display_it_says_so_in_one_line_instead_of_crashing()
    {
        var dir = Directory.CreateTempSubdirectory("tovak-nodisplay-");
        try
        {
            var (code, stdout, stderr) = TovakProcess.Run(["--frames", "5", "--data-dir", dir.FullName], withoutDisplay: true);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("tovak: could not open a window", line);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Displays on which raylib alone would crash in InitWindow: one that ends when its last client leaves (as any X
    /// server resets then, refusing connections for a moment), and one without OpenGL.
    /// </summary>
    [NeedsTheory(Need.Display)]
    [InlineData("-terminate", 0, "")]
    [InlineData("-extension GLX", 2, "tovak: could not open a window")]
    public void Opens_the_window_or_says_why_on_displays_raylib_would_crash_on(string serverArgs, int expectedCode, string expectedError)
    {
        var xvfb = TovakProcess.FindOnPath("Xvfb")!;
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The server picks a free display and writes its number once it accepts clients.
        foreach (var a in $"-displayfd 1 -nolisten tcp -screen 0 {Width}x{Height}x24 {serverArgs}".Split(' ')) start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var dir = Directory.CreateTempSubdirectory("tovak-display-");
        try
        {
            var number = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(number), "Xvfb did not start");
            var (code, stdout, stderr) = TovakProcess.Run(["--frames", "2", "--data-dir", dir.FullName], display: ":" + number);
            Assert.True(code == expectedCode, $"exit code {code}; stderr: {stderr}");
            Assert.Equal("", stdout);
            if (expectedError.Length == 0) Assert.Equal("", stderr);
            else Assert.StartsWith(expectedError, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>How many colours the picture has, and the share of the commonest.</summary>
    private static (int count, double commonest) Colours(PngImage image)
    {
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++) counts[image.Rgb(x, y)] = counts.GetValueOrDefault(image.Rgb(x, y)) + 1;
        }
        return (counts.Count, counts.Values.Max() / (double)(image.Width * image.Height));
    }

    /// <summary>Near-white pixels in a region that stand far from the region's commonest colour (the sky there).</summary>
    private static int TextPixels(PngImage image, int left, int top, int width, int height)
    {
        var counts = new Dictionary<int, int>();
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                var c = image.Rgb(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        }
        int sky = counts.MaxBy(kv => kv.Value).Key;
        int n = 0;
        foreach (var (c, count) in counts)
        {
            if (Min(c) >= 200 && Distance(c, sky) > 90) n += count;
        }
        return n;
    }

    private static int Min(int c) => Math.Min(c >> 16, Math.Min(c >> 8 & 255, c & 255));

    private static int Distance(int a, int b) =>
        Math.Abs((a >> 16) - (b >> 16)) + Math.Abs((a >> 8 & 255) - (b >> 8 & 255)) + Math.Abs((a & 255) - (b & 255));
}
