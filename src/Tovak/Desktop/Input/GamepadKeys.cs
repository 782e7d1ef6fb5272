using Raylib_cs;
using Tovak.Engine.Input;

namespace Tovak.Desktop.Input;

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
/// A gamepad's buttons as the game's pad inputs (<see cref="Key.PadA"/> and the rest), never as keys: what each one
/// does is the actions' business (<see cref="Tovak.Game.Actions.Controls"/>), so giving jump another key leaves A jumping.
/// </summary>
internal static class GamepadKeys
{
    public const int MaxPads = 4;

    internal static readonly (GamepadButton button, Key key)[] Map =
    [
        (GamepadButton.RightFaceDown, Key.PadA),
        (GamepadButton.RightFaceRight, Key.PadB),
        (GamepadButton.RightFaceLeft, Key.PadX),
        (GamepadButton.RightFaceUp, Key.PadY),
        (GamepadButton.LeftTrigger1, Key.PadLeftShoulder),
        (GamepadButton.RightTrigger1, Key.PadRightShoulder),
        (GamepadButton.LeftTrigger2, Key.PadLeftTrigger),
        (GamepadButton.RightTrigger2, Key.PadRightTrigger),
        (GamepadButton.MiddleLeft, Key.PadBack),
        (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.LeftThumb, Key.PadLeftStick),
        (GamepadButton.RightThumb, Key.PadRightStick),
        (GamepadButton.LeftFaceUp, Key.PadUp),
        (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft),
        (GamepadButton.LeftFaceRight, Key.PadRight),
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
}
