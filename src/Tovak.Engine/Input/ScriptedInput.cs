/*
 * Replays scheduled input by frame number. The scheduling methods only store actions through At;
 * Fill runs those stored under the frame's number, then writes the resulting touches and pointer
 * into the frame. Held fingers and the pointer persist between fills, while a key press goes
 * straight into the frame and lasts for that one.
 */
using System.Numerics;

namespace Tovak.Engine.Input;

/// <summary>
/// Input from a script of frame-numbered events, for headless runs and tests. Touches are reported
/// with their phases: a touch that begins is Began, then Stationary (or Moved) while held, then Ended.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<long, List<Action<InputFrame>>> events = new();
    private readonly Dictionary<int, (Vector2 position, bool moved)> heldTouches = new();
    private readonly List<int> ending = new();
    private Vector2 pointer;
    private bool pointerDown;
    private readonly List<int> scratch = new();
    private readonly HashSet<int> reported = new();

    /// <summary>Runs an action while the given frame (1-based, as the clock counts) is filled.</summary>
    public ScriptedInput At(long frame, Action<InputFrame> action)
    {
        if (!events.TryGetValue(frame, out var list)) events[frame] = list = new List<Action<InputFrame>>();
        list.Add(action);
        return this;
    }

    public ScriptedInput PressKey(long frame, Key key) => At(frame, f => f.Press(key));

    public ScriptedInput TouchDown(long frame, int finger, Vector2 position) =>
        At(frame, _ => heldTouches[finger] = (position, false));

    /// <summary>
    /// A finger not yet down starts here, and its first report is Began, not Moved.
    /// </summary>
    public ScriptedInput TouchMove(long frame, int finger, Vector2 position) =>
        At(frame, _ => heldTouches[finger] = (position, true));

    public ScriptedInput TouchUp(long frame, int finger) => At(frame, _ => ending.Add(finger));

    public ScriptedInput PointerTo(long frame, Vector2 position) => At(frame, _ => pointer = position);
    public ScriptedInput PointerDown(long frame) => At(frame, _ => pointerDown = true);
    public ScriptedInput PointerUp(long frame) => At(frame, _ => pointerDown = false);


    public void Fill(InputFrame frame)
    {
        if (events.TryGetValue(frame.FrameNumber, out var list))
        {
            foreach (var a in list) a(frame);
        }
        scratch.Clear();
        scratch.AddRange(heldTouches.Keys);
        // Reports fingers in ascending id, whatever order the dictionary yields.
        scratch.Sort();
        foreach (var finger in scratch)
        {
            var (pos, moved) = heldTouches[finger];
            // Ended wins over Began: down at 3, move at 5, up at 6 gives Began, Stationary, Moved,
            // Ended, but down and up in one frame gives only Ended.
            var phase = ending.Contains(finger) ? TouchPhase.Ended
                : !reported.Contains(finger) ? TouchPhase.Began
                : moved ? TouchPhase.Moved : TouchPhase.Stationary;
            frame.AddTouch(new Touch(finger, pos, phase));
            reported.Add(finger);
            // Clears the moved flag so one move is reported for one frame.
            heldTouches[finger] = (pos, false);
        }
        // Removed only after the loop above, so the lift is reported once, at the last position,
        // and a reused id begins anew.
        foreach (var finger in ending)
        {
            heldTouches.Remove(finger);
            reported.Remove(finger);
        }
        ending.Clear();
        // Written on every fill, since InputState.BeginFrame resets PointerDown beforehand.
        frame.Pointer = pointer;
        frame.PointerDown = pointerDown;
    }
}
