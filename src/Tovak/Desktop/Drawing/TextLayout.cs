using System.Numerics;
using Tovak.Engine.Rendering;

namespace Tovak.Desktop.Drawing;

/// <summary>Where a block of text goes around its anchor, in raylib's pixels (y down).</summary>
internal static class TextLayout
{
    /// <summary>The block's top-left corner, for a block of the given size whose anchor point sits on <paramref name="anchorPoint"/>.</summary>
    public static Vector2 TopLeft(TextAnchor anchor, Vector2 anchorPoint, Vector2 size)
    {
        var (h, v) = Split(anchor);
        return new Vector2(anchorPoint.X - size.X * h, anchorPoint.Y - size.Y * v);
    }

    /// <summary>The left edge of one line of a block, aligned the way the anchor says.</summary>
    public static float LineLeft(TextAnchor anchor, float blockLeft, float blockWidth, float lineWidth)
    {
        var (h, _) = Split(anchor);
        return blockLeft + (blockWidth - lineWidth) * h;
    }

    /// <summary>Fractions of the size from the anchor to the top-left corner: 0, half or all, across and down.</summary>
    private static (float h, float v) Split(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0f, 0f),
    };
}
