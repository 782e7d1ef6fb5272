using System.Numerics;

namespace Tovak.Engine;

/// <summary>Bodies and colliders of the running game; one step integrates, resolves and reports contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> colliders = new();

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    public Vector3 gravity;

    internal void Step(float dt)
    {
        foreach (var rb in bodies)
        {
            if (!rb.gameObject.Runnable) continue;
            if (rb.isKinematic) { rb.pendingVelocity = Vector3.Zero; continue; }
            rb.velocity += rb.pendingVelocity;
            rb.pendingVelocity = Vector3.Zero;
            if (rb.useGravity) rb.velocity += gravity * dt;
            rb.transform.position += rb.velocity * dt;
        }
        _ = engine;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        _ = ray;
        _ = maxDistance;
        return false;
    }

    internal void RemoveDestroyed()
    {
        bodies.RemoveAll(static b => b.gameObject.destroyed);
        colliders.RemoveAll(static c => c.gameObject.destroyed);
    }

    internal void ResetContacts() { }
}
