namespace Tovak.Engine.Physics;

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
