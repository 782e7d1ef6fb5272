using Tovak.Desktop.Banner;
using Tovak.Engine.Rendering;
using Tovak.Game.Screens;
using Tovak.Game;
using Tovak.Tests.Runs;

namespace Tovak.Tests;

/// <summary>The real help screen's rules, drawn by the window's font: as large as the free sky under the title allows.</summary>
[Collection(GameRuns.Name)]
public class HelpRulesSizeTests
{
    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(960, 720, 2)]
    [InlineData(1024, 768, 3)]
    [InlineData(800, 600, 2)]
    [InlineData(1920, 1080, 4)]
    [InlineData(2560, 1080, 4)]
    [InlineData(2560, 1440, 5)]
    // Short: the title's smaller step leaves room for the second.
    [InlineData(1280, 540, 2)]
    public void The_rules_take_the_largest_font_step_the_band_between_title_and_buttons_holds(int width, int height, int scale)
    {
        var dataDir = Directory.CreateTempSubdirectory("tovak-rules-");
        try
        {
            var options = LaunchOptions.Parse(["--headless", "--frames", "1", "--scene", "help", "--data-dir", dataDir.FullName, "--window", $"{width}x{height}"], TextWriter.Null, out _)!;
            using var session = GameSession.Load(options, TextWriter.Null);
            var engine = session.Start();
            session.Frame(1.0 / 60);
            var rules = engine.Objects.Single(o => o.name == "Rules").GetComponent<ScreenLabel>()!;
            var title = engine.Objects.Single(o => o.name == "Title").GetComponent<ScreenLabel>()!;
            Assert.Equal(scale, session.Font.ScaleFor(rules.fontSize));

            var r = BannerRoom.LabelRect(rules, engine.Screen, session.Font);
            var t = BannerRoom.LabelRect(title, engine.Screen, session.Font);
            // Under the title's ink and the BACK button, over the buttons, inside the sides.
            Assert.InRange(r.y, MathF.Max(t.yMax, 0.115f * height), height);
            Assert.InRange(r.yMax, 0, 0.28f * height);
            Assert.InRange(r.x, 0, width);
            Assert.InRange(r.xMax, 0, width);
            // The game measured what the window's font draws.
            var ink = session.Content.Textures.Where(p => p.Key.StartsWith("font/", StringComparison.Ordinal)).Select(p => p.Value);
            Assert.Equal(((int)r.width, (int)r.height), new PixelFontMetrics(ink).Ink(rules.text, scale));
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }
}
