/*
 * Logs contact enters on its object so that tests can compare them as text, and lets a test act
 * from inside a callback through onEnter.
 */
using Tovak.Engine.Core;
using Tovak.Engine.Physics;

namespace Tovak.Engine.Tests.Physics;

/// <summary>Writes every enter it gets as "trigger:Other" or "collision:Other".</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> events = new();
    /// <summary>
    /// Set by collisions only; a trigger enter leaves both as they were. The body is null when the
    /// other side has none.
    /// </summary>
    public Collider? lastCollider;
    public Rigidbody? lastRigidbody;
    /// <summary>
    /// Runs last in an enter, so a handler finds the event already logged.
    /// </summary>
    public Action<ContactRecorder>? onEnter;
    public bool destroySelfInUpdate;

    public override void Update()
    {
        if (destroySelfInUpdate) Destroy(gameObject);
    }

    public override void OnTriggerEnter(Collider other)
    {
        events.Add("trigger:" + other.name);
        onEnter?.Invoke(this);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        events.Add("collision:" + collision.gameObject.name);
        lastCollider = collision.collider;
        lastRigidbody = collision.rigidbody;
        onEnter?.Invoke(this);
    }
}
