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

/// <summary>One pair the sweep found within reach: a bodied proxy and a static or bodied one, by index.</summary>
internal readonly record struct Candidate(int body, int other, bool otherStatic);

/// <summary>
/// Sort and sweep over the boxes colliders swept since the last step, so a fast mover is met along its whole
/// path. The sweep runs along the axis the boxes spread most on this step, so boxes packed on one axis stay
/// linear on another. Colliders without a body are kept apart from those with one, so static against static is
/// never even looked at. Arrays keep last step's order, so the insertion sort mostly just confirms it. One sweep
/// finds every pair within reach; resolve and contacts then only filter it, unless a push moved a body.
/// </summary>
internal sealed class SweepAndPrune
{
    private Proxy[] statics = new Proxy[64];
    private Proxy[] bodied = new Proxy[64];
    private int staticCount;
    private int bodiedCount;
    // The sweep axis's extent of each reach, in array order: the sweep's loops read only these.
    private float[] staticLo = new float[64], staticHi = new float[64];
    private float[] bodiedLo = new float[64], bodiedHi = new float[64];
    private readonly List<Candidate> candidates = new();
    private readonly List<ProxyPair> pairs = new();
    private float sweptTolerance;
    private bool resortPending;

    /// <summary>
    /// How much nearer than the tolerance the sweep looks, so the small pushes of resolve (a body settling on
    /// the ground) need no second sweep. The slack covers rounding of the pushed boxes.
    /// </summary>
    private const float Margin = 0.05f, MarginSlack = 1e-3f;

    /// <summary>Bodied proxies that can be pushed: with none, resolve has nothing to do.</summary>
    public int DynamicCount { get; private set; }

    /// <summary>The axis this step sorts and sweeps on: 0, 1 or 2.</summary>
    public int Axis { get; private set; }

