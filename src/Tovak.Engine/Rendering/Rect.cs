using System.Numerics;

namespace Tovak.Engine.Rendering;

/// <summary>A rectangle in pixels. GUI rectangles count y down from the top; screen-space images count y up from the bottom.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;

    /// <summary>The same area with a positive width and height (an inset may be given from its far corner). A method, so a printed rectangle does not print it.</summary>
    public Rect Normalized() => new(MathF.Min(x, xMax), MathF.Min(y, yMax), MathF.Abs(width), MathF.Abs(height));

    /// <summary>The two share some area; touching edges do not count.</summary>
    public bool Overlaps(Rect other) => x < other.xMax && other.x < xMax && y < other.yMax && other.y < yMax;

    /// <summary>Larger by the margin on every side.</summary>
    public Rect Grown(float margin) => new(x - margin, y - margin, width + 2 * margin, height + 2 * margin);

    /// <summary>Inside on the low edges, outside on the high ones.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
}
