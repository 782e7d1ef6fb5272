using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Game.Player;
using Tovak.Game.Settings;

namespace Tovak.Game.World;

/// <summary>
/// Shakes its object (the camera) for <see cref="seconds"/> of real time each time the hero loses a life, unless
/// the player turned screen shake off. A fixed pattern, not random numbers, so seeded runs draw the same.
/// </summary>
public sealed class HurtShake : Behaviour
{
    public HeroController? hero;
    public float seconds = 0.3f;
    /// <summary>Largest offset, in world units at the start of the shake.</summary>
    public float amplitude = 0.12f;

    private Vector3 rest;
    private int lives = int.MinValue;
    private float left;

    public override void Start() => rest = transform.localPosition;

    public override void Update()
    {
        if (hero is null) return;
        int now = hero.Lives;
        if (lives != int.MinValue && now < lives && EffectSettings.ScreenShake(Settings)) left = seconds;
        lives = now;
        if (left <= 0f) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f)
        {
            transform.localPosition = rest;
            return;
        }
        float fade = left / seconds;
        float t = (seconds - left) * 60f;
        transform.localPosition = rest + new Vector3(MathF.Sin(t * 2.1f), MathF.Cos(t * 2.9f), 0f) * (amplitude * fade);
    }
}
