using System.Numerics;
using Raylib_cs;
using Tovak.Engine.Input;

namespace Tovak.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and touch screen, read once per frame. The left mouse button is finger 0;
/// positions are turned to the game's convention (pixels from the bottom-left, y up).
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly MouseFinger mouse = new();
    private readonly bool hooked = GlfwButtonHook.TryInstall() || WindowsButtonHook.TryInstall();
    private readonly TouchTracker fingers = new();
    private bool fingersSeen;

    /// <summary>F11 and Alt+Enter are the window's (fullscreen): the game never sees them, so no menu entry is taken too.</summary>
    internal static bool IsWindowKey(Key key, bool alt) => key == Key.F11 || (alt && key == Key.Enter);

    /// <summary>This frame's keys and pad buttons, read once by <see cref="Poll"/>; the host's own actions are mapped from them.</summary>
    public InputFrame Keys { get; } = new();

    /// <summary>The actions of <see cref="Keys"/>, for the window's own keys (pause, mute); the host binds them.</summary>
    public ActionMap Actions { get; }

    private bool polled;

    /// <summary>F11 or Alt+Enter went down this frame (fullscreen), however short the press.</summary>
    public bool WindowKeyPressed { get; private set; }

    public RaylibInput() => Actions = new ActionMap(Keys);

    /// <summary>Reads the keyboard and the pads for this frame; the host calls it before anything asks, else the frame's fill does.</summary>
    public void Poll()
    {
        Keys.Clear();
        WindowKeyPressed = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            bool pressed = Raylib.IsKeyPressed(raylib);
            if (IsWindowKey(key, alt)) WindowKeyPressed |= pressed;
            else if (pressed) Keys.Press(key);
            else if (Raylib.IsKeyDown(raylib)) Keys.Hold(key);
        }
        // A tap pressed and released between two frames leaves the key up at both: only the window library's key
        // callback saw it, and raylib's callback queues every press it is given. Read here, for the game's keys and
        // the window's own (pause, mute, fullscreen) alike.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            if (key == Key.None) continue;
            if (IsWindowKey(key, alt)) WindowKeyPressed = true;
            else Keys.Press(key);
        }
        GamepadKeys.Fill(Keys, RaylibGamepads.Instance);
        Actions.Read();
        polled = true;
    }

    public void Fill(InputFrame frame)
    {
        if (!polled) Poll();
        polled = false;
        foreach (var key in Keys.pressed) frame.Press(key);
        foreach (var key in Keys.held) frame.Hold(key);

        // Window coordinates can differ from drawn pixels (high-DPI screens): scale into pixels.
        int height = Raylib.GetRenderHeight();
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = height / (float)Math.Max(1, Raylib.GetScreenHeight());
        var m = Raylib.GetMousePosition();
        var pointer = new Vector2(m.X * sx, height - m.Y * sy);
        // Every press and release since the last frame, in order, when they can be had; else the latest state.
        bool rawDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (hooked)
        {
            GlfwButtonHook.DrainInto(mouse.Button);
            WindowsButtonHook.DrainInto(mouse.Button);
        }
        mouse.Button.Record(rawDown);
        mouse.Fill(frame, pointer);

        // Real touches, when the platform reports any; raylib also mirrors the mouse as touch 0, which is skipped.
        fingers.Begin();
        int real = 0;
        int n = Math.Min(Raylib.GetTouchPointCount(), TouchTracker.Max);
        for (int i = 0; i < n; i++)
        {
            var t = Raylib.GetTouchPosition(i);
            var at = new Vector2(t.X * sx, height - t.Y * sy);
            if (rawDown && n == 1 && Vector2.DistanceSquared(at, pointer) < 1f) continue;
            fingers.Down(Raylib.GetTouchPointId(i), at);
            real++;
        }
        if (real > 0 || fingersSeen)
        {
            fingers.Report(frame);
            fingersSeen = real > 0;
            return;
        }

        mouse.Touch(frame, pointer);
    }
}
