using System.Numerics;

namespace Tovak.Engine.Input;

/// <summary>The raw input of one frame, as a source reports it. Reused from frame to frame.</summary>
public sealed class InputFrame
{
    internal readonly List<Touch> touches = new();
    internal readonly HashSet<Key> pressed = new();
    internal readonly HashSet<Key> held = new();

    public long FrameNumber { get; internal set; }

    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>A key that went down this frame (it is held too).</summary>
    public void Press(Key key)
    {
        pressed.Add(key);
        held.Add(key);
    }

    public void Hold(Key key) => held.Add(key);

    internal void Clear()
    {
        touches.Clear();
        pressed.Clear();
        held.Clear();
    }
}
