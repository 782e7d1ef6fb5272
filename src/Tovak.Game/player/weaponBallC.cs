using System.Numerics;
using Tovak.Engine.Core;

namespace Tovak.Game.Player;

/// <summary>Flies a projectile along its own forward axis and removes it past the right edge of play.</summary>
public class weaponBallC : Behaviour
{
    public float speed = 5f;

    public override void Update()
    {
        transform.TranslateLocal(new Vector3(0f, 0f, speed * Time.deltaTime));
        if (transform.position.X > 8f) Destroy(gameObject);
    }
}
