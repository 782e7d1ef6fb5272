using Tovak.Engine.Core;

namespace Tovak.Engine.Physics;

/// <summary>What a solid contact reports about the other side. Valid during the callback only.</summary>
public sealed class Collision
{
    public GameObject gameObject { get; internal set; } = null!;
    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody { get; internal set; }
    public Transform transform => gameObject.transform;
}
