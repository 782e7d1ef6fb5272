using System.Runtime.InteropServices;

namespace Tovak.Engine;

/// <summary>A collider as the broad phase sees it this step.</summary>
internal struct Proxy
{
    public Collider collider;
    public Rigidbody? body;
    public Bounds bounds;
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
}

/// <summary>
/// Sort and sweep along x. Colliders without a body are kept apart from those with one, so static
/// against static is never even looked at. Arrays keep last step's order, so the insertion sort
/// mostly just confirms it.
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
            if (c.inBroadphase || !Classify(c, out var body)) continue;
            c.inBroadphase = true;
            var p = new Proxy { collider = c, body = body, bounds = c.bounds };
            if (body is null) Append(ref statics, ref staticCount, p);
            else Append(ref bodied, ref bodiedCount, p);
        }
        int dynamic = 0;
        for (int i = 0; i < bodiedCount; i++)
        {
            if (!bodied[i].body!.isKinematic) dynamic++;
        }
        DynamicCount = dynamic;
        SortByMinX(statics.AsSpan(0, staticCount));
        SortByMinX(bodied.AsSpan(0, bodiedCount));
    }

    /// <summary>Moves bodied proxies by their body's resolve push and re-sorts them.</summary>
    public void ApplyShifts()
    {
        for (int i = 0; i < bodiedCount; i++)
        {
            ref var p = ref bodied[i];
            var s = p.body!.shift;
            if (s != default) p.bounds = new Bounds(p.bounds.min + s, p.bounds.max + s);
        }
        SortByMinX(bodied.AsSpan(0, bodiedCount));
    }

    /// <summary>Every pair with at least one body whose boxes overlap or lie within tolerance on all three axes.</summary>
    public void FindPairs(float tolerance)
    {
        pairs.Clear();
        var bs = bodied.AsSpan(0, bodiedCount);
        var ss = statics.AsSpan(0, staticCount);

        // Body against body: each later proxy starting before this one ends.
        for (int i = 0; i < bs.Length; i++)
        {
            float maxX = bs[i].bounds.max.X + tolerance;
            for (int j = i + 1; j < bs.Length && bs[j].bounds.min.X <= maxX; j++) Test(in bs[i], in bs[j], tolerance);
        }

        // Body against static, once each: the static starts inside the body's span...
        int s = 0;
        for (int i = 0; i < bs.Length; i++)
        {
            float minX = bs[i].bounds.min.X, maxX = bs[i].bounds.max.X + tolerance;
            while (s < ss.Length && ss[s].bounds.min.X < minX) s++;
            for (int j = s; j < ss.Length && ss[j].bounds.min.X <= maxX; j++) Test(in bs[i], in ss[j], tolerance);
        }
        // ...or the body starts inside the static's span.
        int b = 0;
        for (int i = 0; i < ss.Length; i++)
        {
            float minX = ss[i].bounds.min.X, maxX = ss[i].bounds.max.X + tolerance;
            while (b < bs.Length && bs[b].bounds.min.X <= minX) b++;
            for (int j = b; j < bs.Length && bs[j].bounds.min.X <= maxX; j++) Test(in bs[j], in ss[i], tolerance);
        }
    }

    public void RemoveDestroyed()
    {
        staticCount = DropDestroyed(statics, staticCount);
        bodiedCount = DropDestroyed(bodied, bodiedCount);
    }

    private void Test(in Proxy p, in Proxy q, float tol)
    {
        if (p.body is not null && ReferenceEquals(p.body, q.body)) return;
        ref readonly var a = ref p.bounds;
        ref readonly var b = ref q.bounds;
        if (a.min.Y > b.max.Y + tol || b.min.Y > a.max.Y + tol || a.min.Z > b.max.Z + tol || b.min.Z > a.max.Z + tol) return;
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
        });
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
                arr[w].collider = c;
                arr[w].body = body;
                arr[w].bounds = c.bounds;
                w++;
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
    internal static void SortByMinX(Span<Proxy> span)
    {
        long budget = 8L * span.Length + 64;
        for (int i = 1; i < span.Length; i++)
        {
            float key = span[i].bounds.min.X;
            if (span[i - 1].bounds.min.X <= key) continue;
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].bounds.min.X > key)
            {
                span[j + 1] = span[j];
                j--;
                if (--budget < 0)
                {
                    span[j + 1] = item;
                    span.Sort(static (x, y) => x.bounds.min.X.CompareTo(y.bounds.min.X));
                    return;
                }
            }
            span[j + 1] = item;
        }
    }
}
