using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;

namespace Tovak.Game.Enemies;

/// <summary>
/// What the flying enemy and the boss's fireball share: they fly along their own x axis, leave past x -2,
/// show a sprite sheet stepped by the game time, and die to the hero's projectiles, which reach their
/// trigger colliders. The flying enemy adds its sheet choice and its bob.
/// </summary>
public abstract class AirborneEnemy : Behaviour
{
    private const float LeftBound = -2f;

    public float uvAnimationTileX = 24f;
    public float uvAnimationTileY = 1f;
    public float framesPerSecond = 10f;
    protected float randomHeight;
    public float flyingSpeed;
    public float varies;
    public GameObject? explosion;
    public List<Texture2D?> beeTexturesPack = new();

    /// <summary>The object's own renderer, found when it starts.</summary>
    protected MeshRenderer? look;

    public override void Start() => look = GetComponent<MeshRenderer>();

    public override void Update()
    {
        transform.TranslateLocal(new Vector3(flyingSpeed * Time.deltaTime, 0f, 0f));
        Steer();
        if (transform.position.X < LeftBound) Destroy(gameObject);
        SpriteSheetAnimation.Step(look, uvAnimationTileX, uvAnimationTileY, framesPerSecond, Time.time);
    }

    /// <summary>Whatever the kind does to its place after the flight step.</summary>
    protected virtual void Steer() { }

    public override void OnTriggerEnter(Collider other) => KillAward.Strike(this, other.gameObject, explosion);
}
