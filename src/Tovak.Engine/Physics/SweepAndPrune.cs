using System.Numerics;
using System.Runtime.InteropServices;

namespace Tovak.Engine;

/// <summary>A collider as the broad phase sees it this step.</summary>
internal struct Proxy
{
    public Collider collider;
    public Rigidbody? body;
    public Bounds bounds;
    /// <summary>Where it stood at the end of the last step (where it stands now, when new).</summary>
    public Bounds previous;
    /// <summary>Everything it swept through since then: the box the broad phase sorts and sweeps.</summary>
    public Bounds reach;
    /// <summary>Not in last step's sweep, so no contact of it was seen where it stood before.</summary>
    public bool fresh;

    public readonly bool Moved => previous.min != bounds.min || previous.max != bounds.max;

    public void Reach() => reach = Union(in previous, in bounds);

    public static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));
}

/// <summary>Two colliders whose boxes meet; <see cref="a"/> is the older (lower id) one.</summary>
internal struct ProxyPair
{
    public Collider a;
    public Collider b;
    public Rigidbody? bodyA;
    public Rigidbody? bodyB;
    public Bounds boundsA;
    public Bounds boundsB;
    public PairKey key;
    /// <summary>The axis the two came together on since the last step, or -1 when they already touched then.</summary>
    public int arrival;
}

/// <summary>
/// Sort and sweep along x over the boxes colliders swept since the last step, so a fast mover is met along its
/// whole path. Colliders without a body are kept apart from those with one, so static against static is never
/// even looked at. Arrays keep last step's order, so the insertion sort mostly just confirms it.
/// </summary>
internal sealed class SweepAndPrune
{
    private Proxy[] statics = new Proxy[64];
    private Proxy[] bodied = new Proxy[64];
    private int staticCount;
    private int bodiedCount;
    private readonly List<ProxyPair> pairs = new();

    /// <summary>Bodied proxies that can be pushed: with none, resolve has nothing to do.</summary>
    public int DynamicCount { get; private set; }

    public Span<ProxyPair> Pairs => CollectionsMarshal.AsSpan(pairs);

