namespace Tovak.Engine.Physics;

/// <summary>
/// One side of the broad phase (the colliders without a body, or those with one), by index: each collider, its
/// body and id beside it, its boxes in a flat array of numbers, and the sweep axis's extent of each reach, so the
/// sweep's loops read only numbers.
/// </summary>
internal sealed class ProxyList
{
    public Collider[] colliders = new Collider[64];
    public Rigidbody?[] bodies = new Rigidbody?[64];
    public int[] ids = new int[64];
    // Of each static box, the chain it was read on (its collider's membership stamp) and the count of changes on it
    // then: a still box is not read again. A body's box is read every step: bodies move.
    public int[] seen = new int[64];
    public int[] seenOn = new int[64];
    public SweptBox[] boxes = new SweptBox[64];
    public float[] lo = new float[64], hi = new float[64];
    public int Count;

    private readonly bool bodied;
    private SortKey[] keys = [];
    private Collider[] spareColliders = [];
    private Rigidbody?[] spareBodies = [];
    private int[] spareIds = [];
    private int[] spareSeen = [];
    private int[] spareSeenOn = [];
    private SweptBox[] spareBoxes = [];

    public ProxyList(bool bodied) => this.bodied = bodied;

    /// <summary>
    /// Keeps the colliders still taking part on this side, each box moved on to where it stands now: read again
    /// only when its shape or transform chain changed since it was read.
    /// </summary>
    public void Keep()
    {
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var c = colliders[r];
            if (c.TakesPart(out var body) && (body is not null) == bodied)
            {
                var last = boxes[r].now;
                var now = last;
                if (bodied) now = c.bounds;
                else
                {
                    int moves = c.ShapeMoves();
                    if (moves != seen[r] || c.membershipStamp != seenOn[r]) now = c.bounds;
                    seen[w] = moves;
                    seenOn[w] = c.membershipStamp;
                }
                if (w != r)
                {
                    colliders[w] = c;
                    ids[w] = ids[r];
                }
                // A body is only ever written when it changed: a store of a reference costs a write barrier.
                if (!ReferenceEquals(bodies[w], body)) bodies[w] = body;
                boxes[w] = new SweptBox(in last, in now, fresh: false);
                w++;
            }
            else
            {
                c.inBroadphase = false;
            }
        }
        Clear(w);
    }

    public void Add(Collider c, Rigidbody? body, in SweptBox box)
    {
        if (Count == colliders.Length)
        {
            int size = Count * 2;
            Array.Resize(ref colliders, size);
            Array.Resize(ref bodies, size);
            Array.Resize(ref ids, size);
            Array.Resize(ref seen, size);
            Array.Resize(ref seenOn, size);
            Array.Resize(ref boxes, size);
        }
        colliders[Count] = c;
        bodies[Count] = body;
        ids[Count] = c.physicsId;
        seen[Count] = c.ShapeMoves();
        seenOn[Count] = c.membershipStamp;
        boxes[Count] = box;
        Count++;
    }

    /// <summary>Drops the proxies of destroyed colliders, looking for at most <paramref name="gone"/>; returns how many went.</summary>
    public int DropDestroyed(int gone)
    {
        int w = 0, r = 0, found = 0;
        for (; r < Count && found < gone; r++)
        {
            var c = colliders[r];
            if (c.gameObject.destroyed)
            {
                c.inBroadphase = false;
                found++;
                continue;
            }
            if (w != r) Move(r, w);
            w++;
        }
        if (found == 0) return 0;
        // Past the last one sought, the rest moves down as one block.
        int rest = Count - r;
        Array.Copy(colliders, r, colliders, w, rest);
        Array.Copy(bodies, r, bodies, w, rest);
        Array.Copy(ids, r, ids, w, rest);
        Array.Copy(seen, r, seen, w, rest);
        Array.Copy(seenOn, r, seenOn, w, rest);
        Array.Copy(boxes, r, boxes, w, rest);
        Clear(w + rest);
        return found;
    }

    private void Clear(int from)
    {
        Array.Clear(colliders, from, Count - from);
        Array.Clear(bodies, from, Count - from);
        Count = from;
    }

    /// <summary>The sweep axis's extent of each reach, in array order.</summary>
    public void Extents(int axis)
    {
        if (lo.Length < Count)
        {
            lo = new float[colliders.Length];
            hi = new float[colliders.Length];
        }
        for (int i = 0; i < Count; i++)
        {
            lo[i] = boxes[i].Lo(axis);
            hi[i] = boxes[i].Hi(axis);
        }
    }

    /// <summary>Insertion sort, cheap on last step's order; a badly shuffled list (a fresh scene, a new axis) falls back to a full sort.</summary>
    public void SortByReach(int axis)
    {
        long budget = 8L * Count + 64;
        for (int i = 1; i < Count; i++)
        {
            float key = boxes[i].Lo(axis);
            if (boxes[i - 1].Lo(axis) <= key) continue;
            var (c, body, id, box) = (colliders[i], bodies[i], ids[i], boxes[i]);
            var (moves, on) = (seen[i], seenOn[i]);
            int j = i - 1;
            while (j >= 0 && boxes[j].Lo(axis) > key)
            {
                Move(j, j + 1);
                j--;
                if (--budget < 0)
                {
                    Put(j + 1, c, body, id, moves, on, box);
                    FullSort(axis);
                    return;
                }
            }
            Put(j + 1, c, body, id, moves, on, box);
        }
    }

    private void Put(int i, Collider c, Rigidbody? body, int id, int moves, int on, in SweptBox box)
    {
        (colliders[i], bodies[i], ids[i], seen[i], seenOn[i], boxes[i]) = (c, body, id, moves, on, box);
    }

    private void Move(int from, int to)
    {
        colliders[to] = colliders[from];
        bodies[to] = bodies[from];
        ids[to] = ids[from];
        seen[to] = seen[from];
        seenOn[to] = seenOn[from];
        boxes[to] = boxes[from];
    }

    /// <summary>
    /// Sorts by the start of each reach: the keys are sorted with the same comparison the whole entries once were,
    /// so ties end in the same order, then every array follows.
    /// </summary>
    private void FullSort(int axis)
    {
        if (keys.Length < Count)
        {
            int size = colliders.Length;
            keys = new SortKey[size];
            spareColliders = new Collider[size];
            spareBodies = new Rigidbody?[size];
            spareIds = new int[size];
            spareSeen = new int[size];
            spareSeenOn = new int[size];
            spareBoxes = new SweptBox[size];
        }
        for (int i = 0; i < Count; i++) keys[i] = new SortKey(boxes[i].Lo(axis), i);
        keys.AsSpan(0, Count).Sort(SortKey.ByValue);
        for (int i = 0; i < Count; i++)
        {
            int k = keys[i].index;
            spareColliders[i] = colliders[k];
            spareBodies[i] = bodies[k];
            spareIds[i] = ids[k];
            spareSeen[i] = seen[k];
            spareSeenOn[i] = seenOn[k];
            spareBoxes[i] = boxes[k];
        }
        (colliders, spareColliders) = (spareColliders, colliders);
        (bodies, spareBodies) = (spareBodies, bodies);
        (ids, spareIds) = (spareIds, ids);
        (seen, spareSeen) = (spareSeen, seen);
        (seenOn, spareSeenOn) = (spareSeenOn, seenOn);
        (boxes, spareBoxes) = (spareBoxes, boxes);
        Array.Clear(spareColliders, 0, Count);
        Array.Clear(spareBodies, 0, Count);
    }

    private readonly record struct SortKey(float value, int index)
    {
        public static readonly Comparison<SortKey> ByValue = static (x, y) => x.value.CompareTo(y.value);
    }
}
