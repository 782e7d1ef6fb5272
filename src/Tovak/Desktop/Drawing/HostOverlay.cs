using System.Numerics;
using Raylib_cs;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;
using Tovak.Text;
using Color = Raylib_cs.Color;

namespace Tovak.Desktop.Drawing;

/// <summary>What the window itself says over the game: the pause screen, and a reminder while the sound is off.</summary>
internal sealed class HostOverlay
{
    private static readonly Color Dim = new(10, 12, 28, 248);
    private static readonly Color Title = new(255, 236, 160, 255);
    private static readonly Color Line = new(232, 236, 255, 255);

    private readonly PixelFont font;

    // Named by the player's own keys, said again only when they or the hands change.
    private const string ResumeText = "{pause} to play on", MutedText = "SOUND OFF ({mute})";
    private string resume = "P to play on", mutedLine = "SOUND OFF (M)";
    private int version = -1;
    private InputDevice device;

    public HostOverlay(PixelFont font) => this.font = font;

    /// <param name="keys">The game's actions as the player bound them; null keeps the defaults' names.</param>
    public void Draw(int width, int height, bool paused, bool muted, ActionMap? keys = null, InputDevice hands = InputDevice.Keyboard)
    {
        if (keys != null && (keys.Version != version || hands != device))
        {
            version = keys.Version;
            device = hands;
            resume = Tovak.Game.Actions.ControlsText.Fill(ResumeText, keys, hands);
            mutedLine = Tovak.Game.Actions.ControlsText.Fill(MutedText, keys, hands);
        }
        // Whole font steps of the one UI scale, so text stays crisp at any size.
        float k = UiScale.Of(width, height);
        int big = Math.Max(2, (int)MathF.Round(8 * k));
        int line = Math.Max(Tovak.Game.Screens.PixelFontMetrics.LeastScale, big / 2);
        if (paused)
        {
            Raylib.DrawRectangle(0, 0, width, height, Dim);
            var middle = new Vector2(width / 2f, height / 2f);
            font.Draw("PAUSED", middle, TextAnchor.LowerCenter, big, Title, shadow: true);
            font.Draw(resume, middle + new Vector2(0, big * 4), TextAnchor.UpperCenter, line, Line, shadow: true);
        }
        // Below the counters and the boss's bar, small: it stays up while the game plays.
        if (muted) font.Draw(mutedLine, new Vector2(width / 2f, height * 0.2f), TextAnchor.UpperCenter, Math.Max(Tovak.Game.Screens.PixelFontMetrics.LeastScale, (int)MathF.Round(2 * k)), Line, shadow: true);
    }
}
