using System.Numerics;
using Raylib_cs;
using Tovak.Engine;
using Tovak.Replay;
using Color = Raylib_cs.Color;

namespace Tovak.Desktop;

/// <summary>
/// The window's side of watching a replay: keys 1, 2 and 4 (or Tab to step through them) set the speed, Space or
/// P pause, Escape or Backspace stop watching; a pad's A pauses, B stops. Draws the replay's line on top.
/// </summary>
internal sealed class ReplayControls(PixelFont font)
{
    private static readonly Color Title = new(255, 236, 160, 255);
    private static readonly Color Line = new(232, 236, 255, 255);
    private static readonly Color Dim = new(10, 12, 28, 200);
    private const string Help = "1 2 4 SPEED   SPACE PAUSE   ESC LEAVE";

    public void Read(ReplayWatch watch)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.One)) watch.SetSpeed(1);
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) watch.SetSpeed(2);
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) watch.SetSpeed(4);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) watch.NextSpeed();
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P) || Pad(GamepadButton.RightFaceDown)) watch.TogglePause();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace) || Pad(GamepadButton.RightFaceRight)) watch.Leave();
    }

    public void Draw(ReplayWatch watch, int width, int height)
    {
        var status = watch.Status();
        int big = Math.Max(1, height / 240);
        if (watch.Over)
        {
            // The run's last frame has already loaded what came next; the end is said over a veil.
            Raylib.DrawRectangle(0, 0, width, height, Dim);
            var middle = new Vector2(width / 2f, height * 0.45f);
            font.Draw(status, middle, TextAnchor.LowerCenter, big, Title, shadow: true);
            font.Draw("ESC TO GO BACK", middle + new Vector2(0, big * 6), TextAnchor.UpperCenter, Math.Max(1, (big + 1) / 2), Line, shadow: true);
            return;
        }
        var top = new Vector2(width / 2f, height * 0.12f);
        font.Draw(status, top, TextAnchor.UpperCenter, big, Title, shadow: true);
        font.Draw(Help, top + new Vector2(0, big * 9), TextAnchor.UpperCenter, Math.Max(1, (big + 1) / 2), Line, shadow: true);
    }

    private static bool Pad(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, button);
}
