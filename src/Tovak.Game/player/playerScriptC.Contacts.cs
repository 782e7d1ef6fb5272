/*
 * Handles this hero's contacts by tag, with triggers for lives, holes and enemies and solid
 * collisions for enemies, shields and ground. Lives change in health directly, or through the base
 * class, which reaches the same counter by the lives property.
 */
using Tovak.Engine.Physics;
using Tovak.Game.Run;


namespace Tovak.Game.Player;

public partial class playerScriptC
{
    /// <summary>This hero collects lives up to this many.</summary>
    public const int MaxLives = 6;

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        switch (obj.tag)
        {
            case Tags.life:
                Destroy(obj);
                // At 6 lives the pickup is still destroyed and pops, but adds nothing.
                if (health < MaxLives) health += 1;
                PopAt(obj);
                break;
            case Tags.deathHole:
                // Without an assist this sets health to -1, which the next Update turns into
                // death.
                FellIntoHole();
                break;
            case Tags.enemy:
                TriggerEnemy(obj);
                break;
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var obj = collision.gameObject;
        switch (obj.tag)
        {
            case Tags.enemy:
                // No kinds and no landing on enemies for this hero: every touch hurts unless shielded.
                BurstAt(obj);
                if (!isShield) Hurt();
                break;
            case Tags.shield:
                TakeShield(obj);
                Sparkle(obj);
                break;
            case Tags.ground:
                Landed();
                break;
        }
    }
}
