/*
 * Turns this hero's contacts into score, lives and sounds, chosen by the other object's tag.
 * Triggers cover pickups, holes and enemies; solid collisions cover enemies, shields and ground,
 * and EnemyContact decides between a stomp, a shielded hit and a hurt. Objects with other tags are
 * ignored.
 */
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Game.Run;


namespace Tovak.Game.Player;

public partial class playerBrisko
{
    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        switch (obj.tag)
        {
            case Tags.life:
                Destroy(obj);
                PopAt(obj);
                Sound(clipBonus);
                // Compared with StartLives alone, without ExtraLives: at 2 lives the pickup gives
                // a third, at 3 or more it pays 30 points.
                if (health < StartLives) health += 1;
                else Score.score += 30;
                break;
            case Tags.Monet:
                Destroy(obj);
                Score.score += 10;
                Sound(clipMonet);
                Sparkle(obj);
                break;
            case Tags.deathHole:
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
                EnemyContact(obj);
                break;
            case Tags.shield:
                TakeShield(obj);
                Sound(clipShield);
                Sparkle(obj);
                break;
            case Tags.ground:
                Landed();
                break;
        }
    }

    private void EnemyContact(GameObject enemy)
    {
        bool groundKind = EnemyKinds.IsGround(enemy.GetComponent<NameGP>()?.NameID);
        // Only a hero coming down on it from above stands this high.
        bool stomped = groundKind && transform.position.Y >= StompHeight;
        if (stomped)
        {
            Score.score += 20;
            Sound(clipSnail);
        }
        BurstAt(enemy);
        // A stomp costs nothing even without a shield, and with one it pays 20, not 20 + 10.
        if (stomped) return;
        if (isShield)
        {
            if (groundKind)
            {
                Score.score += 10;
                Sound(clipSnail);
            }
            return;
        }
        // Read before Hurt, because Spared depends on the current lives. Other kinds hurt too,
        // without this sound.
        if (groundKind && !Spared) Sound(clipSelfKill);
        Hurt();
    }
}
