using System.Numerics;

namespace Tovak.Engine;

/// <summary>A body moved by the physics step: gravity, forces, velocity.</summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public Vector3 velocity;
    public RigidbodyConstraints constraints;

    /// <summary>Velocity change waiting for the next physics step.</summary>
    internal Vector3 pendingVelocity;

    /// <summary>Push-out gathered by this step's resolve, applied to the transform once.</summary>
    internal Vector3 shift;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var step = gameObject.Engine?.Clock.fixedDeltaTime ?? 0.02f;
        var m = mass > 0 ? mass : 1f;
        pendingVelocity += mode switch
        {
            ForceMode.Force => force * step / m,
            ForceMode.Impulse => force / m,
            ForceMode.VelocityChange => force,
            _ => force * step,
        };
    }

    protected override void OnCloned()
    {
        pendingVelocity = Vector3.Zero;
        shift = Vector3.Zero;
    }

    internal override void OnAttached(Engine engine) => engine.Physics.bodies.Add(this);
}
