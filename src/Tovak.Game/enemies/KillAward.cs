using Tovak.Engine.Core;
using Tovak.Game.Run;


namespace Tovak.Game.Enemies;

/// <summary>
/// What the hero's projectiles are worth: 10 points for an ordinary shot, 30 for a special one.
/// An ordinary shot is used up by its kill; a special one flies on to the next.
/// </summary>
public static class KillAward
{
    public const int Ordinary = 10;
    public const int Special = 30;

    /// <summary>The points a hit by an object with this tag earns; 0 when it is no projectile of the hero's.</summary>
    public static int For(string tag) => tag switch
    {
        Tags.greenBall => Ordinary,
        Tags.greenBallSpecial => Special,
        _ => 0,
    };

    /// <summary>
    /// An enemy or fireball struck by another object: if that is one of the hero's projectiles, an explosion
    /// takes the victim's place and turn, the victim goes, and the run earns the award.
    /// </summary>
    public static void Strike(Behaviour victim, GameObject other, GameObject? explosion)
    {
        int points = For(other.tag);
        if (points == 0) return;
        var at = victim.transform;
        victim.Instantiate(explosion, at.position, at.rotation);
        victim.Destroy(victim.gameObject);
        if (other.tag == Tags.greenBall) victim.Destroy(other);
        Score.score += points;
    }
}
