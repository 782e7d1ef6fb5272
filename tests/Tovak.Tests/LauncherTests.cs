using System.Text.Json;

namespace Tovak.Tests;

/// <summary>The program's front door: mistakes get one line and code 2, a headless run its summary line.</summary>
public class LauncherTests
{
    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--window", "12")]
    [InlineData("--window", "1280x")]
    [InlineData("--headless")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--fps", "0", "--headless", "--frames", "1")]
    [InlineData("--no-such-option")]
    [InlineData("--scene", "NoSuchScene", "--headless", "--frames", "1")]
    public void A_bad_command_line_exits_with_code_2_and_one_line(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var dataDir = Directory.CreateTempSubdirectory("tovak-options-");
        try
        {
            int code = Launcher.Run([.. args, "--data-dir", dataDir.FullName], output, errors);
            Assert.Equal(2, code);
            var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("tovak: ", lines[0]);
            Assert.Equal("", output.ToString());
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_prints_its_summary()
    {
        var output = new StringWriter();
        var dataDir = Directory.CreateTempSubdirectory("tovak-headless-");
        try
        {
            int code = Launcher.Run(["--headless", "--frames", "90", "--scene", "GamePlay", "--data-dir", dataDir.FullName], output, new StringWriter());
            Assert.Equal(0, code);
            var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            using var summary = JsonDocument.Parse(line);
            var root = summary.RootElement;
            Assert.Equal(90, root.GetProperty("frames").GetInt32());
            Assert.Equal("GamePlay", root.GetProperty("scene").GetString());
            Assert.Equal(0, root.GetProperty("score").GetDouble());
            Assert.Equal(1, root.GetProperty("level").GetInt32());
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }
}
