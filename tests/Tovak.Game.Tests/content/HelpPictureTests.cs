using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Tests.content;

/// <summary>The real help screen at every window shape: its picture keeps its proportions and the screen is filled without a gap.</summary>
public class HelpPictureTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1280, 540)]
    [InlineData(700, 700)]
    [InlineData(2560, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(1024, 768)]
    public void The_picture_keeps_its_proportions_on_the_bottom_edge_and_its_edges_fill_the_rest_of_the_screen(int width, int height)
    {
        var engine = Open(width, height);
        Check(engine);
    }

    [Fact]
    public void After_a_resize_the_picture_is_fitted_to_the_new_shape()
    {
        var engine = Open(1280, 720);
        engine.Screen.Resize(2560, 1080);
        engine.Frame(RealGame.Frame);
        Check(engine);
    }

    [Theory]
    [InlineData(2560, 1080, true)]
    [InlineData(3840, 1080, true)]
    // Bands wider than the backdrop: the picture's outermost columns.
    [InlineData(5760, 720, false)]
    public void Beside_the_picture_stands_its_backdrop_mirrored_at_its_pixel_size_joining_its_edge_columns(int width, int height, bool mirrored)
    {
        var engine = Open(width, height);
        var picture = RealGame.Named(engine, "Picture").GetComponent<ScreenImage>()!;
        var art = picture.texture!;
        var scenery = RealGame.Content.Textures["helpBackdrop"];
        var r = picture.GetScreenRect(engine.Screen);
        foreach (var (name, outer, inner) in new[] { ("PictureLeft", 0, art.width - 1), ("PictureRight", art.width - 1, 0) })
        {
            var band = RealGame.Named(engine, name).GetComponent<ScreenImage>()!;
            var t = band.texture!;
            var b = band.GetScreenRect(engine.Screen);
            // Touching the picture on the seam.
            Assert.Equal(name == "PictureLeft" ? r.x : r.xMax, name == "PictureLeft" ? b.xMax : b.x, 0.01f);
            Assert.Equal(mirrored ? art.width : 1, t.width);
            if (mirrored)
            {
                Assert.Equal(r.width / art.width, b.width / t.width, 0.0001f);
                Assert.Equal(r.height, b.height, 0.01f);
                for (int y = 0; y < t.height; y++)
                    for (int x = 0; x < t.width; x++)
                        Assert.True(Pixel(t, x, y) == Pixel(scenery, t.width - 1 - x, y), $"{name} ({x}, {y}) is not the backdrop's mirrored");
            }
            // Its column on the seam is the picture's edge column.
            int seam = mirrored ? inner : 0;
            for (int y = 0; y < art.height; y++)
                Assert.True(Pixel(t, seam, y) == Pixel(art, outer, y), $"{name} row {y} does not join the picture");
        }
    }

    private static uint Pixel(Texture2D t, int x, int y) => BitConverter.ToUInt32(t.Pixels, (y * t.width + x) * 4);

    private static GameEngine Open(int width, int height)
    {
        var lib = RealGame.Content;
        var engine = new GameEngine(new EngineOptions { Scenes = lib, ScreenWidth = width, ScreenHeight = height, Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow("help");
        engine.Frame(RealGame.Frame);
        engine.Frame(RealGame.Frame);
        return engine;
    }

    private static void Check(GameEngine engine)
    {
        int w = engine.Screen.width, h = engine.Screen.height;
        var picture = RealGame.Named(engine, "Picture").GetComponent<ScreenImage>()!;
        var art = picture.texture!;
        var r = picture.GetScreenRect(engine.Screen);
        Assert.Equal(art.width / (float)art.height, r.width / r.height, 0.001f);
        // As large as it can be: it touches two opposite edges (or the top and the banner's room); in the middle
        // across, on the bottom edge or, where the window has height to spare, 7 % above it.
        Assert.True(Math.Abs(r.width - w) < 0.01f || Math.Abs(r.height - h) < 0.01f, $"{r} is not as large as {w}x{h} allows");
        Assert.Equal(w / 2f, r.x + r.width / 2, 0.01f);
        Assert.Equal(MathF.Round(MathF.Min(h - r.height, 0.07f * h)), r.y, 0.01f);

        float covered = r.width * r.height;
        foreach (var name in new[] { "PictureLeft", "PictureRight", "PictureTop", "PictureBottom" })
        {
            var band = RealGame.Named(engine, name).GetComponent<ScreenImage>()!;
            var b = band.GetScreenRect(engine.Screen);
            // Beside or above the picture, never over it; a band may run off the screen outward, never inward.
            bool beside = name is "PictureLeft" or "PictureRight";
            if (name == "PictureLeft") Assert.True(b.xMax <= r.x + 0.01f && b.xMax >= -0.01f, $"{name} {b}");
            if (name == "PictureRight") Assert.True(b.x >= r.xMax - 0.01f && b.x <= w + 0.01f, $"{name} {b}");
            if (name == "PictureTop") Assert.True(b.y >= r.yMax - 0.01f && b.yMax <= h + 0.01f && b.x >= -0.01f && b.xMax <= w + 0.01f, $"{name} {b}");
            // Under the picture, as wide, at its pixel size: its ground runs on down past the edge.
            if (name == "PictureBottom")
            {
                Assert.True(b.y <= 0.01f && Math.Abs(b.yMax - r.y) < 0.01f && Math.Abs(b.x - r.x) < 0.01f && Math.Abs(b.width - r.width) < 0.01f, $"{name} {b}");
                Assert.Equal(r.width / art.width, b.height / band.texture!.height, 0.0001f);
                float g0 = MathF.Max(b.x, 0), g1 = MathF.Min(b.xMax, w), gy0 = MathF.Max(b.y, 0), gy1 = MathF.Min(b.yMax, h);
                covered += MathF.Max(0, g1 - g0) * MathF.Max(0, gy1 - gy0);
                continue;
            }
            float x0 = MathF.Max(b.x, 0), x1 = MathF.Min(b.xMax, w), y0 = MathF.Max(b.y, 0), y1 = MathF.Min(b.yMax, h);
            covered += MathF.Max(0, x1 - x0) * MathF.Max(0, y1 - y0);
            // A band that stretches is one pixel across the way it stretches, so nothing can distort; the mirrored
            // backdrop is drawn at the picture's own size.
            var t = band.texture!;
            if (beside && t.width == art.width) Assert.Equal(r.width, b.width, 0.01f);
            else
            {
                Assert.Equal(1, beside ? t.width : t.height);
                Assert.Equal(beside ? art.height : art.width, beside ? t.height : t.width);
            }
        }
        Assert.Equal(w * (float)h, covered, w * h * 1e-4f);
    }
}
