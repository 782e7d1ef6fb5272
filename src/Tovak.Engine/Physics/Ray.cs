/*
 * Carries a ray into PhysicsWorld.Raycast and the nearest hit back out.
 */
using System.Numerics;
using Tovak.Engine.Core;

namespace Tovak.Engine.Physics;

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    /// <summary>
    /// Direction is not normalised here, unlike in Raycast: length 2 at distance 3 moves 6.
    /// </summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

public struct RaycastHit
{
    public Collider collider;
    public float distance;
    public Vector3 point;
    public readonly Transform transform => collider.transform;
}