    /// <summary>Re-reads every collider: membership, attached body and world bounds; then sorts.</summary>
    public void Refresh(List<Collider> colliders)
    {
        staticCount = Keep(statics, staticCount, wantBody: false);
        bodiedCount = Keep(bodied, bodiedCount, wantBody: true);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.inBroadphase) Join(c);
        }
        int dynamic = 0;
        for (int i = 0; i < bodiedCount; i++)
        {
            if (!bodied[i].body!.isKinematic) dynamic++;
        }
        DynamicCount = dynamic;
        SortByReach(statics.AsSpan(0, staticCount));
        SortByReach(bodied.AsSpan(0, bodiedCount));
    }

    private void Join(Collider c)
    {
        // A collider switched on later starts where it stands; a new one moved by its first updates sweeps from where it joined.
        bool joining = c.awaitingFirstStep;
        c.awaitingFirstStep = false;
        if (!Classify(c, out var body)) return;
        c.inBroadphase = true;
        var b = c.bounds;
        var from = joining ? c.joinedAt : b;
        var p = new Proxy { collider = c, body = body, bounds = b, previous = from, reach = Proxy.Union(in from, in b), fresh = true };
        if (body is null) Append(ref statics, ref staticCount, in p);
        else Append(ref bodied, ref bodiedCount, in p);
    }

    /// <summary>Moves bodied proxies by their body's resolve push and re-sorts them.</summary>
    public void ApplyShifts()
    {
        for (int i = 0; i < bodiedCount; i++)
        {
            ref var p = ref bodied[i];
            var s = p.body!.shift;
            if (s == default) continue;
            p.bounds = new Bounds(p.bounds.min + s, p.bounds.max + s);
            p.Reach();
        }
        SortByReach(bodied.AsSpan(0, bodiedCount));
    }

    /// <summary>
    /// Every pair with at least one body whose boxes overlap or lie within tolerance on all three axes; with
    /// <paramref name="swept"/>, also those that met somewhere along their paths since the last step and parted again.
    /// </summary>
    public void FindPairs(float tolerance, bool swept = false)
    {
        pairs.Clear();
        var bs = bodied.AsSpan(0, bodiedCount);
        var ss = statics.AsSpan(0, staticCount);

        // Body against body: each later proxy starting before this one ends.
        for (int i = 0; i < bs.Length; i++)
        {
            float maxX = bs[i].reach.max.X + tolerance;
            for (int j = i + 1; j < bs.Length && bs[j].reach.min.X <= maxX; j++) Test(in bs[i], in bs[j], tolerance, swept);
        }

        // Body against static, once each: the static starts inside the body's span...
        int s = 0;
        for (int i = 0; i < bs.Length; i++)
        {
            float minX = bs[i].reach.min.X, maxX = bs[i].reach.max.X + tolerance;
            while (s < ss.Length && ss[s].reach.min.X < minX) s++;
            for (int j = s; j < ss.Length && ss[j].reach.min.X <= maxX; j++) Test(in bs[i], in ss[j], tolerance, swept);
        }
        // ...or the body starts inside the static's span.
        int b = 0;
        for (int i = 0; i < ss.Length; i++)
        {
            float minX = ss[i].reach.min.X, maxX = ss[i].reach.max.X + tolerance;
            while (b < bs.Length && bs[b].reach.min.X <= minX) b++;
            for (int j = b; j < bs.Length && bs[j].reach.min.X <= maxX; j++) Test(in bs[j], in ss[i], tolerance, swept);
        }
    }

    public void RemoveDestroyed()
    {
        staticCount = DropDestroyed(statics, staticCount);
        bodiedCount = DropDestroyed(bodied, bodiedCount);
    }

    private void Test(in Proxy p, in Proxy q, float tol, bool swept)
    {
        if (p.body is not null && ReferenceEquals(p.body, q.body)) return;
        if (!Touch(in p.reach, in q.reach, tol)) return;
        if (!Touch(in p.bounds, in q.bounds, tol) && !(swept && (p.Moved || q.Moved) && MetOnTheWay(in p, in q, tol))) return;
        bool pFirst = p.collider.physicsId < q.collider.physicsId;
        ref readonly var first = ref pFirst ? ref p : ref q;
        ref readonly var second = ref pFirst ? ref q : ref p;
        pairs.Add(new ProxyPair
        {
            a = first.collider,
            b = second.collider,
            bodyA = first.body,
            bodyB = second.body,
            boundsA = first.bounds,
            boundsB = second.bounds,
            key = new PairKey(first.collider.physicsId, second.collider.physicsId),
            arrival = swept ? -1 : ArrivalAxis(in p, in q),
        });
    }

    private static bool Touch(in Bounds a, in Bounds b, float tol) =>
        a.min.X <= b.max.X + tol && b.min.X <= a.max.X + tol &&
        a.min.Y <= b.max.Y + tol && b.min.Y <= a.max.Y + tol &&
        a.min.Z <= b.max.Z + tol && b.min.Z <= a.max.Z + tol;

    /// <summary>
    /// Touching at some moment between the last step and now, when both boxes move evenly from where they stood to
    /// where they stand. A pair the last step saw touching and that is apart now has parted: no new meeting.
    /// </summary>
    private static bool MetOnTheWay(in Proxy p, in Proxy q, float tol)
    {
        if (!p.fresh && !q.fresh && Touch(in p.previous, in q.previous, tol)) return false;
        float from = 0f, to = 1f;
        for (int k = 0; k < 3; k++)
        {
            // Touching on axis k at moment t: p.min(t) <= q.max(t) + tol and q.min(t) <= p.max(t) + tol, each linear in t.
            float pMin = p.previous.min[k], pMax = p.previous.max[k], qMin = q.previous.min[k], qMax = q.previous.max[k];
            float pMinMove = p.bounds.min[k] - pMin, pMaxMove = p.bounds.max[k] - pMax;
            float qMinMove = q.bounds.min[k] - qMin, qMaxMove = q.bounds.max[k] - qMax;
            if (!Within(pMin - qMax - tol, pMinMove - qMaxMove, ref from, ref to)) return false;
            if (!Within(qMin - pMax - tol, qMinMove - pMaxMove, ref from, ref to)) return false;
        }
        return true;
    }

    /// <summary>
    /// For a pair apart at the last step and overlapping now: the axis whose gap closed last, as both moved evenly.
    /// A frame's move can carry one box deep into another from the side, deeper than they overlap in height.
    /// </summary>
    private static int ArrivalAxis(in Proxy p, in Proxy q)
    {
        if (Touch(in p.previous, in q.previous, PhysicsWorld.ContactTolerance)) return -1;
        int axis = -1;
        float latest = -1f;
        for (int k = 0; k < 3; k++)
        {
            float gap = MathF.Max(p.previous.min[k] - q.previous.max[k], q.previous.min[k] - p.previous.max[k]);
            if (!(gap > 0f)) continue;
            float overlap = MathF.Min(p.bounds.max[k], q.bounds.max[k]) - MathF.Max(p.bounds.min[k], q.bounds.min[k]);
            float closed = gap / (gap + MathF.Max(overlap, 0f));
            if (closed > latest) (axis, latest) = (k, closed);
        }
        return axis;
    }

    /// <summary>Narrows [from, to] to the moments where gap + t * change stays at or below zero; false when none is left.</summary>
    private static bool Within(float gap, float change, ref float from, ref float to)
    {
        if (change == 0f) return gap <= 0f;
        float t = -gap / change;
        if (change > 0f) to = MathF.Min(to, t);
        else from = MathF.Max(from, t);
        return from <= to;
    }

    /// <summary>Takes part this step: enabled, on a runnable object. Also finds the attached body in the same walk.</summary>
    internal static bool Classify(Collider c, out Rigidbody? body)
    {
        body = null;
        var obj = c.gameObject;
        if (!c.enabled || obj.destroyed || obj.pendingDestroy) return false;
        for (var t = c.transform; t != null; t = t.parentTransform)
        {
            var o = t.gameObject;
            if (!o.activeSelf) return false;
            if (body is null)
            {
                var comps = o.components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Rigidbody rb)
                    {
                        body = rb;
                        break;
                    }
                }
            }
        }
        return true;
    }

    private static int Keep(Proxy[] arr, int count, bool wantBody)
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = arr[r].collider;
            if (Classify(c, out var body) && (body is not null) == wantBody)
            {
                var last = arr[r].bounds;
                var now = c.bounds;
                // One whole store: field writes through a ref to the slot were miscompiled under on-stack
                // replacement (.NET 10.0.12, some 10,000 colliders) and corrupted the heap.
                arr[w++] = new Proxy { collider = c, body = body, bounds = now, previous = last, reach = Proxy.Union(in last, in now) };
            }
            else
            {
                c.inBroadphase = false;
            }
        }
        Array.Clear(arr, w, count - w);
        return w;
    }

    private static int DropDestroyed(Proxy[] arr, int count)
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (arr[r].collider.gameObject.destroyed) arr[r].collider.inBroadphase = false;
            else arr[w++] = arr[r];
        }
        Array.Clear(arr, w, count - w);
        return w;
    }

    private static void Append(ref Proxy[] arr, ref int count, in Proxy p)
    {
        if (count == arr.Length) Array.Resize(ref arr, arr.Length * 2);
        arr[count++] = p;
    }

    /// <summary>Insertion sort, cheap on last step's order; a badly shuffled array (a fresh scene) falls back to a full sort.</summary>
    internal static void SortByReach(Span<Proxy> span)
    {
        long budget = 8L * span.Length + 64;
        for (int i = 1; i < span.Length; i++)
        {
            float key = span[i].reach.min.X;
            if (span[i - 1].reach.min.X <= key) continue;
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].reach.min.X > key)
            {
                span[j + 1] = span[j];
                j--;
                if (--budget < 0)
                {
                    span[j + 1] = item;
                    span.Sort(static (x, y) => x.reach.min.X.CompareTo(y.reach.min.X));
                    return;
                }
            }
            span[j + 1] = item;
        }
    }
}
