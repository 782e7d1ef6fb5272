using System.Numerics;
using Tovak.Engine.Core;

namespace Tovak.Game.Enemies;

/// <summary>
/// What every ground kind does the same way: walks along its own x axis, leaves the game past x -3 or
/// below y -7 (a fall into a hole), and dies to the hero's projectiles. Each kind says which way its
/// model faces and whether it animates.
/// </summary>
public abstract partial class GroundEnemy : Behaviour
{
    private const float LeftBound = -3f;
    private const float FloorBound = -7f;

    public GameObject? explosion;
    public int runSize;
    public float runSpeed;
    public float varies;

    /// <summary>+1 for a kind that walks along its local +x, -1 for one that walks along -x.</summary>
    protected abstract float direction { get; }

    public override void Update()
    {
        Animate();
        transform.TranslateLocal(new Vector3(direction * runSpeed * Time.deltaTime, 0f, 0f));
        if (transform.position.X < LeftBound) Destroy(gameObject);
        // A second look, not an else: an enemy past both bounds is still only removed once.
        if (transform.position.Y < FloorBound) Destroy(gameObject);
    }

    /// <summary>The kind's picture step, before it moves.</summary>
    protected virtual void Animate() { }
}
