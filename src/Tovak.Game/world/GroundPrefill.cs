using System.Numerics;
using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// Lays the ground that is already on screen when the run starts: <see cref="count"/> copies of
/// <see cref="tile"/> leftward from this object, one <see cref="spacing"/> apart, the first one spacing away.
/// They move like every later tile, so the streamed ground joins them without a seam.
/// </summary>
public class GroundPrefill : Behaviour
{
    public GameObject? tile;
    public int count;
    public float spacing = 2f;

    public override void Start()
    {
        var at = transform.position;
        for (int k = 1; k <= count; k++)
        {
            Instantiate(tile, new Vector3(at.X - k * spacing, at.Y, at.Z), transform.rotation);
        }
    }
}
