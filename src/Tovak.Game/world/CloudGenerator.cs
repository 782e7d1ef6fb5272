using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Game.World;

/// <summary>
/// Places one cloud per period at a random height between 2.62 and 4, sized by this object's scale and
/// mirrored left-right at random (never upside down, so every cloud keeps its flat base).
/// </summary>
public class CloudGenerator : ScheduledSpawner
{
    public const float LowestCloud = 2.62f;
    public const float HighestCloud = 4f;
    public const float RestHeight = 2.7f;

    public GameObject? prefab1;
    /// <summary>Multiplies each new cloud's colour (the level's light).</summary>
    public Color tint = Color.white;

    public override void newOne()
    {
        var at = transform.position;
        transform.position = new Vector3(at.X, Random.Range(LowestCloud, HighestCloud), at.Z);
        var cloud = Instantiate(prefab1, transform.position, transform.rotation);
        transform.position = new Vector3(at.X, RestHeight, at.Z);
        if (cloud is null) return;
        var size = transform.localScale;
        float mirror = Random.Range(0, 2) == 0 ? -1f : 1f;
        cloud.transform.localScale = new Vector3(size.X * mirror, size.Y, size.Z);
        if (tint == Color.white || cloud.GetComponent<MeshRenderer>() is not { } look) return;
        var c = look.material.color;
        look.material.color = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
    }
}
