/*
 * Plays back a list of GUI commands with raylib, so a later command covers an earlier one where
 * they overlap. Draw converts each command's rectangle and branches on its kind: pictures go
 * through Stretch and words through Caption, while a button with no picture to show gets a drawn
 * Panel instead. The pass keeps no state of its own between calls beyond the texture cache and
 * font it is given, and it needs an open window.
 */
using System.Numerics;
using Raylib_cs;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Text;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Tovak.Engine.Rendering.Texture2D;

namespace Tovak.Desktop.Drawing;

/// <summary>Draws the GUI pass's commands in the order they were made (rectangles already y down).</summary>
internal sealed class GuiPass
{
    private static readonly RlColor PanelFill = new(24, 30, 58, 210);
    private static readonly RlColor PanelHot = new(58, 78, 140, 230);
    private static readonly RlColor PanelEdge = new(255, 255, 255, 180);

    private readonly TextureCache textures;
    private readonly PixelFont font;

    public GuiPass(TextureCache textures, PixelFont font)
    {
        this.textures = textures;
        this.font = font;
    }

    public void Draw(IReadOnlyList<GuiCommand> commands)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var rect = ScreenRects.FromTopLeft(c.rect);
            switch (c.kind)
            {
                case GuiCommandKind.Texture:
                    if (c.texture != null) Stretch(c.texture, rect, ColorBytes.From(c.color));
                    break;
                case GuiCommandKind.ImageButton:
                    // The command's own texture wins over the style's background; with neither,
                    // the panel below stands in.
                    var image = c.texture ?? Background(c.style, c.hot);
                    // Held buttons darken a little, so a press shows.
                    var tint = c.hot ? c.color with { r = c.color.r * 0.75f, g = c.color.g * 0.75f, b = c.color.b * 0.75f } : c.color;
                    if (image != null) Stretch(image, rect, ColorBytes.From(tint));
                    else Panel(rect, c.hot, c.color.a);
                    break;
                case GuiCommandKind.TextButton:
                    if (Background(c.style, c.hot) is { } back) Stretch(back, rect, ColorBytes.From(c.color));
                    else Panel(rect, c.hot, c.color.a);
                    Caption(c, new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), TextAnchor.MiddleCenter);
                    break;
                case GuiCommandKind.Label:
                    var align = c.style?.alignment ?? TextAnchor.UpperLeft;
                    // Only MiddleCenter is honoured; any other alignment is drawn from the
                    // rectangle's top-left corner.
                    Caption(c, align == TextAnchor.MiddleCenter ? new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f) : new Vector2(rect.X, rect.Y), align == TextAnchor.MiddleCenter ? align : TextAnchor.UpperLeft);
                    break;
            }
        }
    }

    /// <summary>
    /// A hot button takes the first picture set among active, hover and normal; null tells the
    /// caller to draw a panel.
    /// </summary>
    private static Texture2D? Background(GuiStyle? style, bool hot) =>
        style is null ? null : hot ? style.activeBackground ?? style.hoverBackground ?? style.normalBackground : style.normalBackground;

    private void Stretch(Texture2D texture, Rectangle rect, RlColor tint)
    {
        RlTexture gpu = textures.Get(texture);
        // The source is the whole texture, so the picture fills the rectangle without keeping its
        // proportions.
        Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), rect, Vector2.Zero, 0f, tint);
    }

    private static void Panel(Rectangle rect, bool hot, float alpha)
    {
        var fill = hot ? PanelHot : PanelFill;
        // Color is a struct, so this scales a local copy and leaves the shared one alone. The
        // clamp keeps the product within a byte: alpha 0.5 turns 210 into 105, and alpha 2 leaves
        // 210.
        fill.A = (byte)(fill.A * Math.Clamp(alpha, 0f, 1f));
        var edge = PanelEdge;
        edge.A = (byte)(edge.A * Math.Clamp(alpha, 0f, 1f));
        Raylib.DrawRectangleRounded(rect, 0.3f, 6, fill);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 6, 2f, edge);
    }

    private void Caption(in GuiCommand c, Vector2 anchor, TextAnchor alignment)
    {
        if (string.IsNullOrEmpty(c.text)) return;
        var style = c.style;
        // A style's text colour is multiplied by the command's, so a half-transparent command also
        // fades its caption.
        var color = style is null ? ColorBytes.From(c.color) : ColorBytes.Product(style.textColor, c.color);
        font.Draw(c.text, anchor, alignment, font.ScaleFor(style?.fontSize ?? 20), color, shadow: true);
    }
}
