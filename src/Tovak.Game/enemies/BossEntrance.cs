using System.Numerics;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Game.Enemies;

/// <summary>
/// Makes the boss's arrival an event: it flies in from <see cref="enterFrom"/> (an offset from its place in the
/// scene) over <see cref="enterSeconds"/>, the music turns to <see cref="track"/>, its object's sound calls once,
/// the <see cref="warning"/> line shows for <see cref="warningSeconds"/> and the bar's <see cref="caption"/> comes on.
/// </summary>
public sealed class BossEntrance : Behaviour
{
    public Vector3 enterFrom = new(6f, 1.5f, 0f);
    public float enterSeconds = 1.6f;
    public string track = "bossMusic";
    public ScreenLabel? warning;
    public float warningSeconds = 3f;
    public ScreenLabel? caption;
    /// <summary>
    /// Once in place it rises this high and comes back down between fireballs, back at its place each time one
    /// leaves (the fireballs keep their fixed muzzle): high, it is out of reach of a shot from the ground.
    /// </summary>
    public float hoverHeight;

    private Vector3 home;
    private float startedAt;
    private bool arriving;
    private float warningAlpha = 1f;

    /// <summary>Whether it is still on its way in.</summary>
    public bool Arriving => arriving;

    public override void Start()
    {
        home = transform.position;
        startedAt = Time.timeSinceLevelLoad;
        arriving = enterSeconds > 0f;
        if (arriving) transform.position = home + enterFrom;
        Music.Play(track);
        GetComponent<AudioSource>()?.Play();
        if (warning != null)
        {
            warningAlpha = warning.color.a;
            warning.enabled = true;
        }
        if (caption != null) caption.enabled = true;
    }

    public override void Update()
    {
        float age = Time.timeSinceLevelLoad - startedAt;
        if (arriving)
        {
            float t = age / enterSeconds;
            if (t >= 1f)
            {
                transform.position = home;
                arriving = false;
            }
            else
            {
                // Fast at first, settling into place.
                float left = (1f - t) * (1f - t) * (1f - t);
                transform.position = home + enterFrom * left;
            }
        }
        else if (hoverHeight > 0f && age >= Boss.FirstFireball)
        {
            float phase = MathF.Sin(MathF.PI * (age - Boss.FirstFireball) / Boss.FireballPeriod);
            transform.position = home + new Vector3(0f, hoverHeight * phase * phase, 0f);
        }
        if (warning is { enabled: true })
        {
            if (age >= warningSeconds) warning.enabled = false;
            else warning.color = warning.color with { a = warningAlpha * (MathF.Sin(age * 14f) > -0.3f ? 1f : 0.35f) };
        }
    }
}
