using Raylib_cs;
using Tovak.Desktop.Banner;
using Tovak.Text;

namespace Tovak.Desktop.Drawing;

/// <summary>
/// Draws what a frame left, in layers: background, meshes through the main camera, world text, screen images
/// and labels, then the GUI, then the banner. Reads the game only; needs an open window.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly WorldTextPass worldText;
    private readonly ScreenOverlay overlay;
    private readonly GuiPass gui;
    private readonly HostOverlay host;
    private readonly PixelFont font;
    private readonly GhostPass ghost = new();

    public FrameRenderer(PixelFont text)
    {
        font = text.DrawingWith(textures);
        scene = new SceneRenderer(textures);
        worldText = new WorldTextPass(font);
        overlay = new ScreenOverlay(textures, font);
        gui = new GuiPass(textures, font);
        host = new HostOverlay(font);
    }

    /// <summary>The pixel font as it draws in this window, for the host's own lines.</summary>
    public PixelFont Font => font;

    /// <summary>The ghost of the day's best run, drawn over the scene; null for none.</summary>
    public Replay.GhostTrack? Ghost { get; set; }

    /// <summary>Hero, enemies and shots outlined (the high-contrast setting).</summary>
    public bool HighContrast { get; set; }

    /// <summary>The house banner, drawn over everything else.</summary>
    public HouseBanner? Banner { get; set; }

    public void Draw(Tovak.Engine.Core.GameEngine engine)
    {
        var screen = engine.Screen;
        var render = engine.Render;
        var camera = render.MainCamera;
        Raylib.ClearBackground(camera is null ? Color.Black : ColorBytes.From(camera.backgroundColor with { a = 1f }));
        if (camera != null)
        {
            var view = ViewPose.Of(camera, screen);
            scene.Outlined = HighContrast ? Tovak.Desktop.Drawing.HighContrast.Outlined : null;
            scene.Ghost = ghost.Pose(engine, Ghost);
            scene.Draw(render, view);
            worldText.Draw(render, camera, view, screen);
        }
        overlay.Draw(render, screen);
        gui.Draw(engine.Gui.Commands);
        if (Banner is { } banner)
        {
            banner.Fit(engine, font);
            banner.Draw(textures, font, screen.width, screen.height);
        }
    }

    /// <summary>The window's own messages, over the frame just drawn.</summary>
    public void DrawHost(int width, int height, bool paused, bool muted, Tovak.Engine.Input.ActionMap? keys = null, Tovak.Engine.Input.InputDevice hands = Tovak.Engine.Input.InputDevice.Keyboard) =>
        host.Draw(width, height, paused, muted, keys, hands);

    public void Dispose() => textures.Dispose();
}
