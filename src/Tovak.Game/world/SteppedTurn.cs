using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Game.World;

/// <summary>
/// Shows its parent's turn in drawn steps instead of rotating the picture, whose pixels would break up: the
/// picture stays upright and shows the frame of <see cref="frames"/> drawn for the parent's angle, each frame
/// <see cref="stepDegrees"/> on from the one before, clockwise; the frames cover one period of the art's symmetry.
/// </summary>
public sealed class SteppedTurn : Behaviour
{
    public List<Texture2D> frames = new();
    public float stepDegrees = 15f;

    private MeshRenderer? look;
    private int shown = -1;

    public override void Start() => look = GetComponent<MeshRenderer>();

    public override void Update()
    {
        var parent = transform.parent;
        if (look is null || parent is null || frames.Count == 0) return;
        transform.rotation = Quaternion.Identity;
        int index = FrameFor(parent.rotation, stepDegrees, frames.Count);
        if (index == shown) return;
        shown = index;
        look.material.mainTexture = frames[index];
    }

    /// <summary>The frame for a turn: its clockwise angle on screen in whole steps, round the period.</summary>
    internal static int FrameFor(Quaternion turn, float stepDegrees, int count)
    {
        var up = Vector3.Transform(Vector3.UnitY, turn);
        double clockwise = Math.Atan2(up.X, up.Y) * 180.0 / Math.PI;
        int step = (int)Math.Floor(clockwise / stepDegrees + 1e-6);
        return ((step % count) + count) % count;
    }
}
