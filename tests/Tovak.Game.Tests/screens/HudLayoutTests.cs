/*
 * Checks how the parts of the in-game display choose their size, place and text in windows of many
 * shapes. Each test builds a ScreenWorld of a given size, adds labels or images with the component
 * under test, steps the world and reads back insets, fonts, texts or recorded drawing commands.
 * Sizing happens during a step, so a resize shows only after the next one. Expected numbers come
 * from the content's values, which are meant for 1280x720, or from a second world started at the
 * target size.
 */
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;


namespace Tovak.Game.Tests.screens;

public class HudLayoutTests
{
    [Theory]
    [InlineData(1000, 600, 160f)]
    [InlineData(1280, 720, 204.8f)]
    [InlineData(800, 600, 128f)]
    // W / 6.25 and W * 0.16 part in the last bit here.
    [InlineData(640, 600, 102.4f)]
    [InlineData(701, 600, 112.16f)]
    // Wider than 16:9 the squares keep the height they have there: 28 % of it, not 37 % (1280x540) or 38 % (21:9).
    [InlineData(1280, 540, 153.6f)]
    [InlineData(2560, 1080, 307.2f)]
    public void ScalingUI_makes_both_controls_squares_of_0_16_of_the_width_the_right_one_leftward_of_its_anchor(int width, int height, float side)
    {
        // The side is 0.16 of the width, but of no more width than a 16:9 window of this height
        // has. For 1280x540 that is 540 * 16 / 9 = 960, and 960 * 0.16 = 153.6; for 1000x600 the
        // real width is the smaller, giving 160.
        var world = new ScreenWorld(width, height);
        var left = world.engine.CreateObject("Jump").AddComponent<ScreenImage>();
        left.pixelInset = new Rect(24, 16, 150, 150);
        var right = world.engine.CreateObject("Shoot").AddComponent<ScreenImage>();
        right.pixelInset = new Rect(-180, 20, 150, 150);
        var scaling = world.Add<scalingUI>();
        (scaling.leftGui, scaling.rightGui) = (left, right);
        world.Step();
        Assert.Equal(new Rect(24, 16, side, side), left.pixelInset);
        // The right control's x becomes minus its side, so its right edge lies on the anchor
        // whatever x the content gave, here -180. Its y of 20 is kept, as are both coordinates of
        // the left control.
        Assert.Equal(new Rect(-side, 20, side, side), right.pixelInset);
    }

    [Fact]
    public void The_stretched_picture_keeps_its_place_takes_the_screen_size_and_takes_each_new_window_size_again()
    {
        var world = new ScreenWorld(1024, 768);
        var obj = world.engine.CreateObject("Picture");
        var image = obj.AddComponent<ScreenImage>();
        image.pixelInset = new Rect(-5, 7, 64, 36);
        obj.AddComponent<strechGuiTextureTofullScreenC>();
        world.Step();
        Assert.Equal(new Rect(-5, 7, 1024, 768), image.pixelInset);
        // The component is gone from the object after the first step, yet the resize below must
        // still reach the picture. Following the window therefore cannot depend on finding this
        // component on the object.
        Assert.Null(obj.GetComponent<strechGuiTextureTofullScreenC>());

        world.engine.Screen.Resize(640, 480);
        world.Step();
        Assert.Equal(new Rect(-5, 7, 640, 480), image.pixelInset);
    }