    /// <summary>Pairs of boxes the sweeps of this step compared: the measure of its cost.</summary>
    public int PairsTested { get; private set; }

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
        PairsTested = 0;
        Axis = WidestAxis();
        SortByReach(statics.AsSpan(0, staticCount), Axis);
        SortByReach(bodied.AsSpan(0, bodiedCount), Axis);
        Extents(statics, staticCount, Axis, ref staticLo, ref staticHi);
        Extents(bodied, bodiedCount, Axis, ref bodiedLo, ref bodiedHi);
    }

    private static void Extents(Proxy[] arr, int count, int axis, ref float[] lo, ref float[] hi)
    {
        if (lo.Length < count)
        {
            lo = new float[arr.Length];
            hi = new float[arr.Length];
        }
        for (int i = 0; i < count; i++)
        {
            lo[i] = Lo(in arr[i], axis);
            hi[i] = Hi(in arr[i], axis);
        }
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

    /// <summary>The axis along which the boxes' centres vary most; x unless another is strictly wider.</summary>
    private int WidestAxis()
    {
        Vector3 sum = default, squares = default;
        int n = staticCount + bodiedCount;
        if (n < 2) return 0;
        for (int i = 0; i < staticCount; i++) Add(in statics[i].reach, ref sum, ref squares);
        for (int i = 0; i < bodiedCount; i++) Add(in bodied[i].reach, ref sum, ref squares);
        var mean = sum / n;
        var spread = squares / n - mean * mean;
        int axis = 0;
        if (spread.Y > spread.X) axis = 1;
        if (spread.Z > spread[axis]) axis = 2;
        return axis;

        static void Add(in Bounds b, ref Vector3 sum, ref Vector3 squares)
        {
            var c = (b.min + b.max) * 0.5f;
            sum += c;
            squares += c * c;
        }
    }

    /// <summary>
    /// Moves bodied proxies by their body's resolve push. Pairs the sweep left out are still out when no two
    /// pushes together exceed its margin; otherwise it sorts and sweeps again.
    /// </summary>
    public void ApplyShifts()
    {
        float largest = 0f;
        for (int i = 0; i < bodiedCount; i++)
        {
            ref var p = ref bodied[i];
            var s = p.body!.shift;
            if (s == default) continue;
            p.bounds = new Bounds(p.bounds.min + s, p.bounds.max + s);
            p.Reach();
            var a = Vector3.Abs(s);
            largest = MathF.Max(largest, MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        }
        if (2f * largest + MarginSlack <= Margin)
        {
            resortPending = true;
            return;
        }
        SortByReach(bodied.AsSpan(0, bodiedCount), Axis);
        Extents(bodied, bodiedCount, Axis, ref bodiedLo, ref bodiedHi);
        Sweep(sweptTolerance);
    }

    /// <summary>Puts the pushed proxies back in order once this step's pairs are read, ready for the next.</summary>
    public void EndStep()
    {
        if (!resortPending) return;
        resortPending = false;
        SortByReach(bodied.AsSpan(0, bodiedCount), Axis);
    }

    /// <summary>Finds every pair with at least one body whose swept boxes lie within tolerance (plus the margin for pushes) on all three axes.</summary>
    public void Sweep(float tolerance)
    {
        sweptTolerance = tolerance;
        tolerance += Margin;
        candidates.Clear();
        var bs = bodied.AsSpan(0, bodiedCount);
        var ss = statics.AsSpan(0, staticCount);
        var bLo = bodiedLo.AsSpan(0, bs.Length);
        var bHi = bodiedHi.AsSpan(0, bs.Length);
        var sLo = staticLo.AsSpan(0, ss.Length);
        var sHi = staticHi.AsSpan(0, ss.Length);
        int tested = 0;

        // Body against body: each later proxy starting before this one ends.
        for (int i = 0; i < bs.Length; i++)
        {
            float max = bHi[i] + tolerance;
            for (int j = i + 1; j < bs.Length && bLo[j] <= max; j++)
            {
                tested++;
                if (Near(in bs[i], in bs[j], tolerance)) candidates.Add(new Candidate(i, j, false));
            }
        }

        // Body against static, once each: the static starts inside the body's span...
        int s = 0;
        for (int i = 0; i < bs.Length; i++)
        {
            float min = bLo[i], max = bHi[i] + tolerance;
            while (s < ss.Length && sLo[s] < min) s++;
            for (int j = s; j < ss.Length && sLo[j] <= max; j++)
            {
                tested++;
                if (Near(in bs[i], in ss[j], tolerance)) candidates.Add(new Candidate(i, j, true));
            }
        }
        // ...or the body starts inside the static's span.
        int b = 0;
        for (int i = 0; i < ss.Length; i++)
        {
            float min = sLo[i], max = sHi[i] + tolerance;
            while (b < bs.Length && bLo[b] <= min) b++;
            for (int j = b; j < bs.Length && bLo[j] <= max; j++)
            {
                tested++;
                if (Near(in bs[j], in ss[i], tolerance)) candidates.Add(new Candidate(j, i, true));
            }
        }
        PairsTested += tested;
    }

    /// <summary>
    /// Of the swept pairs, those whose boxes overlap or lie within tolerance on all three axes (at most the sweep's
    /// tolerance); with <paramref name="swept"/>, also those that met somewhere along their paths since the last
    /// step and parted again. In sweep order.
    /// </summary>
    public void FindPairs(float tolerance, bool swept = false)
    {
        pairs.Clear();
        var cs = CollectionsMarshal.AsSpan(candidates);
        for (int i = 0; i < cs.Length; i++)
        {
            var c = cs[i];
            Test(in bodied[c.body], in c.otherStatic ? ref statics[c.other] : ref bodied[c.other], tolerance, swept);
        }
    }

    private static bool Near(in Proxy p, in Proxy q, float tol) =>
        (p.body is null || !ReferenceEquals(p.body, q.body)) && Touch(in p.reach, in q.reach, tol);

    private static float Lo(in Proxy p, int axis) => axis == 0 ? p.reach.min.X : axis == 1 ? p.reach.min.Y : p.reach.min.Z;

    private static float Hi(in Proxy p, int axis) => axis == 0 ? p.reach.max.X : axis == 1 ? p.reach.max.Y : p.reach.max.Z;

    public void RemoveDestroyed()
    {
        staticCount = DropDestroyed(statics, staticCount);
        bodiedCount = DropDestroyed(bodied, bodiedCount);
    }

    private void Test(in Proxy p, in Proxy q, float tol, bool swept)
    {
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

    /// <summary>Takes part this step: enabled, on a runnable object. Also gives the attached body.</summary>
    internal static bool Classify(Collider c, out Rigidbody? body)
    {
        body = null;
        var obj = c.gameObject;
        if (!c.enabled || obj.destroyed || obj.pendingDestroy) return false;
        int stamp = HierarchyStamp.Current;
        if (c.membershipStamp != stamp) ReadHierarchy(c, stamp);
        body = c.cachedBody;
        return c.activeChain;
    }

    /// <summary>Walks up once for the active flags and the nearest body; kept until the hierarchy changes.</summary>
    private static void ReadHierarchy(Collider c, int stamp)
    {
        c.membershipStamp = stamp;
        c.activeChain = true;
        c.cachedBody = null;
        for (var t = c.transform; t != null; t = t.parentTransform)
        {
            var o = t.gameObject;
            if (!o.activeSelf)
            {
                c.activeChain = false;
                c.cachedBody = null;
                return;
            }
            if (c.cachedBody is null)
            {
                var comps = o.components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Rigidbody rb)
                    {
                        c.cachedBody = rb;
                        break;
                    }
                }
            }
        }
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

    private static readonly Comparison<Proxy>[] byAxis =
    [
        static (x, y) => x.reach.min.X.CompareTo(y.reach.min.X),
        static (x, y) => x.reach.min.Y.CompareTo(y.reach.min.Y),
        static (x, y) => x.reach.min.Z.CompareTo(y.reach.min.Z),
    ];

    /// <summary>Insertion sort, cheap on last step's order; a badly shuffled array (a fresh scene, a new axis) falls back to a full sort.</summary>
    internal static void SortByReach(Span<Proxy> span, int axis)
    {
        long budget = 8L * span.Length + 64;
        for (int i = 1; i < span.Length; i++)
        {
            float key = Lo(in span[i], axis);
            if (Lo(in span[i - 1], axis) <= key) continue;
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && Lo(in span[j], axis) > key)
            {
                span[j + 1] = span[j];
                j--;
                if (--budget < 0)
                {
                    span[j + 1] = item;
                    span.Sort(byAxis[axis]);
                    return;
                }
            }
            span[j + 1] = item;
        }
    }
}
