using System.Numerics;
using Tovak.Engine.Core;

namespace Tovak.Game.Player;

/// <summary>
/// Keeps a flat picture square to the camera while its parent turns (the hero's death spin): a quad turned about
/// its upright axis would be drawn narrowed, as if squeezed. It mirrors instead once the parent faces away, so the
/// turn shows as whole flips with every pixel kept.
/// </summary>
public sealed class UprightModel : Behaviour
{
    private float width = 1f;

    public override void Start() => width = MathF.Abs(transform.localScale.X);

    public override void Update()
    {
        var parent = transform.parent;
        if (parent is null) return;
        var turn = parent.rotation;
        if (turn == Quaternion.Identity) return;
        bool away = Vector3.Transform(Vector3.UnitX, turn).X < 0f;
        transform.rotation = Quaternion.Identity;
        var s = transform.localScale;
        transform.localScale = new Vector3(away ? -width : width, s.Y, s.Z);
    }
}
