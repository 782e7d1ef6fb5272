using System.Numerics;
using Tovak.Engine.Core;

namespace Tovak.Game.World;

/// <summary>Slides its object left at a constant speed and removes it once it has left the screen.</summary>
public class moveObjectC : Behaviour
{
    /// <summary>Past this x nothing is on screen any more.</summary>
    public const double LeftBound = -7.3;

    public float speed = 0.5f;

    public override void Update()
    {
        transform.TranslateLocal(new Vector3(-speed * Time.deltaTime, 0f, 0f));
        // Compared in double: the float nearest -7.3 lies just below it and already counts as gone.
        if (transform.position.X < LeftBound) Destroy(gameObject);
    }
}
