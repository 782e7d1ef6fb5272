using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// Warns of each fireball: <see cref="lead"/> seconds before the boss fires, the <see cref="charge"/> picture shows
/// at the muzzle, growing, with its object's sound, and the boss glows; both end as the fireball leaves. It keeps
/// the boss's own timetable (first after <see cref="Boss.FirstFireball"/>, then every <see cref="Boss.FireballPeriod"/>).
/// </summary>
public sealed class BossTelegraph : Behaviour
{
    public float lead = 0.8f;
    public MeshRenderer? charge;
    public float smallest = 0.3f;
    public float largest = 1.2f;
    /// <summary>In front of the boss: the muzzle itself lies behind its tail.</summary>
    public float depth = -0.3f;
    public Color glow = new(1f, 0.72f, 0.5f, 1f);

    private MeshRenderer? look;
    private float chargedAt = float.NaN;

    /// <summary>Whether a fireball is being gathered now.</summary>
    public bool Charging => !float.IsNaN(chargedAt);

    public override void Start()
    {
        look = GetComponent<MeshRenderer>();
        if (charge != null) charge.enabled = false;
        float first = MathF.Max(Boss.FirstFireball - lead, 0f);
        InvokeRepeating(nameof(Charge), first, Boss.FireballPeriod);
    }

    public void Charge()
    {
        chargedAt = Time.timeSinceLevelLoad;
        if (charge != null)
        {
            charge.enabled = true;
            charge.transform.position = Boss.FireballMuzzle with { Y = (Boss.LowestFireball + Boss.HighestFireball) / 2f, Z = depth };
            charge.GetComponent<AudioSource>()?.Play();
        }
        if (look != null) look.material.color = glow;
    }

    public override void Update()
    {
        if (!Charging) return;
        float t = (Time.timeSinceLevelLoad - chargedAt) / MathF.Max(lead, 1e-3f);
        if (t >= 1f)
        {
            chargedAt = float.NaN;
            if (charge != null) charge.enabled = false;
            if (look != null) look.material.color = Color.white;
            return;
        }
        if (charge != null)
        {
            float size = smallest + (largest - smallest) * t;
            charge.transform.localScale = new System.Numerics.Vector3(size, size, 1f);
            // Two frames, flickering faster as it fills.
            charge.material.mainTextureOffset = new System.Numerics.Vector2((int)(t * t * 12f) % 2 * 0.5f, 0f);
        }
    }
}
