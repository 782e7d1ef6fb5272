/*
 * Pins down the arithmetic between game values and drawn pixels: colour channels to bytes, texture
 * offsets to picture edges, bottom-left rectangles to top-left ones, and text anchors to
 * positions. The second half checks the pixel font, which is built from the content's own art and
 * then asked for widths, block sizes and scales. The art and the font are loaded once into static
 * fields that the tests share, so a test that needs faulty art changes a copy. Most expected
 * values are worked out by hand, so a change of rounding or direction shows up as a wrong number.
 */
using System.Numerics;
using Tovak.Desktop.Drawing;
using Tovak.Engine.Content;
using Tovak.Engine.Rendering;
using Tovak.Game;
using Tovak.Text;

namespace Tovak.Tests;

/// <summary>The small conversions every drawn pixel goes through.</summary>
public class DrawingMathTests
{
    /// <summary>
    /// A channel is the value times 255, rounded and held to 0..255: 0.45 gives 114.75 and so 115,
    /// and 0.002 gives 0.51 and so 1. NaN has to come out as 0 because it passes no ordinary range
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.45f, 115)] // truncation would give 114
    [InlineData(0.999f, 255)]
    [InlineData(0.002f, 1)]
    [InlineData(1.2f, 255)]
    [InlineData(255f, 255)]
    [InlineData(-0.3f, 0)]
    [InlineData(float.NaN, 0)]
    public void Channels_are_clamped_and_rounded(float value, byte expected) => Assert.Equal(expected, ColorBytes.Channel(value));

    /// <summary>
    /// The colour is doubled before it becomes a byte, so 0.25 becomes 0.5 and then 128, while 0.5
    /// is already full and 1 is clamped. All four channels get the same value, but the alpha is the
    /// one compared.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 255)]
    [InlineData(0.25f, 128)]
    [InlineData(1f, 255)]
    [InlineData(0f, 0)]
    public void Screen_images_tint_at_twice_their_colour(float value, byte expected) =>
        Assert.Equal(expected, ColorBytes.ScreenImageTint(new Color(value, value, value, value)).A);

    /// <summary>
    /// Left is the x offset and right is offset plus scale. The vertical edges are flipped: bottom
    /// is 1 - oy and top is 1 - (oy + sy), so offset 0.5 with scale 0.5 gives bottom 0.5 and top 0.
    /// Nothing is wrapped or sorted: 2.5 + 18 stays 20.5, and a negative scale leaves right below
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(0.25f, 0f, 0.5f, 1f, 0.25f, 0.75f, 1f, 0f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 1f, 0.5f, 0f)]
    [InlineData(2.5f, 0f, 18f, 1f, 2.5f, 20.5f, 1f, 0f)] // tiled and scrolled past one repeat
    [InlineData(1f, 0f, -1f, 1f, 1f, 0f, 1f, 0f)] // mirrored
    public void Texture_offset_and_scale_pick_the_upright_part_of_the_picture(float ox, float oy, float sx, float sy, float left, float right, float bottom, float top) =>
        Assert.Equal(new QuadUv(left, right, bottom, top), QuadUv.From(new Vector2(ox, oy), new Vector2(sx, sy)));

    [Fact]
    public void Screen_rectangles_flip_from_y_up_to_y_down()
    {
        // The new y is the screen height less the rectangle's y and its height, 720 - 20 - 40 =
        // 660; x and the size stay as they are.
        var r = ScreenRects.FromBottomLeft(new Rect(10, 20, 30, 40), 720);
        Assert.Equal((10f, 660f, 30f, 40f), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// The anchor point is (100, 50) and the block 40 by 20. Left moves back by 0, 20 or 40 and top
    /// by 0, 10 or 20, so MiddleCenter gives (80, 40).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 50f)]
    [InlineData(TextAnchor.UpperCenter, 80f, 50f)]
    [InlineData(TextAnchor.UpperRight, 60f, 50f)]
    [InlineData(TextAnchor.MiddleLeft, 100f, 40f)]
    [InlineData(TextAnchor.MiddleCenter, 80f, 40f)]
    [InlineData(TextAnchor.MiddleRight, 60f, 40f)]
    [InlineData(TextAnchor.LowerLeft, 100f, 30f)]
    [InlineData(TextAnchor.LowerCenter, 80f, 30f)]
    [InlineData(TextAnchor.LowerRight, 60f, 30f)]
    public void Text_blocks_hang_from_their_anchor(TextAnchor anchor, float left, float top) =>
        Assert.Equal(new Vector2(left, top), TextLayout.TopLeft(anchor, new Vector2(100, 50), new Vector2(40, 20)));

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 15f)]
    [InlineData(TextAnchor.LowerRight, 30f)]
    public void Shorter_lines_align_inside_the_block_like_the_anchor(TextAnchor anchor, float left) =>
        Assert.Equal(left, TextLayout.LineLeft(anchor, 0f, 40f, 10f));

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay above Font,
    /// which is built from it.
    /// </summary>
    private static readonly Dictionary<string, Texture2D> Art = ContentLibrary.Load(ContentLibrary.LocateDefault(), GameTypes.Assembly).Textures.ToDictionary();
    private static readonly PixelFont Font = PixelFont.Load(Art);

    /// <summary>
    /// Parses the rows as a sheet with one frame, then rebuilds that frame's texture under the name
    /// the font loader looks for.
    /// </summary>
    private static Texture2D Frame(string name, params string[] rows) =>
        PixelArt.Parse("palette\n. transparent\no #ffffff\n| #ff00ff\nframe x\n" + string.Join("\n", rows), "test.txt")[0] is var t
            ? new Texture2D(name, t.width, t.height, t.Pixels)
            : throw new InvalidOperationException();

    /// <summary>
    /// One glyph a single pixel wide, closed by a column of the key colour '|'. Nine rows is the
    /// height the loader demands, so cutting one off is enough for the "short" case.
    /// </summary>
    private static readonly string[] NineRows = ["o|", "o|", "o|", "o|", "o|", "o|", "o|", ".|", ".|"];

    [Theory]
    [InlineData("short", "expected 9 rows")]
    [InlineData("twice", "character 65 is already defined")]
    [InlineData("open", "end in a column of the key colour")]
    [InlineData("missing", "no glyph for character 112")]
    [InlineData("badName", "expected a name charsN")]
    [InlineData("pastEnd", "glyphs run past character 126")]
    public void Font_sheets_with_a_fault_name_the_file_and_the_frame(string fault, string message)
    {
        // Copied because the other tests share Art; the textures themselves are replaced or
        // removed, not changed.
        var art = new Dictionary<string, Texture2D>(Art);
        switch (fault)
        {
            case "short": art["font/chars32"] = Frame("font/chars32", NineRows[..8]); break;
            // Character 65 already has a glyph in the real sheets, so a sheet starting there
            // defines it a second time.
            case "twice": art["font/chars65"] = Frame("font/chars65", NineRows); break;
            // The added 'o' comes after the key column, which leaves the last glyph unclosed.
            case "open": art["font/chars32"] = Frame("font/chars32", [.. NineRows.Select(r => r + "o")]); break;
            case "missing": art.Remove("font/chars112"); break;
            case "badName": art["font/charsA"] = Frame("font/charsA", NineRows); break;
            // Sixteen glyphs starting at 112 reach character 127, one past the last allowed.
            case "pastEnd": art["font/chars112"] = Frame("font/chars112", [.. NineRows.Select(r => string.Concat(Enumerable.Repeat(r, 16)))]); break;
        }
        var e = Assert.Throws<ContentException>(() => PixelFont.Load(art));
        Assert.Contains("font.txt", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The scale multiplies the gaps as well as the glyphs, so "AB" at 4 is 11 * 4 = 44. No gap
    /// follows the last glyph, and empty text has no width.
    /// </summary>
    [Theory]
    [InlineData("", 1, 0)]
    [InlineData("A", 1, 5)]
    [InlineData("AB", 1, 11)] // 5 + 1 spacing + 5
    [InlineData("AB", 4, 44)]
    [InlineData("I 1", 2, 22)] // (3 + 1 + 3 + 1 + 3) * 2
    [InlineData("il", 1, 4)]
    [InlineData("\u00e9", 1, 5)] // outside the font: drawn as '?'
    public void Line_widths_count_glyphs_and_the_gaps_between_them(string text, int scale, int width) =>
        Assert.Equal(width, Font.LineWidth(text, scale));

    [Fact]
    public void Blocks_measure_their_widest_line_and_leave_room_for_descenders_between_lines()
    {
        var size = Font.Measure("AB\nA", 2);
        // Two lines of 7-pixel capitals with a 3-pixel gap, all doubled.
        Assert.Equal(new Vector2(22, (7 + 3 + 7) * 2), size);
    }

    /// <summary>
    /// The scale is the size divided by 8 and rounded, with 2 as the least: 20 / 8 = 2.5 gives 3,
    /// and 8 / 8 = 1 is raised to 2.
    /// </summary>
    [Theory]
    [InlineData(32f, 4)]
    [InlineData(24f, 3)]
    [InlineData(20f, 3)] // halfway rounds up
    [InlineData(16f, 2)]
    [InlineData(96f, 12)]
    // Never below two font pixels a pixel: capitals at one would be 7 pixels tall, too small to read.
    [InlineData(8f, 2)]
    [InlineData(4f, 2)]
    [InlineData(0f, 2)]
    public void Font_sizes_round_to_whole_pixel_scales(float size, int scale) => Assert.Equal(scale, Font.ScaleFor(size));
}
