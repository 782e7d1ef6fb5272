using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Player;

/// <summary>A row of lives icons in the GUI pass, from the top-right corner leftward.</summary>
public static class LivesIcons
{
    /// <summary>Where a row of n icons stands, in GUI pixels (from the top-left, y down); empty for none.</summary>
    public static Rect Row(ScreenInfo screen, int n)
    {
        if (n <= 0) return default;
        int w = screen.width;
        int size = w / 14;
        int left = w - ((w / 7) * n) / 2;
        int right = w - (w / 7) / 2 + size;
        return new Rect(left, screen.height / 6, right - left, size);
    }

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
