using System.Numerics;

namespace Tovak.Engine.Input;

/// <summary>
/// The input of the current frame: touches, keys and the pointer, read once when the frame begins. A press held
/// while the screen changes (a scene load, an overlay opening) belongs to the old screen: its release and its
/// lifted finger act on nothing, so one click never lands on what replaced the thing it pressed.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame frame = new();
    private bool pointerWasDown;
    private Vector2 pointerPressedAt;
    private bool pointerStale;
    private readonly HashSet<int> staleFingers = new();
    private readonly List<int> fingersGone = new();

    public int touchCount => frame.touches.Count;
    public Touch GetTouch(int index) => frame.touches[index];

    /// <summary>A key or pad button that went down this frame.</summary>
    public bool GetKeyDown(Key key) => frame.pressed.Contains(key);
    public bool GetKey(Key key) => frame.held.Contains(key);

    /// <summary>The game's actions, mapped from this frame's keys and pad buttons as the frame began.</summary>
    public ActionMap Actions { get; }

    /// <summary>What the player last pressed with: a key, a pad button, or a finger or mouse button on the screen.</summary>
    public InputDevice LastDevice { get; private set; }

    public InputState() => Actions = new ActionMap(frame);

    /// <summary>Set during a frame by a screen waiting for any key (a key being chosen): the host leaves its own keys alone.</summary>
    public bool TakingAnyKey { get; set; }

    /// <summary>The lowest key (or, with <paramref name="pad"/>, pad button) that went down this frame: a key being chosen for a binding.</summary>
    public bool AnyRawKeyDown(out Key key, bool pad = false)
    {
        key = Key.None;
        foreach (var k in frame.pressed)
        {
            if (k.IsPad() == pad && (key == Key.None || k < key)) key = k;
        }
        return key != Key.None;
    }
    /// <summary>Some key (or a pad button, which arrives as one) went down this frame.</summary>
    public bool anyKeyDown => frame.pressed.Count > 0;

    /// <summary>Pointer position in pixels from the bottom-left corner.</summary>
    public Vector2 mousePosition => frame.Pointer;
    public bool PointerHeld => frame.PointerDown;
    public bool PointerPressedThisFrame { get; private set; }
    /// <summary>Frames after launch in which a change of pointer position is the window first reporting where it rests.</summary>
    public const int SettleFrames = 10;

    /// <summary>The pointer is somewhere else than last frame: a hover, not a pointer left resting.</summary>
    public bool PointerMoved { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Where the current (or just released) press began.</summary>
    public Vector2 PointerPressPosition => pointerPressedAt;

    /// <summary>The raw frame behind the snapshot (recorders read it whole).</summary>
    internal InputFrame Raw => frame;

    /// <summary>What the next frame's presses are measured from: the pointer held, where it went down, presses of an old screen.</summary>
    internal PressState Presses => new(frame.PointerDown, pointerPressedAt, pointerStale, staleFingers.Order().ToArray(), fingersGone.ToArray());

    /// <summary>Sets the presses as the frame before a recorded one left them (replays).</summary>
    internal void Restore(PressState presses)
    {
        frame.PointerDown = presses.PointerDown;
        pointerPressedAt = presses.PressedAt;
        pointerStale = presses.PointerStale;
        staleFingers.Clear();
        staleFingers.UnionWith(presses.StaleFingers);
        fingersGone.Clear();
        fingersGone.AddRange(presses.FingersGone);
    }

    /// <summary>The current (or just released) pointer press began on the screen shown now.</summary>
    public bool PointerPressedOnThisScreen => !pointerStale;

    /// <summary>The touch's finger went down on the screen shown now (a finger first seen lifting counts as such).</summary>
    public bool PressedOnThisScreen(in Touch touch) => !staleFingers.Contains(touch.fingerId);

    /// <summary>The screen changed: presses held now act on nothing when they end.</summary>
    public void ForgetPresses()
    {
        if (frame.PointerDown || PointerReleasedThisFrame) pointerStale = true;
        foreach (var t in frame.touches) staleFingers.Add(t.fingerId);
    }

    /// <summary>The frame number the input source was asked to fill: every frame counts, paused ones too.</summary>
    public long FrameNumber => frame.FrameNumber;

    internal void BeginFrame(IInputSource? source, long number)
    {
        var wasDown = frame.PointerDown;
        var wasAt = frame.Pointer;
        TakingAnyKey = false;
        frame.Clear();
        frame.FrameNumber = number;
        frame.PointerDown = false;
        source?.Fill(frame);
        pointerWasDown = wasDown;
        PointerMoved = frame.Pointer != wasAt && number > SettleFrames;
        PointerPressedThisFrame = frame.PointerDown && !pointerWasDown;
        PointerReleasedThisFrame = !frame.PointerDown && pointerWasDown;
        if (PointerPressedThisFrame)
        {
            pointerPressedAt = frame.Pointer;
            pointerStale = false;
        }
        FollowFingers();
        Actions.Read();
        FollowDevice();
    }

    private void FollowDevice()
    {
        foreach (var k in frame.pressed) LastDevice = k.IsPad() ? InputDevice.Pad : InputDevice.Keyboard;
        if (PointerPressedThisFrame) LastDevice = InputDevice.Touch;
        foreach (var t in frame.touches)
        {
            if (t.phase == TouchPhase.Began) LastDevice = InputDevice.Touch;
        }
    }

    // A finger that ended last frame is forgotten; one that goes down again is a new press.
    private void FollowFingers()
    {
        foreach (var id in fingersGone) staleFingers.Remove(id);
        fingersGone.Clear();
        if (staleFingers.Count == 0) return;
        foreach (var t in frame.touches)
        {
            if (t.phase == TouchPhase.Began) staleFingers.Remove(t.fingerId);
            else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) fingersGone.Add(t.fingerId);
        }
    }
}

/// <summary>The presses one frame hands the next (see <see cref="InputState.Presses"/>).</summary>
internal sealed record PressState(bool PointerDown, Vector2 PressedAt, bool PointerStale, int[] StaleFingers, int[] FingersGone);
