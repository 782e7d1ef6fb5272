/*
 * Supplies what HeroController leaves to the concrete hero: the lives counter, its cap, the stored
 * results and the animation. The base Update calls ClampLives first, and its Die reaches StoreRun
 * once per scene. The run, jump and idle methods go through autoAnimation.
 */
using Tovak.Engine.Animation;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;


namespace Tovak.Game.Player;

/// <summary>The hero: input, jumps, volleys, animator, speed-up, lives and death.</summary>
public partial class playerBrisko : HeroController
{
    /// <summary>
    /// Static, so the count outlasts the hero object; playerLife reads it directly for the icons.
    /// </summary>
    public static int health = HeroController.StartLives;

    public GameObject? m_ObjectToAnimate;
    public AudioClip? clipSelfKill;
    public AudioClip? clipBonus;
    public AudioClip? clipShield;
    public AudioClip? clipMonet;
    public AudioClip? clipSnail;
    public Texture2D? btnExit;
    public Texture2D? btnPrivacyPolicy;
    public Texture2D? btnStar;
    public Texture2D? btnTel;
    public Texture2D? btnSkype;
    public Texture2D? btnEmail;
    public GuiStyle GS = new();

    private Animator? ac;
    private string? m_saveAnim;

    protected override int lives
    {
        get => health;
        set => health = value;
    }

    public override void Start()
    {
        base.Start();
        ac = m_ObjectToAnimate?.GetComponent<Animator>();
    }

    protected override void ClampLives()
    {
        // Caps only from above: with 2 extra lives 6 becomes 5, while 0 or -1 passes through and
        // still leads to Die.
        if (health > StartLives + ExtraLives) health = StartLives + ExtraLives;
    }

    protected override void StoreRun()
    {
        base.StoreRun();
        Settings.SetInt(StoredKeys.level, Level.level);
    }

    /// <summary>Switches a parameter on once until another is asked for (the animator ignores one it does not have).</summary>
    public void autoAnimation(bool is_on, string paramAnimation)
    {
        // Asking for Run_01 twice sets it once; after Run_02 it is set again. A false is_on
        // returns without switching anything off.
        if (!is_on || paramAnimation == m_saveAnim) return;
        m_saveAnim = paramAnimation;
        ac?.SetBool(paramAnimation, true);
    }

    public override void playRun() => autoAnimation(true, ContentNames.Run_01);

    public override void playJump() => autoAnimation(true, ContentNames.Run_02);

    public void disableRun() => autoAnimation(true, ContentNames.Idle_01);
}
