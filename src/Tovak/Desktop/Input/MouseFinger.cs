using System.Numerics;
using Tovak.Engine.Input;

namespace Tovak.Desktop.Input;

/// <summary>The left mouse button as the GUI's pointer and as finger 0, one change of its timeline per frame.</summary>
internal sealed class MouseFinger
{
    private readonly TouchTracker tracker = new();
    private bool down;

    /// <summary>Where the button's presses and releases are recorded as they happen.</summary>
    public ButtonTimeline Button { get; } = new();

    /// <summary>Moves on to this frame's state of the button and gives the GUI its pointer.</summary>
    public void Fill(InputFrame frame, Vector2 pointer)
    {
        down = Button.Next();
        frame.Pointer = pointer;
        frame.PointerDown = down;
    }

    /// <summary>Reports the button as touch 0, for frames without real fingers.</summary>
    public void Touch(InputFrame frame, Vector2 pointer)
    {
        tracker.Begin(liftAt: pointer);
        if (down) tracker.Down(0, pointer);
        tracker.Report(frame);
    }
}
