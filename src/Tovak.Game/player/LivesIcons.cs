using Tovak.Engine;

namespace Tovak.Game;

/// <summary>A row of lives icons in the GUI pass, from the top-right corner leftward.</summary>
public static class LivesIcons
{
    public static void Draw(Gui gui, ScreenInfo screen, int n, Texture2D? t)
    {
        int w = screen.width;
        int size = w / 14;
        int y = screen.height / 6;
        for (int i = 1; i <= n; i++)
        {
            // Each division truncates on its own, so on some widths a one-pixel gap opens between icons.
            int x = w - ((w / 7) * i) / 2;
            gui.DrawTexture(new Rect(x, y, size, size), t);
        }
    }
}
