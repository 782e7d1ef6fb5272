using Tovak.Engine;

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
        // As large as it can be: it touches two opposite edges; in the middle across, on the bottom edge.
        Assert.True(Math.Abs(r.width - w) < 0.01f || Math.Abs(r.height - h) < 0.01f, $"{r} is not as large as {w}x{h} allows");
        Assert.Equal(w / 2f, r.x + r.width / 2, 0.01f);
        Assert.Equal(0f, r.y, 0.01f);

        float covered = r.width * r.height;
        foreach (var name in new[] { "PictureLeft", "PictureRight", "PictureTop" })
        {
            var band = RealGame.Named(engine, name).GetComponent<ScreenImage>()!;
            var b = band.GetScreenRect(engine.Screen);
            Assert.True(b.x >= -0.01f && b.y >= -0.01f && b.xMax <= w + 0.01f && b.yMax <= h + 0.01f, $"{name} {b} leaves the screen");
            covered += b.width * b.height;
            // One pixel across the way it stretches: a band of constant colour along it, so nothing can distort.
            var t = band.texture!;
            bool beside = name is "PictureLeft" or "PictureRight";
            Assert.Equal(1, beside ? t.width : t.height);
            Assert.Equal(beside ? art.height : art.width, beside ? t.height : t.width);
        }
        Assert.Equal(w * (float)h, covered, w * h * 1e-4f);
    }
}
