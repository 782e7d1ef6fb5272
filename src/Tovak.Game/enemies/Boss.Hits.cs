using System.Numerics;
using Tovak.Engine;

namespace Tovak.Game;

public partial class Boss
{
    /// <summary>Every shot that reaches the boss is used up, the special one too; it costs 1 or 2 health.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        var shot = other.gameObject;
        int points = KillAward.For(shot.tag);
        if (points == 0) return;
        Instantiate(explosion, transform.position, Quaternion.Identity);
        Destroy(shot);
        Score.score += points;
        if (shot.tag == Tags.greenBall)
        {
            health -= 1;
            if (look != null) look.material.color = Flash(Time.time);
        }
        else
        {
            health -= 2;
        }
    }

    /// <summary>Red fading to white over the first second of game time; white for a boss met later.</summary>
    private static Color Flash(float time)
    {
        float t = Math.Clamp(time, 0f, 1f);
        return new Color(1f, t, t, 1f);
    }
}
