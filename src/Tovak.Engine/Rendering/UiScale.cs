using Tovak.Engine.Platform;

namespace Tovak.Engine.Rendering;

/// <summary>
/// The one scale of what has no size rule of its own (text, hearts, the banner, overlays): 1 on a 1280x720
/// window, following the shorter side relative to it, so nothing is tiny on a large window or overflows a small
/// or narrow one. Pixel text rounds it to whole font steps where it is drawn.
/// </summary>
public static class UiScale
{
    public const int DesignWidth = 1280, DesignHeight = 720;
    public const float Smallest = 0.5f, Largest = 4f;

    public static float Of(int width, int height) =>
        Math.Clamp(MathF.Min(width / (float)DesignWidth, height / (float)DesignHeight), Smallest, Largest);

    public static float Of(ScreenInfo screen) => Of(screen.width, screen.height);
}
