using System.Numerics;
using Tovak.Engine.Input;

namespace Tovak.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;

    /// <summary>The smallest box holding both.</summary>
    internal static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));

    /// <summary>Overlapping, or apart by at most the tolerance, on all three axes.</summary>
    internal static bool Touch(in Bounds a, in Bounds b, float tol) =>
        a.min.X <= b.max.X + tol && b.min.X <= a.max.X + tol &&
        a.min.Y <= b.max.Y + tol && b.min.Y <= a.max.Y + tol &&
        a.min.Z <= b.max.Z + tol && b.min.Z <= a.max.Z + tol;

    /// <summary>How far the two overlap on each axis; negative where they are apart.</summary>
    internal static Vector3 Overlap(in Bounds a, in Bounds b) =>
        Vector3.Min(a.max, b.max) - Vector3.Max(a.min, b.min);

    internal Bounds Shifted(Vector3 by) => new(min + by, max + by);
}
