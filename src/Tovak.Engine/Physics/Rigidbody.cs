using System.Numerics;
using Tovak.Engine.Content;
using Tovak.Engine.Core;

namespace Tovak.Engine.Physics;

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

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => pendingVelocity += VelocityChange(force, mode);

    /// <summary>The change of velocity a force given now makes at the next physics step.</summary>
    public Vector3 VelocityChange(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var step = gameObject.Engine?.Clock.fixedDeltaTime ?? ProjectSettings.DefaultFixedStep;
        var m = Mass;
        return mode switch
        {
            ForceMode.Force => force * step / m,
            ForceMode.Impulse => force / m,
            ForceMode.VelocityChange => force,
            _ => force * step,
        };
    }

    /// <summary>The mass forces and pushes work with: an unset or negative mass counts as one.</summary>
    internal float Mass => mass > 0 ? mass : 1f;

    /// <summary>
    /// One physics step of free motion, as the world moves every body: the step's gravity goes into the
    /// velocity first, then the body moves at the new velocity. Frozen axes neither speed up nor move.
    /// Returns the move.
    /// </summary>
    public static Vector3 Integrate(ref Vector3 velocity, Vector3 gravity, float dt, RigidbodyConstraints frozen = RigidbodyConstraints.None)
    {
        var v = velocity + gravity * dt;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        velocity = v;
        return v * dt;
    }

    protected override void OnCloned()
    {
        pendingVelocity = Vector3.Zero;
        shift = Vector3.Zero;
    }

    internal override void OnAttached(GameEngine engine) => engine.Physics.bodies.Add(this);

    internal override void OnKilled(GameEngine engine) => engine.Physics.bodiesGone++;
}
