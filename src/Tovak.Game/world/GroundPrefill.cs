using System.Numerics;
using Tovak.Engine.Core;

namespace Tovak.Game.World;

/// <summary>
/// Lays the ground that is there when the run starts: <see cref="count"/> copies of <see cref="tile"/>
/// leftward from this object, one <see cref="spacing"/> apart, the first one spacing away, and
/// <see cref="ahead"/> more from this object's own position rightward, off screen, so the first tiles the
/// ground generator draws (holes among them) come only once these have passed. The generator on the same
/// object joins its tiles on to the last of them.
/// </summary>
public class GroundPrefill : Behaviour
{
    public GameObject? tile;
    public int count;
    public int ahead;
    public float spacing = 2f;

    public override void Start()
    {
        var at = transform.position;
        GameObject? last = null;
        for (int k = -count; k < ahead; k++)
        {
            last = Instantiate(tile, new Vector3(at.X + k * spacing, at.Y, at.Z), transform.rotation) ?? last;
        }
        GetComponent<GroundGenerator>()?.Follow(last);
    }
}
