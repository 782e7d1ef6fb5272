using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;

namespace Tovak.Game.Enemies;

public partial class Boss
{
    /// <summary>
    /// A hit's burst is drawn this much smaller and this opaque, so forty of them leave the queen readable;
    /// every other explosion, her last one included, keeps its full size.
    /// </summary>
    public float hitExplosionScale = 0.55f;
    public float hitExplosionAlpha = 0.6f;

    /// <summary>Every shot that reaches the boss is used up, the special one too; it costs 1 or 2 health.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        var shot = other.gameObject;
        int points = KillAward.For(shot.tag);
        if (points == 0) return;
        Soften(Instantiate(explosion, transform.position, Quaternion.Identity));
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

    private void Soften(GameObject? burst)
    {
        if (burst is null) return;
        burst.transform.localScale *= hitExplosionScale;
        if (burst.GetComponent<MeshRenderer>() is { } look) look.material.color = look.material.color with { a = hitExplosionAlpha };
    }

    /// <summary>Red fading to white over the first second of game time; white for a boss met later.</summary>
    private static Color Flash(float time)
    {
        float t = Math.Clamp(time, 0f, 1f);
        return new Color(1f, t, t, 1f);
    }
}
