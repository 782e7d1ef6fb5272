using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Enemies;

/// <summary>
/// The queen's second wind: once her health falls to <see cref="enragedAt"/> she turns. Her sheet becomes
/// <see cref="enragedSheet"/>, her wings beat at <see cref="enragedFramesPerSecond"/>, the music changes to
/// <see cref="enragedTrack"/>, she roars (<see cref="roar"/>), the bar's fill becomes <see cref="enragedFill"/> and
/// its caption <see cref="enragedCaption"/>. Only what is shown changes: her place, hits and fireballs stay.
/// </summary>
public sealed class BossPhases : Behaviour
{
    public int enragedAt = 20;
    public Texture2D? enragedSheet;
    public float enragedFramesPerSecond = 18f;
    public string enragedTrack = "bossMusicRage";
    public AudioClip? roar;
    public ScreenImage? barFill;
    public Texture2D? enragedFill;
    public ScreenLabel? caption;
    public string enragedCaption = "QUEEN BEE - ENRAGED";
    public Color enragedCaptionColor = new(1f, 0.45f, 0.3f, 1f);

    private Boss? boss;
    private MeshRenderer? look;
    private int phase;

    /// <summary>0 calm, 1 enraged.</summary>
    public int Phase => phase;

    /// <summary>The phase a boss with this much health is in.</summary>
    public static int PhaseFor(int health, int enragedAt) => health > enragedAt ? 0 : 1;

    public override void Start()
    {
        boss = GetComponent<Boss>();
        look = GetComponent<MeshRenderer>();
        phase = 0;
    }

    public override void Update()
    {
        // A dead queen turns no more: her fall is the results' to show.
        if (phase == 1 || Boss.health <= 0 || PhaseFor(Boss.health, enragedAt) == 0) return;
        phase = 1;
        if (look != null && enragedSheet != null) look.material.mainTexture = enragedSheet;
        if (boss != null) boss.framesPerSecond = enragedFramesPerSecond;
        Music.Play(enragedTrack);
        GetComponent<AudioSource>()?.PlayOneShot(roar);
        if (barFill != null && enragedFill != null) barFill.texture = enragedFill;
        if (caption != null)
        {
            caption.text = enragedCaption;
            caption.color = enragedCaptionColor;
        }
    }
}
