using Tovak.Engine.Rendering;

namespace Tovak.Engine.ImmediateGui;

/// <summary>How a GUI button looks: background images by state, text colour and size.</summary>
public sealed class GuiStyle
{
    public Texture2D? normalBackground;
    public Texture2D? hoverBackground;
    public Texture2D? activeBackground;
    public Color textColor = Color.white;
    public int fontSize = 20;
    /// <summary>Where a label's text stands in its rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;
}
