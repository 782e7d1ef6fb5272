using System.Numerics;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;

namespace Tovak.Game.Player;

/// <summary>
/// What both heroes do the same way: the per-frame step (speed-up, shield, projectile choice, death),
/// the height cap, and the scheduled calls. Each hero keeps its own lives counter and animation.
/// </summary>
public abstract partial class HeroController : Behaviour
{
    public float jumpHeight = 22f;
    public GameObject? greenBall;
    public GameObject? shieldBall;
    public Transform? arrowTransform;
    public MeshRenderer? sheildRender;
    public ScreenImage? jumpGui;
    public ScreenImage? shootGui;
    public Texture2D? jumpGlow;
    public Texture2D? jumpNormal;
    public Texture2D? shootGlow;
    public Texture2D? shootNormal;
    public bool isShield;
    public int numberOfShoots = 3;
    public GameObject? explosion;
    public GameObject? hurtPrefab;

    private GameObject? shootBall;
    private bool onlyOnce;
    private Rigidbody? body;
    private Collider? hitBox;
    private Vector3 shieldSize = Vector3.One;

    /// <summary>The hero's sound source: its own clip is the shot.</summary>
    protected AudioSource? voice;

    /// <summary>The class-wide lives counter of the concrete hero.</summary>
    protected abstract int lives { get; set; }

    /// <summary>The hero's lives, whichever counter he keeps (for observers such as traces).</summary>
    public int Lives => lives;

    /// <summary>The death sequence has run in this scene.</summary>
    public bool Dead => onlyOnce;

    /// <summary>Lives at the start of a run.</summary>
    public const int StartLives = 3;
    /// <summary>A hero whose centre is this high when he meets a ground enemy came down on it from above.</summary>
    public const float StompHeight = 1.0f;

    /// <summary>Lives a run starts with above <see cref="StartLives"/>: an assist, set as each run begins; 0 otherwise.</summary>
    public static int ExtraLives;

    /// <summary>Game seconds for the game to run one time faster: the run's speed-up.</summary>
    public const float SpeedUpSeconds = 800f;
    /// <summary>Degrees a dead hero turns in a frame.</summary>
    private const float DeathSpin = 3f;
    /// <summary>Where the dead hero is drawn in depth: in front of everything he falls through.</summary>
    private const float DeathDepth = -2.5f;
    /// <summary>The death leap against a jump's force.</summary>
    private const float DeathLeap = 1.2f;
    /// <summary>Game seconds a shield lasts after the last one was picked up.</summary>
    public const float ShieldSeconds = 20f;
    /// <summary>Seconds from death to the collider's end, and to the results screen.</summary>
    private const float ColliderOffAfter = 1f, ResultsAfter = 2.8f;

    public override void Start()
    {
        App.sleepTimeout = AppServices.NeverSleep;
        body = GetComponent<Rigidbody>();
        hitBox = GetComponent<Collider>();
        voice = GetComponent<AudioSource>();
        // The bubble's authored size is what it shows while shielded.
        if (sheildRender != null) shieldSize = sheildRender.transform.localScale;
        StartRescue();
    }

    public override void Update()
    {
        ClampLives();
        Time.timeScale = Time.timeSinceLevelLoad / SpeedUpSeconds + 1f;
        ChooseProjectile();
        if (lives <= 0 && !onlyOnce) Die();
        if (lives <= 0) transform.Rotate(0f, DeathSpin, 0f);
        else PlayerUpdate();
        Blink();
    }

    /// <summary>Above this height a physics step puts the hero back down to <see cref="CapTo"/>.</summary>
    public const float HeightCap = 3.9f, CapTo = 3.8f;

    public override void FixedUpdate()
    {
        var p = transform.position;
        if (p.Y > HeightCap) transform.position = new Vector3(p.X, CapTo, p.Z);
        CarryStep();
    }

    /// <summary>Keeps the lives counter in range before anything else in the frame.</summary>
    protected virtual void ClampLives() { }

    /// <summary>Writes the run's results to the stored settings at death.</summary>
    protected virtual void StoreRun() => Settings.SetInt(StoredKeys.score, Rounding.ToInt(Score.score));

    private void ChooseProjectile()
    {
        if (sheildRender != null) sheildRender.enabled = isShield;
        if (isShield)
        {
            numberOfShoots = 3;
            shootBall = shieldBall;
            // Shrunk to nothing while unshielded; nothing else would ever give the bubble its size back.
            if (sheildRender != null && sheildRender.transform.localScale == Vector3.Zero) sheildRender.transform.localScale = shieldSize;
        }
        else
        {
            numberOfShoots = 1;
            shootBall = greenBall;
            if (sheildRender != null) sheildRender.transform.localScale = Vector3.Zero;
        }
    }

    private void Die()
    {
        onlyOnce = true;
        deathAnimation();
        Invoke(ScheduledMethods.destroyCollider, ColliderOffAfter);
        Invoke(ScheduledMethods.restart, ResultsAfter);
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, DeathDepth);
        StoreRun();
        // The next frame's speed-up takes over again.
        Time.timeScale = 1f;
    }

    public abstract void playRun();
    public abstract void playJump();

    public void deathAnimation() => body?.AddForce(new Vector3(0f, DeathLeap * jumpHeight, 0f));

    public void destroyCollider()
    {
        if (hitBox != null) hitBox.enabled = false;
    }

    public void restart() => Scenes.LoadScene(SceneNames.scores);

    public void shieldOff() => isShield = false;
}