    /// <summary>Each sizing rule run again on a new window size gives what it gives when it starts at that size.</summary>
    [Theory]
    [InlineData(800, 600, 2560, 1440)]
    [InlineData(2560, 1080, 700, 700)]
    [InlineData(1920, 1080, 1280, 540)]
    public void After_a_resize_the_thumb_buttons_the_star_and_the_boss_bar_have_the_size_a_fresh_start_gives(int w0, int h0, int w1, int h1)
    {
        (Rect jump, Rect shoot, Rect star, Rect frame, Rect bar) Layout(ScreenWorld world)
        {
            // The order of creation matters: jump, shoot, star, boss frame and boss bar are told
            // apart only by index, here and where the images are collected again after the resize.
            var images = Enumerable.Range(0, 5).Select(i => world.engine.CreateObject($"image{i}").AddComponent<ScreenImage>()).ToArray();
            images[0].pixelInset = new Rect(24, 16, 150, 150);
            images[1].pixelInset = new Rect(-180, 16, 150, 150);
            images[2].pixelInset = new Rect(-60, 56, 120, 120);
            images[3].pixelInset = new Rect(0, -100, 150, 37);
            images[4].pixelInset = new Rect(0, -98.7f, 150, 35);
            var scaling = world.Add<scalingUI>();
            (scaling.leftGui, scaling.rightGui) = (images[0], images[1]);
            images[2].gameObject.AddComponent<specialPower>();
            images[3].gameObject.AddComponent<bossBeehealthDisplayC>().healthbar = images[4];
            world.Step();
            return (images[0].pixelInset, images[1].pixelInset, images[2].pixelInset, images[3].pixelInset, images[4].pixelInset);
        }

        var resized = new ScreenWorld(w0, h0);
        var before = Layout(resized);
        resized.engine.Screen.Resize(w1, h1);
        resized.Step();
        // This relies on the engine listing objects in the order they were created. OfType drops
        // the nulls from objects that carry no image.
        var images = resized.engine.Objects.Select(o => o.GetComponent<ScreenImage>()).OfType<ScreenImage>().ToArray();
        var after = (images[0].pixelInset, images[1].pixelInset, images[2].pixelInset, images[3].pixelInset, images[4].pixelInset);

        // Guards the comparison below: if both window sizes gave the same layout, a resize that
        // did nothing would pass unnoticed.
        Assert.NotEqual(before, after);
        Assert.Equal(Layout(new ScreenWorld(w1, h1)), after);
    }

    [Theory]
    [InlineData(1280, 640, false)]
    [InlineData(1280, 700, true)]
    public void The_score_shadow_goes_when_the_window_is_made_narrower_than_700_pixels(int width, int narrowed, bool stays)
    {
        var world = new ScreenWorld(width, 600);
        var score = world.engine.CreateObject("Score").AddComponent<ScreenLabel>();
        var shadowObject = world.engine.CreateObject("Shadow");
        shadowObject.AddComponent<ScreenLabel>();
        shadowObject.AddComponent<shadowScoreC>().text = score;
        world.Step();
        world.engine.Screen.Resize(narrowed, 600);
        world.Step();
        // The limit is inclusive: a shadow that began at 1280 goes at 640 but stays at exactly
        // 700.
        Assert.Equal(stays, shadowObject.Exists);
    }

    [Theory]
    [InlineData(699, false)]
    [InlineData(700, true)]
    public void The_score_shadow_is_gone_below_700_pixels_and_otherwise_mirrors_the_score_label(int width, bool stays)
    {
        var world = new ScreenWorld(width, 600);
        var score = world.engine.CreateObject("Score").AddComponent<ScreenLabel>();
        score.text = "SCORE : 0   ";
        var shadowObject = world.engine.CreateObject("Shadow");
        var shadow = shadowObject.AddComponent<ScreenLabel>();
        shadowObject.AddComponent<shadowScoreC>().text = score;
        world.Step();
        // The score changes after the first step, so a shadow that copied the text only once at
        // the start would fail.
        score.text = "SCORE : 10   ";
        world.Step();
        Assert.Equal(stays, shadowObject.Exists);
        // The shadow's text is read only where its object still exists.
        if (stays) Assert.Equal("SCORE : 10   ", shadow.text);
    }

