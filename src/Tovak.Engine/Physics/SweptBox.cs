namespace Tovak.Engine.Physics;

/// <summary>
/// Where a collider stood at the end of the last step, where it stands now and the box it swept between: the
/// numbers the broad phase keeps of each collider, apart from the collider itself.
/// </summary>
internal struct SweptBox
{
    public Bounds now;
    /// <summary>Where it stood at the end of the last step (where it stands now, when new).</summary>
    public Bounds previous;
    /// <summary>Everything it swept through since then: the box the broad phase sorts and sweeps.</summary>
    public Bounds reach;
    /// <summary>Not in last step's sweep, so no contact of it was seen where it stood before.</summary>
    public bool fresh;

    public SweptBox(in Bounds from, in Bounds to, bool fresh)
    {
        now = to;
        previous = from;
        reach = Bounds.Union(in from, in to);
        this.fresh = fresh;
    }

    public readonly bool Moved => previous.min != now.min || previous.max != now.max;

    public readonly float Lo(int axis) => axis == 0 ? reach.min.X : axis == 1 ? reach.min.Y : reach.min.Z;

    public readonly float Hi(int axis) => axis == 0 ? reach.max.X : axis == 1 ? reach.max.Y : reach.max.Z;

    /// <summary>
    /// Touching at some moment between the last step and now, when both boxes move evenly from where they stood to
    /// where they stand. A pair the last step saw touching and that is apart now has parted: no new meeting.
    /// </summary>
    public static bool MetOnTheWay(in SweptBox p, in SweptBox q, float tol)
    {
        if (!p.fresh && !q.fresh && Bounds.Touch(in p.previous, in q.previous, tol)) return false;
        float from = 0f, to = 1f;
        for (int k = 0; k < 3; k++)
        {
            // Touching on axis k at moment t: p.min(t) <= q.max(t) + tol and q.min(t) <= p.max(t) + tol, each linear in t.
            float pMin = p.previous.min[k], pMax = p.previous.max[k], qMin = q.previous.min[k], qMax = q.previous.max[k];
            float pMinMove = p.now.min[k] - pMin, pMaxMove = p.now.max[k] - pMax;
            float qMinMove = q.now.min[k] - qMin, qMaxMove = q.now.max[k] - qMax;
            if (!Within(pMin - qMax - tol, pMinMove - qMaxMove, ref from, ref to)) return false;
            if (!Within(qMin - pMax - tol, qMinMove - pMaxMove, ref from, ref to)) return false;
        }
        return true;
    }

    /// <summary>
    /// For a pair apart at the last step and overlapping now: the axis whose gap closed last, as both moved evenly.
    /// A frame's move can carry one box deep into another from the side, deeper than they overlap in height.
    /// </summary>
    public static int ArrivalAxis(in SweptBox p, in SweptBox q)
    {
        if (Bounds.Touch(in p.previous, in q.previous, PhysicsWorld.ContactTolerance)) return -1;
        int axis = -1;
        float latest = -1f;
        for (int k = 0; k < 3; k++)
        {
            float gap = MathF.Max(p.previous.min[k] - q.previous.max[k], q.previous.min[k] - p.previous.max[k]);
            if (!(gap > 0f)) continue;
            float overlap = MathF.Min(p.now.max[k], q.now.max[k]) - MathF.Max(p.now.min[k], q.now.min[k]);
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
}
