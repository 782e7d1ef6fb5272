using Tovak.Engine;

namespace Tovak.Game;

/// <summary>The hero: input, jumps, volleys, animator, speed-up, lives and death.</summary>
public partial class playerBrisko : HeroController
{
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
    private IReadOnlyList<string>? ac_parms;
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
        ac_parms = ac?.parameters;
    }

    protected override void ClampLives()
    {
        if (health > StartLives + ExtraLives) health = StartLives + ExtraLives;
    }

    protected override void StoreRun()
    {
        base.StoreRun();
        Settings.SetInt(StoredKeys.level, Level.level);
    }

    public void autoAnimation(bool is_on, string paramAnimation)
    {
        if (!is_on || paramAnimation == m_saveAnim) return;
        m_saveAnim = paramAnimation;
        if (ac is null || ac_parms is null) return;
        for (int i = 0; i < ac_parms.Count; i++)
        {
            if (ac_parms[i] == paramAnimation)
            {
                ac.SetBool(paramAnimation, true);
                return;
            }
        }
    }

    public override void playRun() => autoAnimation(true, ContentNames.Run_01);

    public override void playJump() => autoAnimation(true, ContentNames.Run_02);

    public void disableRun() => autoAnimation(true, ContentNames.Idle_01);
}
