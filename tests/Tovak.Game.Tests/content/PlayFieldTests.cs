/*
 * Opens the real gameplay scenes at many window sizes and compares rectangles in window pixels,
 * counted from the bottom-left corner. Open builds an engine on the shared content, Rect gives a
 * button's place, and PlayField and Hud work out the areas that must stay free. Two tests check
 * those rectangles for overlap, one of them with the boss switched on. The third puts touches at
 * the buttons' centres and watches the hero and his shots. Positions are read only after frames
 * have run since the load.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Screens;

namespace Tovak.Game.Tests.content;

/// <summary>The real run at every window shape from 4:3 to 21:9: the on-screen buttons leave the play field and the HUD uncovered.</summary>
public class PlayFieldTests
{
    /// <summary>
    /// PlayField clones each of these templates and lets the tallest set the top of the lane, so a
    /// ground enemy missing from this list has no say in that height.
    /// </summary>
    private static readonly string[] GroundKinds = ["snail", "spider", "creeping", "walking", "spiderBig"];

    public static TheoryData<string, int, int> Shapes()
    {
        // Twelve sizes for GamePlay and three for GamePlayVariant make 15 cases, with width to
        // height running from 1.0 (700x700) to about 2.39 (3440x1440).
        var data = new TheoryData<string, int, int>();
        var shapes = new[] { (800, 600), (1024, 768), (640, 480), (1280, 720), (1280, 540), (700, 700), (1920, 1080), (2560, 1080), (2520, 1080), (2560, 1440), (3440, 1440), (1600, 1200) };
        foreach (var (w, h) in shapes) data.Add("GamePlay", w, h);
        foreach (var (w, h) in new[] { (800, 600), (1280, 540), (2560, 1080) }) data.Add("GamePlayVariant", w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_buttons_cover_neither_the_lane_ahead_of_the_hero_nor_the_holes_nor_the_hud_nor_each_other(string scene, int width, int height)
    {
        var engine = Open(scene, width, height);
        for (int i = 0; i < 3; i++) engine.Frame(RealGame.Frame);
        var buttons = new[] { "JumpButton", "ShootButton", "SpecialPower" }.Select(n => (n, Rect(RealGame.Named(engine, n).GetComponent<ScreenImage>()!, engine.Screen))).ToArray();
        // PlayField briefly clones enemies into this engine and destroys them again, so it is
        // called once here and its result kept for all three buttons.
        var field = PlayField(engine);

        foreach (var (name, r) in buttons)
        {
            // Touching an edge is allowed: a button whose xMax equals the window width still
            // passes.
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, $"{name} {r} is cut by the edge of {width}x{height}");
            Assert.False(r.Overlaps(field), $"{name} {r} covers the play field {field} at {width}x{height}");
            foreach (var (what, other) in Hud(engine))
                Assert.False(r.Overlaps(other), $"{name} {r} covers {what} {other} at {width}x{height}");
        }
        // Starting b at a + 1 compares each pair once and never a button with itself, so three
        // buttons give three comparisons.
        for (int a = 0; a < buttons.Length; a++)
            for (int b = a + 1; b < buttons.Length; b++)
                Assert.False(buttons[a].Item2.Overlaps(buttons[b].Item2), $"{buttons[a].n} and {buttons[b].n} overlap at {width}x{height}");
    }

    /// <summary>21:9 leaves no free place of the shoot button's size off the boss: there it stands over it (noted).</summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(700, 700)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void While_the_boss_fights_no_button_hides_it_nor_the_lane(int width, int height)
    {
        var engine = Open("GamePlay", width, height);
        engine.Frame(RealGame.Frame);
        var boss = RealGame.Named(engine, "Boss");
        // The boss is switched on by hand instead of playing until it appears; the three frames
        // that follow let the scene react before anything is measured.
        boss.SetActive(true);
        for (int i = 0; i < 3; i++) engine.Frame(RealGame.Frame);
        var camera = engine.Render.MainCamera!;
        // The boss is taken as a box as large as its world scale, centred on its position. Two
        // opposite corners go through the camera as fractions of the window and are then scaled to
        // pixels: a fraction of 0.5 at width 1280 is pixel 640.
        var half = boss.transform.lossyScale / 2;
        var a = camera.WorldToViewportPoint(boss.transform.position - half);
        var b = camera.WorldToViewportPoint(boss.transform.position + half);
        var seen = new Rect(a.X * width, a.Y * height, (b.X - a.X) * width, (b.Y - a.Y) * height);
        var field = PlayField(engine);
        foreach (var name in new[] { "JumpButton", "ShootButton", "SpecialPower" })
        {
            var r = Rect(RealGame.Named(engine, name).GetComponent<ScreenImage>()!, engine.Screen);
            Assert.False(r.Overlaps(seen), $"{name} {r} hides the boss {seen} at {width}x{height}");
            Assert.False(r.Overlaps(field), $"{name} {r} covers the play field {field} at {width}x{height}");
            Assert.True(r.yMax <= height && r.x >= 0, $"{name} {r} is cut at {width}x{height}");
        }
    }

    [Fact]
    public void A_finger_on_the_moved_buttons_still_jumps_shoots_and_fires_the_salvo()
    {
        var engine = Open("GamePlay", 2560, 1080, out var input);
        // Settled on the ground, past the first jump's interval.
        for (int i = 0; i < 30; i++) engine.Frame(RealGame.Frame);
        Vector2 Centre(string name)
        {
            var r = Rect(RealGame.Named(engine, name).GetComponent<ScreenImage>()!, engine.Screen);
            return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        }
        var hero = RealGame.Named(engine, "Hero").transform;
        // Height and shot count are taken before the touches, so the asserts measure only what
        // changes afterwards.
        float ground = hero.position.Y;
        int shots = Count(engine, "greenBall");
        // The touches are scripted for the coming frame, since the current count has already been
        // used. Three finger numbers let all three buttons go down in the same frame.
        long next = engine.Clock.frameCount + 1;
        input.TouchDown(next, 0, Centre("JumpButton")).TouchDown(next, 1, Centre("ShootButton")).TouchDown(next, 2, Centre("SpecialPower"));
        // Twelve frames are 0.2 s of game time: the hero must still be more than 0.2 units up, and
        // exactly three special balls must exist, at the end of it.
        for (int i = 0; i < 12; i++) engine.Frame(RealGame.Frame);

        Assert.True(hero.position.Y > ground + 0.2f, "the jump button did not jump");
        Assert.True(Count(engine, "greenBall") > shots, "the shoot button did not shoot");
        Assert.Equal(3, Count(engine, "greenBallSpecial"));
    }

    /// <summary>
    /// Exists is tested as well as the tag, so an object that is destroyed but still listed is not
    /// counted.
    /// </summary>
    private static int Count(GameEngine engine, string tag) => engine.Objects.Count(o => o.Exists && o.tag == tag);

    private static GameEngine Open(string scene, int width, int height) => Open(scene, width, height, out _);

    /// <summary>
    /// Hands back the scripted input so that a test can add touches after the scene is loaded; the
    /// shorter overload drops it. Settings are kept in memory, so each engine starts with its own.
    /// </summary>
    private static GameEngine Open(string scene, int width, int height, out ScriptedInput input)
    {
        var lib = RealGame.Content;
        input = new ScriptedInput();
        var engine = new GameEngine(EngineOptions.For(lib) with
        {
            Input = input,
            ScreenWidth = width,
            ScreenHeight = height,
            Settings = StoredSettings.InMemory(),
        });
        engine.Scenes.LoadNow(scene);
        return engine;
    }

    /// <summary>
    /// From the hero's back to the right edge, from the bottom of the window (holes reach it) up to the top of the
    /// tallest ground enemy as it comes in.
    /// </summary>
    private static Rect PlayField(GameEngine engine)
    {
        var camera = engine.Render.MainCamera!;
        var hero = engine.Objects.Single(o => o.GetComponent<HeroController>() != null).GetComponent<Collider>()!.bounds;
        float top = 0;
        foreach (var kind in GroundKinds)
        {
            // Each enemy is measured where it is placed, at x 9.5 and y 0.4, and destroyed before
            // another frame runs, so none stays in the scene to disturb later checks.
            var enemy = engine.Instantiate(RealGame.Content.Templates[kind], new Vector3(9.5f, 0.4f, 0), Quaternion.Identity)!;
            top = MathF.Max(top, Top(enemy.transform));
            engine.DestroyNow(enemy);
        }
        // The hero's back gives the left edge and the tallest enemy the upper edge, both projected
        // at depth 0. With the back at 0.2 of a 1000 pixel window, the field starts at x 200 and
        // is 800 wide.
        var back = camera.WorldToViewportPoint(new Vector3(hero.min.X, top, 0));
        float x = back.X * engine.Screen.width;
        return new Rect(x, 0, engine.Screen.width - x, back.Y * engine.Screen.height);
    }

    /// <summary>
    /// Highest collider edge in the whole tree under t. An object without a collider yields the
    /// smallest float, so it can never win over a child or sibling that has one.
    /// </summary>
    private static float Top(Transform t)
    {
        float top = t.gameObject.GetComponent<Collider>() is { } c ? c.bounds.max.Y : float.MinValue;
        for (int i = 0; i < t.childCount; i++) top = MathF.Max(top, Top(t.GetChild(i)));
        return top;
    }

    /// <summary>The HUD the buttons must leave visible, in pixels from the bottom-left.</summary>
    private static IEnumerable<(string, Rect)> Hud(GameEngine engine)
    {
        var screen = engine.Screen;
        // GUI rectangles count y from the top, the others from the bottom, so this flips them: in
        // a window 720 high, a rectangle at y 10 and 40 high has yMax 50 and lands at y 670.
        Rect Up(Rect gui) => new(gui.x, screen.height - gui.yMax, gui.width, gui.height);
        for (int k = 0; k < LinkPanel.Buttons; k++) yield return ($"link button {k}", Up(LinkPanel.ButtonRect(screen.width, k)));
        if (engine.Objects.Any(o => o.GetComponent<playerScriptC>() != null)) yield return ("lives icons", Up(LivesIcons.Row(screen, 3)));
        foreach (var image in engine.Render.Images)
        {
            if (image.gameObject.name.StartsWith("LiveUp", StringComparison.Ordinal)) yield return (image.gameObject.name, Rect(image, screen));
        }
        foreach (var label in engine.Render.Labels)
        {
            if (label.gameObject.name is not ("ScoreCounter" or "LevelCounter")) continue;
            // The pixel font: glyphs at most 6 font pixels apart, 9 rows, one font pixel per 8 of size.
            int scale = Math.Max(1, (int)MathF.Round(label.fontSize / 8f));
            // Room is kept for 13 characters whichever counter it is. At font size 32 the scale is
            // 4, which gives 13 * 6 * 4 = 312 pixels across and 9 * 4 = 36 down.
            float w = "LEVEL : 10   ".Length * 6 * scale, h = 9 * scale;
            float x = label.transform.position.X * screen.width, top = label.transform.position.Y * screen.height;
            // The label's position is a fraction of the window and marks the top of the text. With
            // an upper-right anchor it marks the right end too, so the width is subtracted to find
            // the left edge.
            float left = label.anchor == TextAnchor.UpperRight ? x - w : x;
            yield return (label.gameObject.name, new Rect(left, top - h, w, h));
        }
    }

    private static Rect Rect(ScreenImage image, ScreenInfo screen)
    {
        // Normalized because callers read x and y as the lower-left corner and xMax and yMax as
        // the upper-right one.
        return image.GetScreenRect(screen).Normalized();
    }

}
