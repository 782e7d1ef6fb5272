namespace Tovak.Engine.Input;

/// <summary>
/// Keyboard keys and gamepad buttons the game and its tools can read. A pad's buttons are inputs of their own, never
/// stand-ins for keys, so giving an action another key leaves what a button does alone. Numbers are stored (bindings,
/// replays): new inputs go at the end.
/// </summary>
public enum Key
{
    None,
    Space,
    Escape,
    Enter,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,

    /// <summary>The pad's face buttons by their usual letters: A below, B right, X left, Y above.</summary>
    PadA, PadB, PadX, PadY,
    PadLeftShoulder, PadRightShoulder, PadLeftTrigger, PadRightTrigger,
    PadBack, PadStart, PadLeftStick, PadRightStick,
    PadUp, PadDown, PadLeft, PadRight,
}

public static class KeyKinds
{
    /// <summary>A gamepad's button rather than a key of the keyboard.</summary>
    public static bool IsPad(this Key key) => key is >= Key.PadA and <= Key.PadRight;
}
