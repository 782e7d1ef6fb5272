using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;

namespace Tovak.Game.Enemies;

/// <summary>
/// The bee boss of the top level. Waits inactive until the level table switches it on, then shows its
/// sheet, fires a fireball after 2 s and every 4 s after, and takes 40 points of hits. Its death is
/// noticed at its next per-frame step: the run is stored, the level goes back to 1 and "Scores" loads.
/// The boss never moves itself.
/// </summary>
public partial class Boss : Behaviour
{
    /// <summary>Hit points left; the health bar reads it, and a new run zeroes it (<see cref="RunState"/>).</summary>
    public static int health;

    /// <summary>Whether the run that ended last was won: set as the boss dies, cleared with its bar when a run starts.</summary>
    public static bool defeated;

    /// <summary>Where on the game's view she fell (viewport, 0 to 1 from the bottom-left): the results go on from there.</summary>
    public static Vector2 fellAt = new(0.5f, 0.5f);

    /// <summary>Hit points of a fresh boss; the health bar is full at this.</summary>
    public const int FullHealth = 40;
    /// <summary>The first fireball follows the boss's start by this much, the next ones each a period apart.</summary>
    public const float FirstFireball = 2f, FireballPeriod = 4f;
    /// <summary>Where fireballs leave, whatever the boss's place; the height is drawn per fireball.</summary>
    internal static readonly Vector3 FireballMuzzle = new(7.06f, 0f, 1f);
    internal const float LowestFireball = 1.18f, HighestFireball = 1.28f;

    public float uvAnimationTileX = 24f;
    public float uvAnimationTileY = 1f;
    public float framesPerSecond = 10f;
    public float varies;
    public GameObject? fireball;
    public GameObject? explosion;
    public List<Texture2D?> beeTexturesPack = new();
    /// <summary>The game's view, to tell the results where on screen she fell.</summary>
    public Camera? view;

    private MeshRenderer? look;

    public override void Start()
    {
        health = FullHealth;
        InvokeRepeating(ScheduledMethods.shootFireball, FirstFireball, FireballPeriod);
        look = GetComponent<MeshRenderer>();
        // The boss does not bob, but draws a bob's height as its flying kin do: the numbers after it stay as they were.
        _ = Random.Range(0f, 1f);
        SpriteSheetAnimation.TakeOne(look, beeTexturesPack, Random);
    }

    /// <summary>Fireballs leave from one fixed point at a slightly varied height, wherever the boss stands.</summary>
    public void shootFireball() =>
        Instantiate(fireball, FireballMuzzle with { Y = Random.Range(LowestFireball, HighestFireball) }, Quaternion.Identity);

    public override void Update()
    {
        if (health <= 0) Die();
        SpriteSheetAnimation.Step(look, uvAnimationTileX, uvAnimationTileY, framesPerSecond, Time.time);
    }

    private void Die()
    {
        // A won run keeps its score and the level it reached, as a lost one does.
        Settings.SetInt(StoredKeys.score, Rounding.ToInt(Score.score));
        Settings.SetInt(StoredKeys.level, Level.level);
        defeated = true;
        if (view != null)
        {
            var place = view.WorldToViewportPoint(transform.position);
            fellAt = new Vector2(place.X, place.Y);
        }
        Destroy(gameObject);
        Instantiate(explosion, transform.position, transform.rotation);
        Level.level = 1;
        Scenes.LoadScene(SceneNames.Scores);
    }
}
