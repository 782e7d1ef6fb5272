/*
 * Starts real scenes headless in windows of many shapes and checks the geometry of what they would
 * draw. Shown resets the class-wide run state, loads a session and runs a few frames; the tests
 * then read the engine's labels, images and GUI commands. Labels and Buttons turn these into
 * rectangles in one space, in pixels with y running down from the top, so that they can be
 * compared. World objects and images are measured with y running up, and are flipped on the way.
 * Text is judged by its measured ink where the GUI rectangle may be larger than the words.
 */
using Tovak.Desktop.Banner;
using Tovak.Desktop.Comforts;
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Game.Ads;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game;
using Tovak.Tests.Runs;
using Tovak.Text;

namespace Tovak.Tests;

/// <summary>
/// Every real screen at every window shape: no text label runs into a button or another label or off the screen, no
/// text is planned smaller than the font's least readable step, and a toast finds a free place.
/// </summary>
// Runs the game in this process: the run's class-wide values and the banner provider are shared.
[Collection(GameRuns.Name)]
public class ScreenOverlapTests
{
    /// <summary>From the smallest window the game is made for to a 21:9 monitor, square and very wide ones between.</summary>
    public static readonly (int w, int h)[] Shapes =
    [
        (640, 480), (700, 700), (800, 600), (960, 720), (1024, 768), (1280, 540),
        (1280, 720), (1366, 768), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440),
    ];

    /// <summary>
    /// Five scenes in twelve shapes make 60 cases, each with a session of its own.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "main", "help", "settings", "GamePlay", "scores" })
            foreach (var (w, h) in Shapes) data.Add(scene, w, h);
        return data;
    }

    /// <summary>A session in a window of this shape, a few frames in.</summary>
    private sealed class Shown : IDisposable
    {
        /// <summary>
        /// A new folder for each session, so settings stored by one case cannot change the layout
        /// of the next.
        /// </summary>
        private readonly DirectoryInfo dataDir = Directory.CreateTempSubdirectory("tovak-overlap-");

        public Shown(string scene, int width, int height)
        {
            // The run's values are static and outlive a session, so they are reset before the
            // scene is loaded and its objects can read them.
            RunState.Reset();
            // As a fresh launch: no daily run or assists left marked by a test before.
            (RunMarks.DailyDate, RunMarks.Assists, RunMarks.Practice, RunMarks.Preset) = (null, null, false, null);
            var options = LaunchOptions.Parse(["--headless", "--frames", "1", "--scene", scene, "--data-dir", dataDir.FullName, "--window", $"{width}x{height}"], TextWriter.Null, out _)!;
            Session = GameSession.Load(options, TextWriter.Null);
            // Links are recorded, so no test opens a browser.
            Engine = Session.Start(urls: new RecordingUrls());
            // Objects made in one frame start in the next, so the screen is read after several.
            Frames(5);
        }

        public GameSession Session { get; }
        public GameEngine Engine { get; }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Session.Frame(1.0 / 60);
        }

        public void Dispose()
        {
            // The toast is held class-wide and would otherwise still be showing in the next test's
            // session. The session is closed before its folder is deleted, as it may hold files
            // there.
            LinkToast.Clear();
            Session.Dispose();
            dataDir.Delete(recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Labels_stay_on_screen_and_clear_of_buttons_and_of_each_other(string scene, int width, int height)
    {
        using var shown = new Shown(scene, width, height);
        var (session, engine) = (shown.Session, shown.Engine);
        // Labels are the scene's text objects; captions drawn through the GUI are not among them
        // and are checked on their own below.
        var labels = Labels(engine, session.Font);
        // Holds more than GUI buttons: the on-screen controls, the sun and the menu's entries
        // count too, so labels must clear them all.
        var buttons = Buttons(engine, height);
        // A GUI caption drawn on its own stays inside the button it names.
        foreach (var c in engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.Label && !string.IsNullOrEmpty(c.text)))
        {
            // The size the words really take, since a label's rectangle can be larger or smaller
            // than its text. A command without a style counts as size 20.
            var ink = session.Font.Measure(c.text, session.Font.ScaleFor(c.style?.fontSize ?? 20));
            // The ink is laid from the rectangle's top left corner, not centred as for the toast
            // and the notice.
            var r = new Rect(c.rect.x, c.rect.y, ink.X, ink.Y);
            // One button must hold the whole caption; lying partly in two is a failure.
            Assert.True(buttons.Any(b => r.x >= b.x && r.y >= b.y && r.xMax <= b.xMax && r.yMax <= b.yMax), $"the caption {c.text} {r} leaves its button at {width}x{height}");
        }
        foreach (var (name, r) in labels)
        {
            Assert.True(r.x >= 0 && r.xMax <= width && r.y >= 0 && r.yMax <= height, $"{name} {r} is cut at {width}x{height}");
            foreach (var b in buttons) Assert.False(r.Overlaps(b), $"{name} {r} runs into the button {b} at {width}x{height}");
            // A label overlaps itself, so its own name is passed over.
            foreach (var (other, o) in labels)
                if (other != name) Assert.False(r.Overlaps(o), $"{name} {r} runs into {other} {o} at {width}x{height}");
        }
        // The menu's entries are scene objects: each stands whole on the screen.
        if (engine.Objects.Select(o => o.GetComponent<MenuKeys>()).FirstOrDefault(k => k != null) is { } keys)
        {
            // Places and entries run in the same order, so index i is the same entry in both.
            var places = keys.Places().ToArray();
            for (int i = 0; i < keys.entries.Count; i++)
            {
                var p = places[i];
                Assert.True(p.x >= 0 && p.xMax <= width && p.y >= 0 && p.yMax <= height, $"the entry {keys.entries[i].name} {p} is cut at {width}x{height}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_is_planned_below_the_least_readable_step(string scene, int width, int height)
    {
        using var shown = new Shown(scene, width, height);
        var engine = shown.Engine;
        // Size 12 and up draws at two font pixels a pixel or more: capitals 14 pixels tall.
        const int least = 12;
        // Shadows are included here, unlike in Labels: they are text and have to meet the size as
        // well.
        foreach (var l in VisibleLabels(engine)) Assert.True(l.fontSize >= least, $"{l.gameObject.name} '{l.text}' asks for size {l.fontSize} at {width}x{height}");
        foreach (var c in engine.Gui.Commands.Where(c => !string.IsNullOrEmpty(c.text)))
            Assert.True((c.style?.fontSize ?? 20) >= least, $"the GUI text '{c.text}' asks for size {c.style?.fontSize} at {width}x{height}");
        // The banner is looked at when the screen has some text of its own, drawn by the GUI or by
        // a label.
        if (engine.Gui.Commands.Count > 0 || VisibleLabels(engine).Any())
        {
            // Placed at the bottom at the scale HouseBanner calls readable; the invitation is then
            // measured at the scale chosen for that very rectangle and must fit both ways.
            var banner = BannerRoom.Place(HouseBanner.Readable(shown.Session.Font, AdSize.Banner), AdSize.Banner, AdPosition.Bottom, width, height);
            var text = shown.Session.Font.Measure(HouseBanner.Invitation, HouseBanner.InvitationScale(shown.Session.Font, banner));
            Assert.True(text.X <= banner.width && text.Y <= banner.height, $"the banner's invitation overflows it at {width}x{height}");
        }
    }

    /// <summary>
    /// Four scenes in twelve shapes, 48 cases; the settings screen is not among them.
    /// </summary>
    public static TheoryData<string, int, int> LinkScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "main", "help", "scores", "GamePlay" })
            foreach (var (w, h) in Shapes) data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(LinkScreens))]
    public void A_link_s_toast_takes_a_free_place_clear_of_every_button_and_text(string scene, int width, int height)
    {
        using var shown = new Shown(scene, width, height);
        var (session, engine) = (shown.Session, shown.Engine);
        // The toast is shown once the screen is laid out, and two more frames let it be placed and
        // drawn.
        LinkToast.Show(engine.App, "No browser found for the store page");
        shown.Frames(2);
        // Found by its text, taken from LinkToast itself, because the text drawn need not be the
        // message passed in. A toast may be several commands.
        var toast = engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.Label && c.text == LinkToast.ShowingFor(engine.App)).ToList();
        // Without this the loop below would pass with no toast at all.
        Assert.NotEmpty(toast);
        var buttons = Buttons(engine, height, sun: false);
        var labels = Labels(engine, session.Font);
        foreach (var c in toast)
        {
            var ink = session.Font.Measure(c.text, session.Font.ScaleFor(c.style?.fontSize ?? 20));
            // The toast's text is centred, so half the spare room goes on each side: ink 300 wide
            // in a rectangle 400 wide at x 100 starts at 150.
            var r = new Rect(c.rect.x + (c.rect.width - ink.X) / 2, c.rect.y + (c.rect.height - ink.Y) / 2, ink.X, ink.Y);
            Assert.True(r.x >= 0 && r.xMax <= width && r.y >= 0 && r.yMax <= height, $"the toast {r} is cut at {width}x{height}");
            foreach (var b in buttons) Assert.False(r.Overlaps(b), $"the toast {r} lies over the button {b} at {width}x{height}");
            foreach (var (name, o) in labels) Assert.False(r.Overlaps(o), $"the toast {r} lies over {name} {o} at {width}x{height}");
        }
    }

    public static TheoryData<int, int> ShapeData()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Shapes) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapeData))]
    public void The_help_text_keeps_a_margin_from_the_title_and_the_link_buttons(int width, int height)
    {
        using var shown = new Shown("help", width, height);
        var (session, engine) = (shown.Session, shown.Engine);
        // Looked up by object name, which has to be unique on this screen: ToDictionary throws on
        // a second label of the same name.
        var labels = Labels(engine, session.Font).ToDictionary(l => l.name, l => l.r);
        var rules = labels["Rules"];
        // Grows with the window but is at least 3 pixels: a height of 480 would give 1.92 and so
        // gets 3, while 1440 gets 5.76.
        float margin = MathF.Max(3f, height * 0.004f);
        // With y running down, the gap is the top of the rules less the bottom of the title.
        Assert.True(rules.y - labels["Title"].yMax >= margin, $"the rules {rules} touch the title {labels["Title"]} at {width}x{height}");
        // Growing the rules by the margin makes a mere overlap test catch a button that is too
        // near, not just one that is touched.
        foreach (var b in Buttons(engine, height))
            Assert.False(rules.Grown(margin).Overlaps(b), $"the rules {rules} come within {margin} of the button {b} at {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(ShapeData))]
    public void The_replay_s_line_and_keys_are_readable_on_screen_and_clear_of_the_hud_the_sun_and_the_buttons(int width, int height)
    {
        using var shown = new Shown("GamePlay", width, height);
        var (session, engine) = (shown.Session, shown.Engine);
        // The banner may still be up from the screen the replay was started on.
        var banner = BannerRoom.Place(MathF.Max(UiScale.Of(width, height), HouseBanner.Readable(session.Font, AdSize.Banner)), AdSize.Banner, AdPosition.Bottom, width, height);
        // No replay is played: the layout is asked for directly, with a sample status line, and
        // held against the HUD of a live run in the same shape.
        var lines = ReplayControls.Layout(session.Font, "REPLAY 4X  PAUSED", ReplayControls.Help, over: false, width, height, banner);
        Assert.True(lines.LegendScale >= PixelFontMetrics.LeastScale && lines.StatusScale >= PixelFontMetrics.LeastScale, $"the replay's lines are too small to read at {width}x{height}");
        var camera = engine.Render.MainCamera!;
        var sun = engine.Objects.Single(o => o.name == "Sun").transform.Find("Picture")!;
        // Two opposite corners of the picture, half its size either way from its centre, in
        // viewport units from 0 to 1.
        var a = camera.WorldToViewportPoint(sun.position - sun.lossyScale / 2);
        var b = camera.WorldToViewportPoint(sun.position + sun.lossyScale / 2);
        // Viewport y runs up, so the higher corner gives the top: corners at 0.75 and 0.875 in a
        // window 480 high give a top of 60 and a height of 60. Min, Max and Abs make the order of
        // the corners irrelevant.
        var sunRect = new Rect(MathF.Min(a.X, b.X) * width, (1 - MathF.Max(a.Y, b.Y)) * height, MathF.Abs(b.X - a.X) * width, MathF.Abs(b.Y - a.Y) * height);
        var hud = Labels(engine, session.Font).Select(l => (l.name, l.r)).ToList();
        foreach (var image in engine.Render.Images.Where(i => i.enabled && i.texture != null && i.gameObject.activeInHierarchy))
        {
            // Image rectangles run up from the bottom of the screen, hence height - r.yMax below:
            // a picture from 20 to 120 in a window 720 high has its top at 600.
            var r = image.GetScreenRect(engine.Screen).Normalized();
            // Backdrops (half the screen or more) are scenery.
            if (r.width * r.height < 0.5f * width * height) hud.Add((image.gameObject.name, new Rect(r.x, height - r.yMax, r.width, r.height)));
        }
        hud.Add(("the sun", sunRect));
        hud.Add(("the banner", banner));
        foreach (var (what, line) in new[] { ("status", lines.Status), ("legend", lines.Legend) })
        {
            Assert.True(line.x >= 0 && line.xMax <= width && line.y >= 0 && line.yMax <= height, $"the replay's {what} {line} is cut at {width}x{height}");
            // The HUD list holds labels, smaller images, the sun and the banner by name, so a
            // failure says what was hit.
            foreach (var (name, r) in hud) Assert.False(line.Overlaps(r), $"the replay's {what} {line} lies over {name} {r} at {width}x{height}");
        }
    }

    [Theory]
    [MemberData(nameof(ShapeData))]
    public void A_swap_notice_stands_in_its_own_line_clear_of_the_rows_and_the_hint(int width, int height)
    {
        using var shown = new Shown("settings", width, height);
        var (session, engine) = (shown.Session, shown.Engine);
        // The first page is the longest: its notice line is the lowest any page has.
        var screen = engine.Objects.Select(o => o.GetComponent<SettingsScreen>()).Single(s => s != null)!;
        // Set on the panel directly, without swapping any keys; the next frame draws it.
        screen.Panel.Notice = "SPECIAL NOW ON SPACE";
        shown.Frames(1);
        // Single also proves that the notice is drawn exactly once.
        var c = engine.Gui.Commands.Single(c => c.kind == GuiCommandKind.Label && c.text == screen.Panel.Notice);
        var ink = session.Font.Measure(c.text, session.Font.ScaleFor(c.style!.fontSize));
        // The notice is centred in its line, so its ink is too.
        var r = new Rect(c.rect.x + (c.rect.width - ink.X) / 2, c.rect.y + (c.rect.height - ink.Y) / 2, ink.X, ink.Y);
        Assert.True(r.x >= 0 && r.xMax <= width, $"the notice {r} is cut at {width}x{height}");
        foreach (var b in Buttons(engine, height)) Assert.False(r.Overlaps(b), $"the notice {r} lies over the row {b} at {width}x{height}");
        foreach (var (name, o) in Labels(engine, session.Font)) Assert.False(r.Overlaps(o), $"the notice {r} lies over {name} {o} at {width}x{height}");
    }

    /// <summary>The pause menu's rows, and its settings page, stand on one veil over the run.</summary>
    [Fact]
    public void The_pause_menu_veils_the_run_so_nothing_of_it_reads_through()
    {
        using var shown = new Shown("GamePlay", 1280, 720);
        var engine = shown.Engine;
        // The pause menu is drawn by the frames that follow, not by setting the flag.
        engine.Paused = true;
        shown.Frames(2);
        // The veil is taken to be the first texture command that covers the whole window.
        var veil = engine.Gui.Commands.First(c => c.kind == GuiCommandKind.Texture && c.rect.width >= 1280 && c.rect.height >= 720);
        var px = veil.texture!.Pixels;
        // Pixels are four bytes with alpha last, so the walk starts at 3. Each alpha is multiplied
        // by the tint's: with a tint of 1, 230 gives 0.902 and passes, 229 gives 0.898 and fails.
        for (int i = 3; i < px.Length; i += 4) Assert.True(px[i] / 255f * veil.color.a >= 0.9f, $"the veil lets {1 - px[i] / 255f:P0} of the run through");
    }

    /// <summary>
    /// What a player could see: a label counts when it is enabled, has text, belongs to an existing
    /// active object and is not fully transparent.
    /// </summary>
    private static IEnumerable<ScreenLabel> VisibleLabels(GameEngine engine) =>
        engine.Render.Labels.Where(l => l.enabled && !string.IsNullOrEmpty(l.text) && l.gameObject.Exists && l.gameObject.activeInHierarchy && l.color.a > 0);

    /// <summary>
    /// Rectangles come from BannerRoom.LabelRect in the GUI's space, so they compare directly with
    /// those from Buttons.
    /// </summary>
    private static List<(string name, Rect r)> Labels(GameEngine engine, PixelFont font) =>
        VisibleLabels(engine)
            // A shadow sits on its label by design.
            .Where(l => l.gameObject.GetComponent<shadowScoreC>() is null)
            .Select(l => (l.gameObject.name, r: BannerRoom.LabelRect(l, engine.Screen, font))).ToList();

    /// <param name="sun">Whether the run's sun counts: text over it cannot be read (a short toast may pass over it).</param>
    private static List<Rect> Buttons(GameEngine engine, int height, bool sun = true)
    {
        // GUI rectangles already run down from the top and are taken as they are; the images and
        // the sun added below have to be flipped.
        var buttons = engine.Gui.Commands.Where(c => c.kind is GuiCommandKind.TextButton or GuiCommandKind.ImageButton).Select(c => c.rect).ToList();
        // The run's on-screen buttons are pictures, not GUI buttons: text must stay clear of them too.
        foreach (var image in engine.Render.Images.Where(i => i.enabled && i.opacity > 0f && i.gameObject.name is "JumpButton" or "ShootButton" or "SpecialPower"))
        {
            // Normalized first, so that yMax is the upper edge when the flip uses it.
            var r = image.GetScreenRect(engine.Screen).Normalized();
            buttons.Add(new Rect(r.x, height - r.yMax, r.width, r.height));
        }
        // The sun is not to be pressed, but text over it cannot be read.
        if (sun && engine.Objects.FirstOrDefault(o => o.name == "Sun")?.transform.Find("Picture") is { } picture && engine.Render.MainCamera is { } camera)
        {
            // The same corner projection as in the replay test, giving a box around the picture in
            // GUI pixels.
            var a = camera.WorldToViewportPoint(picture.position - picture.lossyScale / 2);
            var b = camera.WorldToViewportPoint(picture.position + picture.lossyScale / 2);
            buttons.Add(new Rect(MathF.Min(a.X, b.X) * engine.Screen.width, (1 - MathF.Max(a.Y, b.Y)) * height, MathF.Abs(b.X - a.X) * engine.Screen.width, MathF.Abs(b.Y - a.Y) * height));
        }
        // So are the menu's entries.
        if (engine.Objects.Select(o => o.GetComponent<MenuKeys>()).FirstOrDefault(k => k != null) is { } keys) buttons.AddRange(keys.Places().ToArray());
        // On a screen with none of these the list is empty, and checks against it pass.
        return buttons;
    }
}
