using System.Numerics;

namespace Tovak.Engine;

/// <summary>A rectangle in pixels. GUI rectangles count y down from the top; screen-space images count y up from the bottom.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;

    /// <summary>Inside on the low edges, outside on the high ones.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
}
