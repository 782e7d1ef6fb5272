using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;

namespace Tovak.Engine.Tests.Physics;

public class BoundsTests
{
    /// <summary>
    /// A box (center 0.5 along x) on a child at (1,0,0) scaled (1,2,1), under a parent at (10,0,0) scaled 2:
    /// unrotated it spans x 12..14; with the parent turned 90° about y, +x becomes -z.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, -2f, -1f, 14f, 2f, 1f)]
    [InlineData(90f, 9f, -2f, -4f, 11f, 2f, -2f)]
    public void WorldBoundsFollowTheWholeChain(float parentYaw, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        var parent = new GameObject("Parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2);
        parent.transform.localEulerAngles = new Vector3(0, parentYaw, 0);
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        child.transform.localScale = new Vector3(1, 2, 1);
        var box = child.AddComponent<BoxCollider>();
        box.center = new Vector3(0.5f, 0, 0);

        var b = box.bounds;

        Assert.Equal(new Vector3(minX, minY, minZ), b.min, new Vector3Tolerance(1e-5f));
        Assert.Equal(new Vector3(maxX, maxY, maxZ), b.max, new Vector3Tolerance(1e-5f));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        public int GetHashCode(Vector3 obj) => 0;
    }
}
