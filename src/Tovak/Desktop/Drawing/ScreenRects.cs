using Tovak.Engine.Rendering;

using Rectangle = Raylib_cs.Rectangle;

namespace Tovak.Desktop.Drawing;

/// <summary>Screen rectangles of the game (pixels from the bottom-left, y up) in raylib's (from the top-left, y down).</summary>
internal static class ScreenRects
{
    public static Rectangle FromBottomLeft(Rect r, int screenHeight) => new(r.x, screenHeight - (r.y + r.height), r.width, r.height);

    public static Rectangle FromTopLeft(Rect r) => new(r.x, r.y, r.width, r.height);
}
