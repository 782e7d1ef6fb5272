using System.Numerics;
using Raylib_cs;
using Tovak.Engine;
using Color = Raylib_cs.Color;

namespace Tovak.Desktop;

/// <summary>What the window itself says over the game: the pause screen, and a reminder while the sound is off.</summary>
internal sealed class HostOverlay
{
    private static readonly Color Dim = new(10, 12, 28, 170);
    private static readonly Color Title = new(255, 236, 160, 255);
    private static readonly Color Line = new(232, 236, 255, 255);

    private readonly PixelFont font;

    public HostOverlay(PixelFont font) => this.font = font;

    public void Draw(int width, int height, bool paused, bool muted)
    {
        // Whole font steps of the one UI scale, so text stays crisp at any size.
        float k = UiScale.Of(width, height);
        int big = Math.Max(2, (int)MathF.Round(8 * k));
        int line = Math.Max(Game.PixelFontMetrics.LeastScale, big / 2);
        if (paused)
        {
            Raylib.DrawRectangle(0, 0, width, height, Dim);
            var middle = new Vector2(width / 2f, height / 2f);
            font.Draw("PAUSED", middle, TextAnchor.LowerCenter, big, Title, shadow: true);
            font.Draw("P or Back to play on", middle + new Vector2(0, big * 4), TextAnchor.UpperCenter, line, Line, shadow: true);
        }
        // Below the counters and the boss's bar, small: it stays up while the game plays.
        if (muted) font.Draw("SOUND OFF (M)", new Vector2(width / 2f, height * 0.2f), TextAnchor.UpperCenter, Math.Max(Game.PixelFontMetrics.LeastScale, (int)MathF.Round(2 * k)), Line, shadow: true);
    }
}
