using System.Numerics;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.ImmediateGui;

/// <summary>
/// The immediate GUI: calls made during the GUI pass record draw commands for the host and answer
/// whether a button was clicked (pressed and released inside it, by the pointer or by a touch, on the screen shown
/// now: see <see cref="InputState.ForgetPresses"/>).
/// Rectangles are pixels from the top-left corner, y down.
/// </summary>
public sealed class Gui
{
    private readonly InputState input;
    private readonly ScreenInfo screen;
    private readonly List<GuiCommand> commands = new();
    private readonly GuiStyle defaultButton = new() { textColor = Color.white, fontSize = 20 };

    internal Gui(InputState input, ScreenInfo screen)
    {
        this.input = input;
        this.screen = screen;
    }

    /// <summary>What the last GUI pass drew, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    public Color color { get; set; } = Color.white;

    // While frozen (the game paused) a pass keeps what the game drew last and draws over it.
    private int frozen = -1;

    internal void Freeze(bool on) => frozen = on ? commands.Count : -1;

    internal void BeginPass()
    {
        if (frozen >= 0) commands.RemoveRange(frozen, commands.Count - frozen);
        else commands.Clear();
        occupied.Clear();
        color = Color.white;
    }

    private readonly List<IGuiOverlay> overlays = new();
    private readonly List<Rect> occupied = new();

    /// <summary>Draws the overlay once this pass is otherwise done, over everything else in it (asked twice, once).</summary>
    public void DrawLast(IGuiOverlay overlay)
    {
        if (!overlays.Contains(overlay)) overlays.Add(overlay);
    }

    /// <summary>Marks a place the pass shows something to press that is not a GUI button (a scene's own entry), so overlays keep off it.</summary>
    public void Occupy(Rect rect) => occupied.Add(rect);

    /// <summary>The places marked this pass by <see cref="Occupy"/>.</summary>
    public IReadOnlyList<Rect> Occupied => occupied;

    internal void EndPass()
    {
        for (int i = 0; i < overlays.Count; i++) overlays[i].Draw(this);
        overlays.Clear();
    }

    private Vector2 ToGui(Vector2 screenPoint) => new(screenPoint.X, screen.height - screenPoint.Y);

    private bool Clicked(Rect r)
    {
        if (input.PointerReleasedThisFrame && input.PointerPressedOnThisScreen && r.Contains(ToGui(input.mousePosition)) && r.Contains(ToGui(input.PointerPressPosition)))
        {
            return true;
        }
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.phase == TouchPhase.Ended && input.PressedOnThisScreen(t) && r.Contains(ToGui(t.position))) return true;
        }
        return false;
    }

    private bool Hot(Rect r) => input.PointerHeld && input.PointerPressedOnThisScreen && r.Contains(ToGui(input.mousePosition));

    /// <summary>The pointer moved onto or within the rectangle this frame: a hover that menus treat as focus.</summary>
    public bool PointerMovedOver(Rect r) => input.PointerMoved && r.Contains(ToGui(input.mousePosition));

    public bool Button(Rect rect, Texture2D? image, GuiStyle? style)
    {
        commands.Add(new GuiCommand(GuiCommandKind.ImageButton, rect, image, null, style, color, Hot(rect)));
        return Clicked(rect);
    }

    public bool Button(Rect rect, string text) => Button(rect, text, defaultButton);

    /// <summary>A text button with its caption centred in the style's size and colour; a lit one (the focus of keys or
    /// hover) is drawn as a held one is, so the focus shows at a glance.</summary>
    public bool Button(Rect rect, string text, GuiStyle style, bool lit = false)
    {
        commands.Add(new GuiCommand(GuiCommandKind.TextButton, rect, null, text, style, color, lit || Hot(rect)));
        return Clicked(rect);
    }

    /// <summary>Draws a texture stretched over the rectangle, alpha-blended with the GUI colour.</summary>
    public void DrawTexture(Rect rect, Texture2D? image)
    {
        if (image is null) return;
        commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, image, null, null, color, false));
    }

    public void Label(Rect rect, string text, GuiStyle? style = null) =>
        commands.Add(new GuiCommand(GuiCommandKind.Label, rect, null, text, style ?? defaultButton, color, false));
}

/// <summary>GUI drawn after the rest of its pass, when it knows everything the pass shows (to find a free place).</summary>
public interface IGuiOverlay
{
    void Draw(Gui gui);
}