    [Fact]
    public void The_score_shadow_follows_a_score_written_in_place_and_a_text_set_after_it()
    {
        var world = new ScreenWorld(800, 600);
        var score = world.engine.CreateObject("Score").AddComponent<ScreenLabel>();
        var shadowObject = world.engine.CreateObject("Shadow");
        var shadow = shadowObject.AddComponent<ScreenLabel>();
        shadowObject.AddComponent<shadowScoreC>().text = score;
        var seen = new List<string>();
        // The lengths go up and down on purpose: after 12 comes the shorter 7, so a character left
        // over from the longer text would show in the shadow.
        foreach (var step in new[] { "SCORE : 5   ", "SCORE : 12   ", "SCORE : 7   " })
        {
            score.Write(step);
            world.Step();
            // Each text is turned into a string at once, because the label is rewritten in the
            // next round and the list is compared only at the end.
            seen.Add(shadow.Shown.ToString());
        }
        // Setting text after Write must win over what was written in place, and the shadow must
        // notice the change of route.
        score.text = "GAME OVER";
        world.Step();
        seen.Add(shadow.text);
        Assert.Equal(["SCORE : 5   ", "SCORE : 12   ", "SCORE : 7   ", "GAME OVER"], seen);
    }

    [Fact]
    public void The_font_change_gives_the_label_its_small_font_and_material_on_any_screen()
    {
        var world = new ScreenWorld(400, 300);
        var obj = world.engine.CreateObject("Score");
        var label = obj.AddComponent<ScreenLabel>();
        var change = obj.AddComponent<scoreGUIFontChangeC>();
        var material = new Material { color = new Color(1, 0.9f, 0.5f) };
        (change.smallFont, change.smallFontMaterial) = ("small", material);
        world.Step();
        Assert.Equal(("small", material), (label.font, label.material));
    }

