using Raylib_cs;
using Tovak.Desktop.Input;
using Tovak.Engine.Input;

namespace Tovak.Tests;

/// <summary>Pad 0, pressing the button a test names for the next frame, through the program's own pad layer.</summary>
internal sealed class ScriptedPad : IGamepads, IInputSource
{
    public GamepadButton? next;

    public bool IsAvailable(int pad) => pad == 0;

    public bool IsPressed(int pad, GamepadButton button) => next == button;

    public bool IsDown(int pad, GamepadButton button) => false;

    public void Fill(InputFrame frame)
    {
        GamepadKeys.Fill(frame, this);
        next = null;
    }
}
