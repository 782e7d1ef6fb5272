using System.Numerics;
using System.Runtime.InteropServices;
using Tovak.Engine.Core;

namespace Tovak.Engine.Physics;

/// <summary>
/// Sort and sweep over the boxes colliders swept since the last step, so a fast mover is met along its whole
/// path. The sweep runs along the axis the boxes spread most on this step, so boxes packed on one axis stay
/// linear on another. Colliders without a body are kept apart from those with one, so static against static is
/// never even looked at. Lists keep last step's order, so the insertion sort mostly just confirms it. One sweep
/// finds every pair within reach; resolve and contacts then only filter it, unless a push moved a body.
/// </summary>
internal sealed class SweepAndPrune
{
    private readonly ProxyList statics = new(bodied: false);
    private readonly ProxyList bodied = new(bodied: true);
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

    /// <summary>
    /// Re-reads every collider's membership and attached body, and the world box of each that moved (a box is
    /// kept until its transform chain changes); then sorts.
    /// </summary>
    public void Refresh(List<Collider> colliders)
    {
        // Moves from here on are stale for the boxes read now.
        ChainStamp.Advance();
        statics.Keep();
        bodied.Keep();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.inBroadphase) Join(c);
        }
        int dynamic = 0;
        for (int i = 0; i < bodied.Count; i++)
        {
            if (!bodied.bodies[i]!.isKinematic) dynamic++;
        }
        DynamicCount = dynamic;
        PairsTested = 0;
        Axis = WidestAxis();
        statics.SortByReach(Axis);
        bodied.SortByReach(Axis);
        statics.Extents(Axis);
        bodied.Extents(Axis);
    }

    private void Join(Collider c)
    {
        // A collider switched on later starts where it stands; a new one moved by its first updates sweeps from where it joined.
        bool joining = c.awaitingFirstStep;
        c.awaitingFirstStep = false;
        if (!c.TakesPart(out var body)) return;
        c.inBroadphase = true;
        var b = c.bounds;
        var from = joining ? c.joinedAt : b;
        (body is null ? statics : bodied).Add(c, body, new SweptBox(in from, in b, fresh: true));
    }

    /// <summary>The axis along which the boxes' centres vary most; x unless another is strictly wider.</summary>
    private int WidestAxis()
    {
        Vector3 sum = default, squares = default;
        int n = statics.Count + bodied.Count;
        if (n < 2) return 0;
        for (int i = 0; i < statics.Count; i++) Add(in statics.boxes[i].reach, ref sum, ref squares);
        for (int i = 0; i < bodied.Count; i++) Add(in bodied.boxes[i].reach, ref sum, ref squares);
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
        var boxes = bodied.boxes;
        for (int i = 0; i < bodied.Count; i++)
        {
            var s = bodied.bodies[i]!.shift;
            if (s == default) continue;
            ref var box = ref boxes[i];
            box = new SweptBox(in box.previous, box.now.Shifted(s), box.fresh);
            var a = Vector3.Abs(s);
            largest = MathF.Max(largest, MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        }
        if (2f * largest + MarginSlack <= Margin)
        {
            resortPending = true;
            return;
        }
        bodied.SortByReach(Axis);
        bodied.Extents(Axis);
        Sweep(sweptTolerance);
    }

    /// <summary>Puts the pushed proxies back in order once this step's pairs are read, ready for the next.</summary>
    public void EndStep()
    {
        if (!resortPending) return;
        resortPending = false;
        bodied.SortByReach(Axis);
    }

    /// <summary>Finds every pair with at least one body whose swept boxes lie within tolerance (plus the margin for pushes) on all three axes.</summary>
    public void Sweep(float tolerance)
    {
        sweptTolerance = tolerance;
        tolerance += Margin;
        candidates.Clear();
        int bn = bodied.Count, sn = statics.Count;
        var bBoxes = bodied.boxes.AsSpan(0, bn);
        var sBoxes = statics.boxes.AsSpan(0, sn);
        var bodies = bodied.bodies.AsSpan(0, bn);
        var bLo = bodied.lo.AsSpan(0, bn);
        var bHi = bodied.hi.AsSpan(0, bn);
        var sLo = statics.lo.AsSpan(0, sn);
        var sHi = statics.hi.AsSpan(0, sn);
        int tested = 0;

        // Body against body: each later proxy starting before this one ends; parts of one body never pair.
        for (int i = 0; i < bn; i++)
        {
            float max = bHi[i] + tolerance;
            for (int j = i + 1; j < bn && bLo[j] <= max; j++)
            {
                tested++;
                if (!ReferenceEquals(bodies[i], bodies[j]) && Bounds.Touch(in bBoxes[i].reach, in bBoxes[j].reach, tolerance))
                {
                    candidates.Add(new Candidate(i, j, false));
                }
            }
        }

        // Body against static, once each: the static starts inside the body's span...
        int s = 0;
        for (int i = 0; i < bn; i++)
        {
            float min = bLo[i], max = bHi[i] + tolerance;
            while (s < sn && sLo[s] < min) s++;
            for (int j = s; j < sn && sLo[j] <= max; j++)
            {
                tested++;
                if (Bounds.Touch(in bBoxes[i].reach, in sBoxes[j].reach, tolerance)) candidates.Add(new Candidate(i, j, true));
            }
        }
        // ...or the body starts inside the static's span.
        int b = 0;
        for (int i = 0; i < sn; i++)
        {
            float min = sLo[i], max = sHi[i] + tolerance;
            while (b < bn && bLo[b] <= min) b++;
            for (int j = b; j < bn && bLo[j] <= max; j++)
            {
                tested++;
                if (Bounds.Touch(in bBoxes[j].reach, in sBoxes[i].reach, tolerance)) candidates.Add(new Candidate(j, i, true));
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
            Test(c.body, c.otherStatic ? statics : bodied, c.other, tolerance, swept);
        }
    }

    /// <summary>Drops the proxies of destroyed colliders, of which there are at most <paramref name="gone"/>.</summary>
    public void RemoveDestroyed(int gone)
    {
        gone -= statics.DropDestroyed(gone);
        bodied.DropDestroyed(gone);
    }

    /// <summary>Adds the pair of bodied proxy <paramref name="pi"/> and proxy <paramref name="qi"/> of <paramref name="side"/> when they touch.</summary>
    private void Test(int pi, ProxyList side, int qi, float tol, bool swept)
    {
        ref readonly var p = ref bodied.boxes[pi];
        ref readonly var q = ref side.boxes[qi];
        if (!Bounds.Touch(in p.reach, in q.reach, tol)) return;
        if (!Bounds.Touch(in p.now, in q.now, tol) && !(swept && (p.Moved || q.Moved) && SweptBox.MetOnTheWay(in p, in q, tol))) return;
        int pid = bodied.ids[pi], qid = side.ids[qi];
        bool pFirst = pid < qid;
        var (a, b) = pFirst ? (bodied.colliders[pi], side.colliders[qi]) : (side.colliders[qi], bodied.colliders[pi]);
        var (bodyA, bodyB) = pFirst ? (bodied.bodies[pi], side.bodies[qi]) : (side.bodies[qi], bodied.bodies[pi]);
        pairs.Add(new ProxyPair
        {
            a = a,
            b = b,
            bodyA = bodyA,
            bodyB = bodyB,
            boundsA = pFirst ? p.now : q.now,
            boundsB = pFirst ? q.now : p.now,
            key = pFirst ? new PairKey(pid, qid) : new PairKey(qid, pid),
            arrival = swept ? -1 : SweptBox.ArrivalAxis(in p, in q),
        });
    }
}
