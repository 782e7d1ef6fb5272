using System.Numerics;
using Tovak.Engine.Core;

namespace Tovak.Engine.Physics;

/// <summary>A box in the object's own frame; rotated boxes collide as their world bounding box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 ownCenter;
    private Vector3 ownSize = Vector3.One;

    public Vector3 center
    {
        get => ownCenter;
        set
        {
            ownCenter = value;
            Reshaped();
        }
    }

    public Vector3 size
    {
        get => ownSize;
        set
        {
            ownSize = value;
            Reshaped();
        }
    }

    public override Bounds bounds => Read(transform);

    private Bounds Read(Transform transform)
    {
        var center = ownCenter;
        var size = ownSize;
        if (AxisAligned(transform, out var scale, out var offset))
        {
            // No rotation anywhere up the chain (most level boxes): skip the matrices.
            var mid = center * scale + offset;
            var extent = Vector3.Abs(size * 0.5f * scale);
            return new Bounds(mid - extent, mid + extent);
        }
        var m = transform.localToWorldMatrix;
        var half = size * 0.5f;
        var c = Vector3.Transform(center, m);
        // Extent of the transformed box: sum of the absolute axis contributions.
        var ex = new Vector3(
            MathF.Abs(m.M11 * half.X) + MathF.Abs(m.M21 * half.Y) + MathF.Abs(m.M31 * half.Z),
            MathF.Abs(m.M12 * half.X) + MathF.Abs(m.M22 * half.Y) + MathF.Abs(m.M32 * half.Z),
            MathF.Abs(m.M13 * half.X) + MathF.Abs(m.M23 * half.Y) + MathF.Abs(m.M33 * half.Z));
        return new Bounds(c - ex, c + ex);
    }

    /// <summary>World point = local point * scale + offset, when no transform up the chain is rotated.</summary>
    private static bool AxisAligned(Transform t, out Vector3 scale, out Vector3 offset)
    {
        scale = Vector3.One;
        offset = Vector3.Zero;
        for (var cur = t; cur != null; cur = cur.parentTransform)
        {
            if (!cur.localRotation.IsIdentity)
            {
                return false;
            }
            offset = offset * cur.localScale + cur.localPosition;
            scale *= cur.localScale;
        }
        return true;
    }
}
