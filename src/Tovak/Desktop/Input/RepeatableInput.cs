using Tovak.Engine.Input;


namespace Tovak.Desktop.Input;

/// <summary>
/// The window's input, able to give a frame that runs before the devices are read again the state they left:
/// keys and fingers held as they were, nothing newly pressed or lifted, so no press counts twice and none is used up.
/// </summary>
internal sealed class RepeatableInput(IInputSource devices) : IInputSource
{
    private readonly HashSet<Key> held = new();
    private readonly List<Touch> touches = new();
    private System.Numerics.Vector2 pointer;
    private bool pointerDown;

    /// <summary>The next frame repeats the last one's held state instead of reading the devices.</summary>
    public bool RepeatNext { get; set; }

    /// <summary>The next frame reads the devices but takes no press from them: those were someone else's (a replay's keys).</summary>
    public bool QuietNext { get; set; }

    public void Fill(InputFrame frame)
    {
        if (!RepeatNext)
        {
            devices.Fill(frame);
            if (QuietNext)
            {
                QuietNext = false;
                frame.pressed.Clear();
            }
            Keep(frame);
            return;
        }
        RepeatNext = false;
        foreach (var key in held) frame.Hold(key);
        frame.Pointer = pointer;
        frame.PointerDown = pointerDown;
        foreach (var t in touches) frame.AddTouch(t);
    }

    private void Keep(InputFrame frame)
    {
        held.Clear();
        foreach (var key in frame.held) held.Add(key);
        (pointer, pointerDown) = (frame.Pointer, frame.PointerDown);
        touches.Clear();
        foreach (var t in frame.touches)
        {
            // A finger that went on stays where it was; one lifted is gone.
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            touches.Add(t with { phase = TouchPhase.Stationary });
        }
    }
}
