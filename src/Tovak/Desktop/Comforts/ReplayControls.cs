using System.Numerics;
using Raylib_cs;
using Tovak.Engine.Rendering;
using Tovak.Replay;
using Tovak.Text;
using Color = Raylib_cs.Color;
using Rect = Tovak.Engine.Rendering.Rect;

namespace Tovak.Desktop.Comforts;

/// <summary>
/// The window's side of watching a replay: keys 1, 2 and 4 (or Tab to step through them) set the speed, Space or
/// P pause, Escape or Backspace stop watching; a pad's A pauses, B stops. Draws the replay's line and its keys low
/// in the middle, over the ground, clear of the counters, the hearts and the sun along the top.
/// </summary>
internal sealed class ReplayControls(PixelFont font)
{
    private static readonly Color Title = new(255, 236, 160, 255);
    private static readonly Color Line = new(232, 236, 255, 255);
    private static readonly Color Dim = new(10, 12, 28, 200);
    private static readonly Color Plate = new(10, 12, 28, 150);
    public const string Help = "1 2 4 SPEED   SPACE PAUSE   ESC LEAVE";
    // The same on two lines, for windows too narrow for one between the buttons in the bottom corners.
    private const string HelpFolded = "1 2 4 SPEED   SPACE PAUSE\nESC LEAVE";
    public const string Back = "ESC TO GO BACK";

    // Presses raylib queued since the last frame, for taps that were up again before it.
    private readonly HashSet<int> queued = new();

    public void Read(ReplayWatch watch)
    {
        // A tap pressed and released between two frames leaves the key up at both: only raylib's queue of presses
        // saw it. The game's own input is not read while a replay plays, so the queue is this frame's to take.
        queued.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed()) queued.Add(code);
        if (Pressed(KeyboardKey.One)) watch.SetSpeed(1);
        if (Pressed(KeyboardKey.Two)) watch.SetSpeed(2);
        if (Pressed(KeyboardKey.Four)) watch.SetSpeed(4);
        if (Pressed(KeyboardKey.Tab)) watch.NextSpeed();
        if (Pressed(KeyboardKey.Space) || Pressed(KeyboardKey.P) || Pad(GamepadButton.RightFaceDown)) watch.TogglePause();
        if (Pressed(KeyboardKey.Escape) || Pressed(KeyboardKey.Backspace) || Pad(GamepadButton.RightFaceRight)) watch.Leave();
    }

    private bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || queued.Contains((int)key);

    /// <summary>Where the two lines stand and at what font steps (pixels from the top-left).</summary>
    public readonly record struct Lines(Rect Status, int StatusScale, Rect Legend, int LegendScale, string LegendText);

    /// <summary>
    /// The replay's line over its keys, at the one UI scale in whole font steps (never below the least readable one,
    /// never wider than the window while a smaller step allows), standing on a band just above the bottom edge; at
    /// the end, in the middle of the screen.
    /// </summary>
    /// <param name="banner">The banner along the bottom edge, if one is shown: the lines stand above it.</param>
    public static Lines Layout(PixelFont font, string status, string legend, bool over, int width, int height, Rect? banner = null)
    {
        float k = UiScale.Of(width, height);
        int least = Tovak.Game.Screens.PixelFontMetrics.LeastScale;
        int small = Math.Max(least, (int)MathF.Round(2 * k));
        int big = Math.Max(small + 1, (int)MathF.Round(3 * k));
        // Between the buttons in the bottom corners (a fifth of the width each at most); folded where one line cannot.
        while (small > least && font.Measure(legend, small).X > width * 0.6f) small--;
        if (!over && legend == Help && font.Measure(legend, small).X > width * 0.6f) legend = HelpFolded;
        while (big > small && font.Measure(status, big).X > width * 0.94f) big--;
        var s = font.Measure(status, big);
        var l = font.Measure(legend, small);
        float gap = 3 * small;
        float floor = height * 0.96f;
        if (banner is { } b && b.yMax >= height - 1 && b.y > height / 2f) floor = MathF.Min(floor, b.y - 3 * small);
        float top = over ? height * 0.45f - s.Y : floor - l.Y - gap - s.Y;
        var statusRect = new Rect(MathF.Round((width - s.X) / 2f), MathF.Round(top), s.X, s.Y);
        var legendRect = new Rect(MathF.Round((width - l.X) / 2f), MathF.Round(top + s.Y + gap), l.X, l.Y);
        return new Lines(statusRect, big, legendRect, small, legend);
    }

    public void Draw(ReplayWatch watch, int width, int height, Rect? banner = null)
    {
        var status = watch.Status();
        var lines = Layout(font, status, watch.Over ? Back : Help, watch.Over, width, height, banner);
        if (watch.Over)
        {
            // The run's last frame has already loaded what came next; the end is said over a veil.
            Raylib.DrawRectangle(0, 0, width, height, Dim);
        }
        else
        {
            // A plate under both lines, so they read over a busy run.
            var all = new Rect(MathF.Min(lines.Status.x, lines.Legend.x), lines.Status.y, MathF.Max(lines.Status.width, lines.Legend.width), lines.Legend.yMax - lines.Status.y);
            var pad = 2f * lines.LegendScale;
            Raylib.DrawRectangleRec(new Rectangle(all.x - 2 * pad, all.y - pad, all.width + 4 * pad, all.height + 2 * pad + 2 * lines.LegendScale), Plate);
        }
        font.Draw(status, new Vector2(width / 2f, lines.Status.y), TextAnchor.UpperCenter, lines.StatusScale, Title, shadow: true);
        font.Draw(lines.LegendText, new Vector2(width / 2f, lines.Legend.y), TextAnchor.UpperCenter, lines.LegendScale, Line, shadow: true);
    }

    private static bool Pad(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, button);
}
