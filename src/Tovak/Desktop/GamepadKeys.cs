using Raylib_cs;
using Tovak.Engine;

namespace Tovak.Desktop;

/// <summary>The pads' buttons as the window reports them; a stand-in in tests.</summary>
internal interface IGamepads
{
    bool IsAvailable(int pad);
    bool IsPressed(int pad, GamepadButton button);
    bool IsDown(int pad, GamepadButton button);
}

internal sealed class RaylibGamepads : IGamepads
{
    public static readonly RaylibGamepads Instance = new();
    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool IsPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);
    public bool IsDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
}

/// <summary>
/// A gamepad plays through the keys: A jumps and chooses as Space does, X fires as E does, B goes back in menus as
/// Backspace does (never leaving a run), Y or the right shoulder fire the special salvo as Q does, Start goes back
/// as Escape does, the pad moves as the arrows.
/// </summary>
internal static class GamepadKeys
{
    public const int MaxPads = 4;

    internal static readonly (GamepadButton button, Key key)[] Map =
    [
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceLeft, Key.E),
        (GamepadButton.RightFaceRight, Key.Backspace),
        (GamepadButton.RightFaceUp, Key.Q),
        (GamepadButton.RightTrigger1, Key.Q),
        (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
    ];

    public static void Fill(InputFrame frame, IGamepads pads)
    {
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!pads.IsAvailable(pad)) continue;
            foreach (var (button, key) in Map)
            {
                if (pads.IsPressed(pad, button)) frame.Press(key);
                else if (pads.IsDown(pad, button)) frame.Hold(key);
            }
        }
    }

    /// <summary>The Back (Select) button of any pad went down this frame: the pause button.</summary>
    public static bool BackPressed(IGamepads pads)
    {
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (pads.IsAvailable(pad) && pads.IsPressed(pad, GamepadButton.MiddleLeft)) return true;
        }
        return false;
    }
}
