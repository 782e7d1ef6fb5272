using System.Numerics;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Game.Run;

namespace Tovak.Game.Player;

public abstract partial class HeroController
{
    private const string HurtLogLine = "hurtIs generated";

    /// <summary>The flash where a coin or shield is taken (those pick-ups have their sound, and no burst).</summary>
    public GameObject? pickupFlash;

    /// <summary>An enemy met as a trigger: never a landing, and the one place the game logs.</summary>
    protected void TriggerEnemy(GameObject enemy)
    {
        BurstAt(enemy);
        if (isShield || Spared) return;
        Hurt();
        Log.Write(HurtLogLine);
    }

    /// <summary>The explosion at the hero, and the enemy gone.</summary>
    protected void BurstAt(GameObject enemy)
    {
        Instantiate(explosion, transform.position, transform.rotation);
        Destroy(enemy);
    }

    /// <summary>Seconds the hurt effect stays on screen.</summary>
    private const float HurtEffectSeconds = 1f;

    protected void Hurt()
    {
        if (Spared) return;
        lives -= 1;
        var effect = Instantiate(hurtPrefab);
        if (effect != null) Destroy(effect, HurtEffectSeconds);
    }

    /// <summary>A shield lasts from the last one picked up.</summary>
    protected void TakeShield(GameObject pickUp)
    {
        isShield = true;
        CancelInvoke(ScheduledMethods.shieldOff);
        Invoke(ScheduledMethods.shieldOff, ShieldSeconds);
        Destroy(pickUp);
    }

    protected void Landed() => jumpCount = 0;

    protected void PopAt(GameObject pickUp) => Instantiate(explosion, pickUp.transform.position, Quaternion.Identity);

    protected void Sound(AudioClip? clip) => voice?.PlayOneShot(clip);

    protected void Sparkle(GameObject pickUp) => Instantiate(pickupFlash, pickUp.transform.position, Quaternion.Identity);
}
