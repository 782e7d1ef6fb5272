using Tovak.Engine.Rendering;

namespace Tovak.Engine.ImmediateGui;

public enum GuiCommandKind
{
    Texture,
    ImageButton,
    TextButton,
    Label,
}

/// <summary>One thing the GUI pass asked to draw; rectangles in pixels from the top-left, y down.</summary>
public readonly record struct GuiCommand(GuiCommandKind kind, Rect rect, Texture2D? texture, string? text, GuiStyle? style, Color color, bool hot);
