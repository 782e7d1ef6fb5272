using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game.Screens;


namespace Tovak.Game.Tests.content;

/// <summary>The help picture's art as the real content has it: where it is drawn and at what pixel size.</summary>
public class HelpPictureArtTests
{
    [Fact]
    public void Down_to_the_contact_buttons_lowest_edge_the_help_picture_is_bare_sky()
    {
        var help = RealGame.Content.Textures["help"];
        // The contact buttons end at 46.5 % of the screen's height; the picture is never drawn higher up the screen
        // than at its full height, where its rows and the screen's match.
        RealGame.Content.TryGetScene("help", out var scene);
        float lowest = scene.Roots.Select(o => o.GetComponent<helpButton>()).Where(b => b is { caption: not "BACK" }).Max(b => b!.area.y + b.area.height);
        Assert.InRange(lowest, 0.3f, 0.5f);
        int clear = (int)Math.Ceiling(lowest * help.height) + 2;
        for (int y = 0; y < clear; y++)
        {
            // Pixels rows are stored from the top, as the art is written.
            int row = y * help.width * 4;
            for (int x = 1; x < help.width; x++)
                for (int c = 0; c < 3; c++)
                    Assert.True(help.Pixels[row + x * 4 + c] == help.Pixels[row + c], $"row {y}: something drawn at x {x}");
        }
    }

    [Fact]
    public void Stretched_over_a_1280_wide_window_its_pixels_are_the_size_of_the_hero_s_in_a_run()
    {
        var lib = RealGame.Content;
        lib.TryGetScene(SceneNames.GamePlay, out var scene);
        var camera = scene.Roots.Single(o => o.name == "Main Camera").GetComponent<Camera>()!;
        var model = scene.Roots.Single(o => o.name == "Hero").transform.Find("Model")!;
        var art = lib.Textures["hero/run0"];
        // The camera fits x from fitLeft to fitRight across the window at the hero's depth.
        double heroPixel = 1280.0 / (camera.fitRight - camera.fitLeft) * model.localScale.X / art.width;
        double helpPixel = 1280.0 / lib.Textures["help"].width;
        Assert.InRange(helpPixel / heroPixel, 0.95, 1.05);
    }
}
