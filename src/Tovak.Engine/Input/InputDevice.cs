namespace Tovak.Engine.Input;

/// <summary>What the player last played with, so what the screen says names the device in the hands.</summary>
public enum InputDevice
{
    Keyboard,
    Pad,
    Touch,
}
