using Tovak.Engine.Core;

namespace Tovak.Engine.Physics;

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

    /// <summary>The <see cref="ChainStamp"/> at which <see cref="activeChain"/> and <see cref="cachedBody"/> were read (0: never).</summary>
    internal int membershipStamp;

    /// <summary>Counts the changes of its own shape, as <see cref="Transform.moves"/> counts the transform's.</summary>
    private int reshapes;

    /// <summary>Every object from this one up to the root is active.</summary>
    internal bool activeChain;

    /// <summary>The body found on the way up, while <see cref="activeChain"/>.</summary>
    internal Rigidbody? cachedBody;

    /// <summary>Takes part in this step: enabled, on a runnable object. Also gives the body it moves with.</summary>
    internal bool TakesPart(out Rigidbody? body)
    {
        body = null;
        var obj = gameObject;
        if (!enabled || obj.destroyed || obj.pendingDestroy) return false;
        if (obj.transform.hierarchyAt >= membershipStamp) ReadHierarchy(ChainStamp.Current);
        body = cachedBody;
        return activeChain;
    }

    /// <summary>Walks up once for the active flags and the nearest body (on its own object or a parent); kept until the chain changes.</summary>
    private void ReadHierarchy(int stamp)
    {
        membershipStamp = stamp;
        activeChain = true;
        cachedBody = null;
        for (var t = transform; t != null; t = t.parentTransform)
        {
            var o = t.gameObject;
            if (!o.activeSelf)
            {
                activeChain = false;
                cachedBody = null;
                return;
            }
            if (cachedBody is null)
            {
                var comps = o.components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Rigidbody rb)
                    {
                        cachedBody = rb;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>Tells what keeps the box (the broad phase) that the shape changed.</summary>
    protected void Reshaped() => reshapes++;

    /// <summary>
    /// Changes exactly when the box may have: a change of the shape or of anything on the transform chain, as long as
    /// the chain itself (read at <see cref="membershipStamp"/>) stays the same.
    /// </summary>
    internal int ShapeMoves() => reshapes + gameObject.transform.ChainMoves();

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

    internal override void OnKilled(GameEngine engine) => engine.Physics.collidersGone++;
}
