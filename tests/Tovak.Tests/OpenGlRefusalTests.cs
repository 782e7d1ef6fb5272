/*
 * Runs the real program on a private virtual X server, with one environment variable spoiling its
 * OpenGL, and expects exit code 2, nothing on standard output and one explaining line on standard
 * error. A second test needs no display: it gives version strings straight to
 * GlContextProbe.IsAtLeast, with 3.3 as the least accepted.
 */
using System.Diagnostics;
using Tovak.Desktop.Window;

namespace Tovak.Tests;

/// <summary>A display whose OpenGL cannot make raylib's context: one line and code 2, where raylib alone would crash in InitWindow.</summary>
public class OpenGlRefusalTests
{
    [NeedsTheory(Need.Display)]
    [InlineData("LIBGL_DRIVERS_PATH", "/nonexistent")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "1.1")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "3.2")]
    [InlineData("LIBGL_ALWAYS_INDIRECT", "1")]
    public async Task A_driver_that_fails_to_load_or_is_too_old_is_refused_in_one_line(string variable, string value)
    {
        var xvfb = TovakProcess.FindOnPath("Xvfb")!;
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        // With -displayfd 1 the server picks a free display number itself and writes it to its
        // standard output, so runs side by side do not clash.
        foreach (var a in "-displayfd 1 -nolisten tcp -screen 0 1280x720x24".Split(' ')) start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        // Drained in the background, as a full pipe would block the server.
        _ = server.StandardError.ReadToEndAsync();
        var dir = Directory.CreateTempSubdirectory("tovak-gl-");
        try
        {
            var game = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "tovak.dll"), "--frames", "2", "--data-dir", dir.FullName]) game.ArgumentList.Add(a);
            // ReadLine waits until the server has written its number, so the game cannot start too
            // early; "99" becomes ":99".
            game.Environment["DISPLAY"] = ":" + server.StandardOutput.ReadLine();
            game.Environment[variable] = value;
            using var process = Process.Start(game)!;
            // Both reads start before the wait for exit: a game blocked on a full pipe would never
            // end.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            await process.WaitForExitAsync(timeout.Token);
            var (stderr, stdout) = (await errors, await output);

            // Assert.True carries the game's stderr into the failure text, which comparing the
            // codes alone would not.
            Assert.True(process.ExitCode == 2, $"exit code {process.ExitCode}; stderr: {stderr}");
            Assert.Equal("", stdout);
            // The driver's own complaint is held while the display is probed: ours is the one line, and says what it said.
            var ours = HostileLaunchTests.OneLineOf(stderr);
            Assert.StartsWith("tovak: could not open a window: ", ours);
            Assert.Contains("OpenGL", ours, StringComparison.Ordinal);
            if (variable == "LIBGL_DRIVERS_PATH") Assert.Contains("(the driver says: failed to load driver: ", ours, StringComparison.Ordinal);
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The major number decides first: 10.0 passes though its minor is below 3, and 3.2 fails on
    /// the minor. Text without a version counts as too old.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 24.0.5", true)]
    [InlineData("3.3.0 NVIDIA 550.54", true)]
    [InlineData("3.2 Mesa 9.0", false)]
    [InlineData("1.1 Mesa 24.0.5", false)]
    [InlineData("OpenGL ES 3.2 Mesa", false)]
    [InlineData("10.0", true)]
    [InlineData("", false)]
    [InlineData("garbage", false)]
    public void The_version_the_context_reports_is_read_as_major_and_minor(string version, bool enough)
    {
        // An ES context is not what raylib's desktop build asks for, whatever its number.
        Assert.Equal(enough, !version.Contains("ES", StringComparison.Ordinal) && GlContextProbe.IsAtLeast(version, 3, 3));
    }
}
