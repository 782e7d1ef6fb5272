using System.Numerics;

namespace Tovak.Engine;

/// <summary>A shape that takes part in contacts; a trigger reports overlaps and pushes nothing.</summary>
public abstract class Collider : Component
{
    public bool enabled = true;
    public bool isTrigger;

    /// <summary>Per-world id in creation order: pair keys and event order.</summary>
    internal int physicsId = -1;

    /// <summary>Held by the broad phase right now.</summary>
    internal bool inBroadphase;

    /// <summary>Not yet seen by a step: its first step sweeps it from <see cref="joinedAt"/>.</summary>
    internal bool awaitingFirstStep;

    /// <summary>Where it stood when it joined the world, before the frame's updates moved it.</summary>
    internal Bounds joinedAt;

    /// <summary>The <see cref="HierarchyStamp"/> at which <see cref="activeChain"/> and <see cref="cachedBody"/> were read.</summary>
    internal int membershipStamp;

    /// <summary>Every object from this one up to the root is active.</summary>
    internal bool activeChain;

    /// <summary>The body found on the way up, while <see cref="activeChain"/>.</summary>
    internal Rigidbody? cachedBody;

    /// <summary>The body this collider moves with: on its own object or the nearest parent.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Rigidbody>() is { } rb) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space axis-aligned box.</summary>
    public abstract Bounds bounds { get; }

    protected override void OnCloned()
    {
        physicsId = -1;
        inBroadphase = false;
        membershipStamp = 0;
        cachedBody = null;
        awaitingFirstStep = false;
    }

    internal override void OnAttached(GameEngine engine) => engine.Physics.Add(this);
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
}
