using System.Numerics;

namespace Tovak.Engine;

/// <summary>The input of the current frame: touches, keys and the pointer, read once when the frame begins.</summary>
public sealed class InputState
{
    private readonly InputFrame frame = new();
    private bool pointerWasDown;
    private Vector2 pointerPressedAt;

    public int touchCount => frame.touches.Count;
    public Touch GetTouch(int index) => frame.touches[index];

    public bool GetKeyDown(Key key) => frame.pressed.Contains(key);
    public bool GetKey(Key key) => frame.held.Contains(key);

    /// <summary>Pointer position in pixels from the bottom-left corner.</summary>
    public Vector2 mousePosition => frame.Pointer;
    public bool PointerHeld => frame.PointerDown;
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Where the current (or just released) press began.</summary>
    public Vector2 PointerPressPosition => pointerPressedAt;

    /// <summary>The raw frame behind the snapshot (recorders read it whole).</summary>
    internal InputFrame Raw => frame;

    /// <summary>Whether the pointer was held in the frame just run; the next frame's press is measured from it.</summary>
    internal bool PointerDownBefore => frame.PointerDown;

    /// <summary>Sets the pointer as the frame before a recorded one left it (replays).</summary>
    internal void RestorePointer(bool down, Vector2 pressedAt)
    {
        frame.PointerDown = down;
        pointerPressedAt = pressedAt;
    }

    internal void BeginFrame(IInputSource? source, GameClock clock)
    {
        var wasDown = frame.PointerDown;
        frame.Clear();
        frame.FrameNumber = clock.frameCount;
        frame.PointerDown = false;
        source?.Fill(frame);
        pointerWasDown = wasDown;
        PointerPressedThisFrame = frame.PointerDown && !pointerWasDown;
        PointerReleasedThisFrame = !frame.PointerDown && pointerWasDown;
        if (PointerPressedThisFrame) pointerPressedAt = frame.Pointer;
    }
}
