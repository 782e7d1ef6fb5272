using System.Runtime.InteropServices;
using Tovak.Engine.Core;

namespace Tovak.Engine.Physics;

/// <summary>Two collider ids, older first: the identity of one contact.</summary>
internal readonly struct PairKey : IEquatable<PairKey>, IComparable<PairKey>
{
    private readonly long value;

    public PairKey(int first, int second) => value = ((long)first << 32) | (uint)second;

    public bool Equals(PairKey other) => value == other.value;
    public override bool Equals(object? obj) => obj is PairKey k && Equals(k);

    // The default long hash xors the halves, so nearby id pairs would pile into the same buckets.
    public override int GetHashCode() => (int)(((ulong)value * 0x9E3779B97F4A7C15UL) >> 32);

    public int CompareTo(PairKey other) => value.CompareTo(other.value);

    public static bool operator ==(PairKey l, PairKey r) => l.value == r.value;
    public static bool operator !=(PairKey l, PairKey r) => l.value != r.value;
}

/// <summary>
/// Which pairs touch, step to step, and the enter events for those that just met.
/// Two sets are swapped each step so nothing is allocated once they have grown.
/// </summary>
internal sealed class ContactTracker
{
    private HashSet<PairKey> touching = new();
    private HashSet<PairKey> next = new();
    private readonly List<Contact> touchingPairs = new();
    private readonly List<Contact> enters = new();
    private readonly Collision forA = new();
    private readonly Collision forB = new();

    /// <summary>Records this step's touching pairs and sends enter events for the new ones.</summary>
    public void Update(ReadOnlySpan<ProxyPair> pairs)
    {
        next.Clear();
        touchingPairs.Clear();
        enters.Clear();
        for (int i = 0; i < pairs.Length; i++)
        {
            ref readonly var p = ref pairs[i];
            var contact = new Contact(p.a, p.b, p.bodyA, p.bodyB, p.key);
            next.Add(p.key);
            touchingPairs.Add(contact);
            if (!touching.Contains(p.key)) enters.Add(contact);
        }
        (touching, next) = (next, touching);
        if (enters.Count == 0) return;

        // Creation order of the colliders, whatever order the sweep met them in.
        CollectionsMarshal.AsSpan(enters).Sort(static (x, y) => x.key.CompareTo(y.key));
        bool anyCalled = false;
        for (int i = 0; i < enters.Count; i++) anyCalled |= Dispatch(enters[i]);

        // A callback that switched a collider or object off ended its contacts: switching back on is a new meeting.
        if (!anyCalled) return;
        for (int i = 0; i < touchingPairs.Count; i++)
        {
            var p = touchingPairs[i];
            if (!Live(p.a) || !Live(p.b)) touching.Remove(p.key);
        }
    }

    public void Clear()
    {
        touching.Clear();
        next.Clear();
        touchingPairs.Clear();
        enters.Clear();
    }

    /// <summary>What a contact needs after the sweep: who, not where.</summary>
    private readonly record struct Contact(Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB, PairKey key);

    internal static bool Live(Collider c) => c.enabled && c.gameObject.Runnable;

    private bool Dispatch(in Contact p)
    {
        // An earlier callback may have ended either side: then this meeting never happens.
        if (!Live(p.a) || !Live(p.b)) return false;
        bool trigger = p.a.isTrigger || p.b.isTrigger;
        Describe(forA, p.b, p.bodyB);
        Describe(forB, p.a, p.bodyA);
        bool called = Send(p.a, p.bodyA, p.b, forA, trigger);
        called |= Send(p.b, p.bodyB, p.a, forB, trigger);
        return called;
    }

    private static void Describe(Collision c, Collider other, Rigidbody? otherBody)
    {
        c.collider = other;
        c.rigidbody = otherBody;
        c.gameObject = otherBody?.gameObject ?? other.gameObject;
    }

    /// <summary>To the collider's object, and to its body's object when that is a parent (a compound body).</summary>
    private static bool Send(Collider self, Rigidbody? body, Collider other, Collision collision, bool trigger)
    {
        bool called = SendTo(self.gameObject, other, collision, trigger);
        if (body is not null && !ReferenceEquals(body.gameObject, self.gameObject))
        {
            called |= SendTo(body.gameObject, other, collision, trigger);
        }
        return called;
    }

    private static bool SendTo(GameObject obj, Collider other, Collision collision, bool trigger)
    {
        bool called = false;
        var comps = obj.components;
        // By index: a callback may add components.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.enabled || !b.started) continue;
            if (!obj.Runnable) break;
            called = true;
            if (trigger) b.OnTriggerEnter(other);
            else b.OnCollisionEnter(collision);
        }
        return called;
    }
}
