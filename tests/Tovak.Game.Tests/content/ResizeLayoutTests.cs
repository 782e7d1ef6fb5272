/*
 * Plays each scene twice, once resized on the way and once opened at the final size, and compares
 * the two as text. Layout writes a line for each live image, live label and GUI command, so a
 * failed comparison shows which element differs. Both engines get the same seed and the same
 * number of frames, which leaves the window's history as the only difference.
 */
using Tovak.Engine.Core;
using Tovak.Engine.Platform;


namespace Tovak.Game.Tests.content;

/// <summary>Every scene of the real content, its window resized while it runs, looks as it would had it opened at the new size.</summary>
public class ResizeLayoutTests
{
    /// <summary>
    /// Seven scenes with three resizes each make 21 cases: growing, going from wide to square, and
    /// losing height alone.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Resizes()
    {
        var data = new TheoryData<string, int, int, int, int>();
        foreach (var scene in new[] { "GamePlay", "GamePlayVariant", "help", "main", "MainMenuMobile", "scores", "settings" })
        {
            data.Add(scene, 800, 600, 2560, 1440);
            data.Add(scene, 2560, 1080, 700, 700);
            data.Add(scene, 1280, 720, 1280, 540);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Resizes))]
    public void After_a_resize_every_screen_image_label_and_gui_rectangle_matches_a_scene_opened_at_the_new_size(string scene, int w0, int h0, int w1, int h1)
    {
        var resized = Open(scene, w0, h0);
        // Three frames before the resize and one after equal the four of the fresh scene, so
        // anything that moves with time stands at the same point in both.
        Run(resized, 3);
        resized.Screen.Resize(w1, h1);
        Run(resized, 1);
        var fresh = Open(scene, w1, h1);
        Run(fresh, 4);

        Assert.Equal(Layout(fresh), Layout(resized));
    }

    private static GameEngine Open(string scene, int width, int height)
    {
        var lib = RealGame.Content;
        var engine = new GameEngine(EngineOptions.For(lib) with
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Settings = StoredSettings.InMemory(),
            Seed = 7,
        });
        engine.Scenes.LoadNow(scene);
        return engine;
    }

    private static void Run(GameEngine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Frame(RealGame.Frame);
    }

    /// <summary>One line per screen image, label and GUI command, where it stands and how big.</summary>
    private static List<string> Layout(GameEngine engine)
    {
        // Order counts in the comparison: images, labels and commands are listed as the engine
        // holds them.
        var lines = new List<string>();
        foreach (var image in engine.Render.Images)
        {
            if (image.gameObject.Exists) lines.Add($"image {image.gameObject.name} {image.GetScreenRect(engine.Screen)}");
        }
        foreach (var label in engine.Render.Labels)
        {
            if (label.gameObject.Exists) lines.Add($"label {label.gameObject.name} {label.fontSize} {label.pixelOffset} {label.transform.position}");
        }
        foreach (var c in engine.Gui.Commands) lines.Add($"gui {c.kind} {c.rect} {c.text}");
        return lines;
    }
}
