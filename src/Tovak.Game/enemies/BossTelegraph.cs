using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Enemies;

/// <summary>
/// Warns of each fireball: <see cref="lead"/> seconds before the boss fires (<see cref="firstLead"/> for the first, so
/// her arrival has a beat to itself), the <see cref="charge"/> picture shows at the muzzle, growing, with its object's
/// sound, the <see cref="lane"/> it will fly along lights up, and the boss glows; all end as the fireball leaves. It
/// keeps the boss's own timetable (first after <see cref="Boss.FirstFireball"/>, then every <see cref="Boss.FireballPeriod"/>).
/// </summary>
public sealed class BossTelegraph : Behaviour
{
    public float lead = 0.8f;
    public float firstLead = 0.6f;
    public MeshRenderer? charge;
    /// <summary>A band along the fireball's path, fading in as the charge fills: a template with its own place and
    /// size, cloned when she arrives (the scene holds no more objects before her fight than it did).</summary>
    public GameObject? lane;
    public float laneAlpha = 1f;
    public float smallest = 0.3f;
    public float largest = 1.2f;
    /// <summary>In front of the boss: the muzzle itself lies behind its tail.</summary>
    public float depth = -0.3f;
    public Color glow = new(1f, 0.72f, 0.5f, 1f);

    private MeshRenderer? look;
    private float chargedAt = float.NaN;
    private float length = 1f;
    private MeshRenderer? laneLook;

    /// <summary>Whether a fireball is being gathered now.</summary>
    public bool Charging => !float.IsNaN(chargedAt);

    public override void Start()
    {
        look = GetComponent<MeshRenderer>();
        if (charge != null) charge.enabled = false;
        laneLook = Instantiate(lane)?.GetComponent<MeshRenderer>();
        if (laneLook != null) laneLook.enabled = false;
        float first = Math.Clamp(firstLead, 0f, Boss.FirstFireball);
        Invoke(nameof(ChargeFirst), Boss.FirstFireball - first);
        InvokeRepeating(nameof(Charge), Boss.FirstFireball + Boss.FireballPeriod - Lead, Boss.FireballPeriod);
    }

    /// <summary>How long each charge after the first lasts: at most a period.</summary>
    private float Lead => Math.Clamp(lead, 1e-3f, Boss.FireballPeriod);

    public void ChargeFirst() => Begin(Math.Clamp(firstLead, 1e-3f, Boss.FirstFireball));

    public void Charge() => Begin(Lead);

    private void Begin(float seconds)
    {
        length = seconds;
        chargedAt = Time.timeSinceLevelLoad;
        if (laneLook != null) laneLook.enabled = true;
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
        float t = (Time.timeSinceLevelLoad - chargedAt) / length;
        if (t >= 1f)
        {
            chargedAt = float.NaN;
            if (charge != null) charge.enabled = false;
            if (laneLook != null) laneLook.enabled = false;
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
        if (laneLook != null)
        {
            // In within the first fifth, then beating brighter toward the shot.
            float beat = 0.75f + 0.25f * MathF.Sin(t * t * 40f);
            laneLook.material.color = laneLook.material.color with { a = laneAlpha * MathF.Min(1f, t * 5f) * beat };
        }
    }
}
