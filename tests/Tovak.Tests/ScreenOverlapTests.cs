using Tovak.Desktop;
using Tovak.Engine;
using Tovak.Game;
using Tovak.Tests.Runs;

namespace Tovak.Tests;

/// <summary>Every real screen at every window shape: no text label runs into a button or another label.</summary>
// Runs the game in this process: the run's class-wide values and the banner provider are shared.
[Collection(GameRuns.Name)]
public class ScreenOverlapTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        var shapes = new[] { (800, 600), (960, 720), (1024, 768), (1280, 720), (1280, 540), (700, 700), (1920, 1080), (2560, 1080), (2560, 1440) };
        foreach (var scene in new[] { "help", "settings", "GamePlay" })
            foreach (var (w, h) in shapes) data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Labels_stay_on_screen_and_clear_of_buttons_and_of_each_other(string scene, int width, int height)
    {
        var dataDir = Directory.CreateTempSubdirectory("tovak-overlap-");
        try
        {
            var options = LaunchOptions.Parse(["--headless", "--frames", "1", "--scene", scene, "--data-dir", dataDir.FullName, "--window", $"{width}x{height}"], TextWriter.Null, out _)!;
            using var session = GameSession.Load(options, TextWriter.Null);
            var engine = session.Start();
            for (int i = 0; i < 5; i++) session.Frame(1.0 / 60);

            var labels = engine.Render.Labels.Where(l => l.enabled && !string.IsNullOrEmpty(l.text) && l.gameObject.Exists && l.gameObject.activeInHierarchy && l.color.a > 0)
                // A shadow sits on its label by design.
                .Where(l => l.gameObject.GetComponent<shadowScoreC>() is null)
                .Select(l => (l.gameObject.name, r: BannerRoom.LabelRect(l, engine.Screen, session.Font))).ToList();
            var buttons = engine.Gui.Commands.Where(c => c.kind is GuiCommandKind.TextButton or GuiCommandKind.ImageButton).Select(c => c.rect).ToList();
            // The run's on-screen buttons are pictures, not GUI buttons: text must stay clear of them too.
            foreach (var image in engine.Render.Images.Where(i => i.enabled && i.gameObject.name is "JumpButton" or "ShootButton" or "SpecialPower"))
            {
                var r = image.GetScreenRect(engine.Screen).Normalized();
                buttons.Add(new Rect(r.x, height - r.yMax, r.width, r.height));
            }
            // A GUI caption drawn on its own stays inside the button it names.
            foreach (var c in engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.Label && !string.IsNullOrEmpty(c.text)))
            {
                var ink = session.Font.Measure(c.text, session.Font.ScaleFor(c.style?.fontSize ?? 20));
                var r = new Rect(c.rect.x, c.rect.y, ink.X, ink.Y);
                Assert.True(buttons.Any(b => r.x >= b.x && r.y >= b.y && r.xMax <= b.xMax && r.yMax <= b.yMax), $"the caption {c.text} {r} leaves its button at {width}x{height}");
            }
            foreach (var (name, r) in labels)
            {
                Assert.True(r.x >= 0 && r.xMax <= width && r.y >= 0 && r.yMax <= height, $"{name} {r} is cut at {width}x{height}");
                foreach (var b in buttons) Assert.False(r.Overlaps(b), $"{name} {r} runs into the button {b} at {width}x{height}");
                foreach (var (other, o) in labels)
                    if (other != name) Assert.False(r.Overlaps(o), $"{name} {r} runs into {other} {o} at {width}x{height}");
            }
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

}
