using System.Numerics;
using System.Runtime.InteropServices;
using Tovak.Engine.Core;

namespace Tovak.Engine.Physics;

/// <summary>
/// Bodies and colliders of the running game. One step integrates the bodies, pushes them out of what they
/// sank into, then reports the contacts that began, including meetings along the way each collider moved since
/// the last step (behaviours move objects a frame at a time, which at a high time scale can carry them through
/// each other). Deterministic: the same inputs give the same steps.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Boxes this close still touch, so a body resting on a surface keeps its contact.</summary>
    internal const float ContactTolerance = 1e-3f;

    /// <summary>Overlaps this small are rounding, not penetration.</summary>
    internal const float Slop = 1e-5f;

    private const int ResolvePasses = 4;

    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> colliders = new();
    // How many bodies and colliders were destroyed since the frame's end last dropped them (at least).
    internal int bodiesGone, collidersGone;
    private readonly SweepAndPrune broadPhase = new();
    private readonly ContactTracker contacts = new();
    private readonly List<long> resolving = new();
    private readonly KeyOrder resolveOrder = new();
    private int nextColliderId;

    internal PhysicsWorld() { }

    public Vector3 gravity;

    internal void Add(Collider c)
    {
        c.physicsId = nextColliderId++;
        c.inBroadphase = false;
        c.joinedAt = c.bounds;
        c.awaitingFirstStep = true;
        colliders.Add(c);
    }

    internal void Step(float dt)
    {
        Integrate(dt);
        broadPhase.Refresh(colliders);
        broadPhase.Sweep(ContactTolerance);
        if (broadPhase.DynamicCount > 0)
        {
            broadPhase.FindPairs(0f);
            if (Resolve()) ApplyShifts();
        }
        broadPhase.FindPairs(ContactTolerance, swept: true);
        broadPhase.EndStep();
        contacts.Update(broadPhase.Pairs);
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.shift = Vector3.Zero;
            if (!rb.gameObject.Runnable) continue;
            if (rb.isKinematic)
            {
                rb.pendingVelocity = Vector3.Zero;
                continue;
            }
            var v = rb.velocity + rb.pendingVelocity;
            rb.pendingVelocity = Vector3.Zero;
            var move = Rigidbody.Integrate(ref v, rb.useGravity ? gravity : Vector3.Zero, dt, rb.constraints);
            rb.velocity = v;
            if (v != Vector3.Zero) rb.transform.position += move;
        }
    }

    /// <summary>Separates penetrating solid pairs; true when anything moved.</summary>
    private bool Resolve()
    {
        resolving.Clear();
        var pairs = broadPhase.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            ref readonly var p = ref pairs[i];
            if (p.a.isTrigger || p.b.isTrigger) continue;
            if (!IsDynamic(p.bodyA) && !IsDynamic(p.bodyB)) continue;
            var o = Bounds.Overlap(p.boundsA, p.boundsB);
            if (!(o.X > Slop && o.Y > Slop && o.Z > Slop)) continue;
            // Sort key: largest overlap volume first, then sweep order. A positive float's bits order like the float.
            long larger = int.MaxValue - BitConverter.SingleToInt32Bits(o.X * o.Y * o.Z);
            resolving.Add((larger << 32) | (uint)i);
        }
        if (resolving.Count == 0) return false;

        // Deepest first: a body on a seam of two ground boxes rises off the one it stands on,
        // instead of being stopped by the edge of the next one.
        var order = CollectionsMarshal.AsSpan(resolving);
        resolveOrder.Sort(order);
        bool movedAny = false;
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool moved = false;
            for (int i = 0; i < order.Length; i++) moved |= Separate(in pairs[(int)(uint)order[i]]);
            if (!moved) break;
            movedAny = true;
        }
        return movedAny;
    }

    private static bool Separate(in ProxyPair p)
    {
        var ra = p.bodyA;
        var rb = p.bodyB;
        var a = Shifted(p.boundsA, ra);
        var b = Shifted(p.boundsB, rb);
        var o = Bounds.Overlap(a, b);
        if (!(o.X > Slop && o.Y > Slop && o.Z > Slop)) return false;

        // The way out is back along the axis they came together on since the last step, else along the least
        // penetration, whatever may move. A body held on that axis is not pushed along another one instead:
        // a side hit must not lift a body that is only free to rise.
        int axis = 0;
        float depth = o.X;
        if (o.Y < depth) (axis, depth) = (1, o.Y);
        if (o.Z < depth) (axis, depth) = (2, o.Z);
        if (p.arrival >= 0) (axis, depth) = (p.arrival, o[p.arrival]);
        bool moveA = CanMove(ra, axis), moveB = CanMove(rb, axis);
        // Neither can give way on it: the overlap stays, and the contact is still reported.
        if (!moveA && !moveB) return false;
        float dir = a.center[axis] < b.center[axis] ? -1f : 1f; // A's way out
        if (moveA && moveB)
        {
            Push(ra!, axis, dir * depth * 0.5f);
            Push(rb!, axis, -dir * depth * 0.5f);
            var va = ra!.velocity;
            var vb = rb!.velocity;
            if ((va[axis] - vb[axis]) * dir < 0)
            {
                // Closing: both leave with their shared, momentum-keeping speed on that axis.
                float ma = ra.Mass, mb = rb.Mass;
                float common = (ma * va[axis] + mb * vb[axis]) / (ma + mb);
                va[axis] = common;
                vb[axis] = common;
                ra.velocity = va;
                rb.velocity = vb;
            }
        }
        else if (moveA)
        {
            Push(ra!, axis, dir * depth);
            StopInto(ra!, axis, dir);
        }
        else
        {
            Push(rb!, axis, -dir * depth);
            StopInto(rb!, axis, -dir);
        }
        return true;
    }

    private static void Push(Rigidbody rb, int axis, float amount)
    {
        var s = rb.shift;
        s[axis] += amount;
        rb.shift = s;
    }

    /// <summary>Drops the velocity that points into the surface (against the way out).</summary>
    private static void StopInto(Rigidbody rb, int axis, float wayOut)
    {
        var v = rb.velocity;
        if (v[axis] * wayOut >= 0) return;
        v[axis] = 0;
        rb.velocity = v;
    }

    private void ApplyShifts()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.shift != Vector3.Zero) rb.transform.position += rb.shift;
        }
        broadPhase.ApplyShifts();
    }

    private static bool IsDynamic(Rigidbody? rb) => rb is { isKinematic: false };

    private static bool CanMove(Rigidbody? rb, int axis) =>
        rb is { isKinematic: false } && (rb.constraints & (RigidbodyConstraints)(1 << axis)) == 0;


    private static Bounds Shifted(in Bounds b, Rigidbody? rb) => rb is null || rb.shift == Vector3.Zero ? b : b.Shifted(rb.shift);

    /// <summary>
    /// The nearest enabled collider (triggers too) on an active object along the ray, within maxDistance.
    /// A box holding the origin is not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var dir = ray.direction;
        float len = dir.Length();
        if (!(len > 0f) || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        dir /= len;
        var origin = ray.origin;
        Collider? best = null;
        float bestDistance = maxDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!ContactTracker.Live(c)) continue;
            if (Enter(origin, dir, c.bounds, out var t) && (t < bestDistance || best is null && t <= bestDistance))
            {
                best = c;
                bestDistance = t;
            }
        }
        if (best is null) return false;
        hit.collider = best;
        hit.distance = bestDistance;
        hit.point = origin + dir * bestDistance;
        return true;
    }

    /// <summary>Slab test: the distance where the ray enters the box.</summary>
    private static bool Enter(Vector3 origin, Vector3 dir, in Bounds b, out float distance)
    {
        distance = 0;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (int k = 0; k < 3; k++)
        {
            float o = origin[k], d = dir[k], lo = b.min[k], hi = b.max[k];
            if (MathF.Abs(d) < 1e-12f)
            {
                // Parallel to this slab: inside it or never.
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) near = t1;
            if (t2 < far) far = t2;
            if (near > far) return false;
        }
        if (near < 0) return false;
        distance = near;
        return true;
    }

    internal void RemoveDestroyed()
    {
        bodies.DropDestroyed(ref bodiesGone);
        int gone = collidersGone;
        colliders.DropDestroyed(ref collidersGone);
        broadPhase.RemoveDestroyed(gone);
    }

    /// <summary>Every object ended at once: the next drop walks every list.</summary>
    internal void AllGone()
    {
        bodiesGone = collidersGone = ComponentLists.All;
    }

    internal void ResetContacts() => contacts.Clear();

    /// <summary>Pairs of boxes the last step's broad phase compared.</summary>
    internal int PairsTested => broadPhase.PairsTested;

    /// <summary>The axis the last step swept along.</summary>
    internal int SweepAxis => broadPhase.Axis;
}
