using Raylib_cs;
using Tovak.Engine;

namespace Tovak.Desktop;

/// <summary>A gamepad plays through the keys: A jumps as Space does, X fires as E does, Start goes back as Escape does, the pad moves as the arrows.</summary>
internal static class GamepadKeys
{
    public const int MaxPads = 4;

    internal static readonly (GamepadButton button, Key key)[] Map =
    [
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceLeft, Key.E),
        (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
    ];

    public static void Fill(InputFrame frame)
    {
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, key) in Map)
            {
                if (Raylib.IsGamepadButtonPressed(pad, button)) frame.Press(key);
                else if (Raylib.IsGamepadButtonDown(pad, button)) frame.Hold(key);
            }
        }
    }

    /// <summary>The Back (Select) button of any pad went down this frame: the pause button.</summary>
    public static bool BackPressed()
    {
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleLeft)) return true;
        }
        return false;
    }
}