    /// <summary>Each icon's x; all are W/14 square at H/6 from the top.</summary>
    [Theory]
    [InlineData(1280, 720, 3, new[] { 1189, 1098, 1007 })]
    [InlineData(1281, 720, 2, new[] { 1190, 1098 })]
    [InlineData(800, 600, 1, new[] { 743 })]
    [InlineData(1280, 720, 0, new int[0])]
    [InlineData(1280, 720, -1, new int[0])]
    public void Lives_icons_stand_in_a_row_from_the_right_edge_at_a_sixth_of_the_height(int width, int height, int lives, int[] xs)
    {
        // Sizes are whole pixels: 1280 / 14 gives 91, so three icons stand at 1280 - 91, 1280 -
        // 182 and 1280 - 273. The 1281 row pins a rounding detail: its second icon is 183 from the
        // edge, one more than two icon widths, so the places are not plain multiples of the width.
        var world = new ScreenWorld(width, height);
        var icon = ScreenWorld.Tex("life");
        var drawer = world.Add<LivesDrawer>();
        (drawer.lives, drawer.icon) = (lives, icon);
        world.Step();
        var drawn = world.engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.Texture).ToList();
        Assert.All(drawn, c => Assert.Same(icon, c.texture));
        // The comparison is ordered, so the icons must be drawn from the right edge leftward. With
        // zero or negative lives both sides are empty.
        Assert.Equal(xs.Select(x => new Rect(x, height / 6, width / 14, width / 14)), drawn.Select(c => c.rect));
    }

    /// <summary>Font size 24 and a 56-pixel heart as the content gives them for 1280x720.</summary>
    [Theory]
    [InlineData(1280, 720, 24, 56f)]
    [InlineData(2560, 1440, 48, 112f)]
    [InlineData(1920, 1080, 36, 84f)]
    // The shorter side decides: a wide window is no excuse for text taller than the window allows.
    [InlineData(2560, 1080, 36, 84f)]
    // Text never below the font's least readable step (16: capitals 14 pixels tall); images never below half.
    [InlineData(700, 700, 16, 30.625f)]
    [InlineData(320, 200, 16, 28f)]
    public void Ui_scaled_text_and_images_take_the_content_size_times_the_one_ui_scale(int width, int height, int font, float side)
    {
        var world = new ScreenWorld(width, height);
        var obj = world.engine.CreateObject("Hud");
        var label = obj.AddComponent<ScreenLabel>();
        (label.fontSize, label.pixelOffset) = (24, new System.Numerics.Vector2(3, -3));
        var image = obj.AddComponent<ScreenImage>();
        image.pixelInset = new Rect(-76, -156, 56, 56);
        obj.AddComponent<UiScaled>();
        world.Step();
        // The scale is recovered from the expected side, so the text offset and the whole inset
        // are held to one factor. It is the smaller of W / 1280 and H / 720, but at least 0.5:
        // 2560x1080 gives min(2, 1.5) = 1.5 and a side of 84, while 320x200 gives 0.25, raised to
        // 0.5, and a side of 28.
        float k = side / 56f;
        Assert.Equal(font, label.fontSize);
        Assert.Equal(new System.Numerics.Vector2(3 * k, -3 * k), label.pixelOffset);
        Assert.Equal(new Rect(-76 * k, -156 * k, side, side), image.pixelInset);
    }

    [Fact]
    public void Ui_scaled_sizes_follow_a_resize_both_ways_from_the_content_values_without_drift()
    {
        var world = new ScreenWorld(1280, 720);
        var label = world.engine.CreateObject("Hud").AddComponent<ScreenLabel>();
        label.fontSize = 24;
        label.gameObject.AddComponent<UiScaled>();
        world.Step();
        // The sizes pass through the smallest font before growing again. Scaling the current value
        // instead of the content's would show here: from 16 at 700x700, growing to 1920x1080 would
        // give about 44 and not 36.
        foreach (var (w, h, font) in new[] { (2560, 1440, 48), (700, 700, 16), (1920, 1080, 36), (1280, 720, 24) })
        {
            world.engine.Screen.Resize(w, h);
            world.Step();
            Assert.Equal(font, label.fontSize);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(2560, 1440)]
    public void Grown_hearts_still_step_down_just_below_the_link_panel_and_keep_their_grown_place_when_it_is_lower(int width, int height)
    {
        var world = new ScreenWorld(width, height);
        var heart = world.engine.CreateObject("Heart");
        heart.transform.position = new System.Numerics.Vector3(1, 1, 0);
        var image = heart.AddComponent<ScreenImage>();
        image.pixelInset = new Rect(-76, -156, 56, 56);
        heart.AddComponent<UiScaled>();
        // UiScaled and BelowLinkPanel both decide this image's inset, so the test covers how the
        // two work together on one heart.
        world.Add<BelowLinkPanel>().images.Add(image);
        world.Step(2);
        float k = UiScale.Of(width, height);
        var button = LinkPanel.ButtonRect(width, 0);
        // Insets count upward from an anchor at the top of the screen, so the smaller, more
        // negative y is the lower place. The second term puts the heart's top edge 12 pixels under
        // the button: its own height of 56 * k is added because y is the bottom edge.
        Assert.Equal(MathF.Min(-156 * k, -(button.yMax + 12 + 56 * k)), image.pixelInset.y, 0.01f);

        world.engine.Screen.Resize(1280, 720);
        world.Step(2);
        // Back at 1280x720 the exact content inset must return, so a heart pushed down in a larger
        // window may not keep that place.
        Assert.Equal(new Rect(-76, -156, 56, 56), image.pixelInset);
    }

    /// <summary>
    /// Calls LivesIcons.Draw from OnGUI, where a behaviour has the engine's Gui and Screen at hand,
    /// so the test can read the icons back as recorded commands.
    /// </summary>
    internal sealed class LivesDrawer : Behaviour
    {
        public int lives;
        public Texture2D? icon;
        public override void OnGUI() => LivesIcons.Draw(Gui, Screen, lives, icon);
    }
}
