using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Platform;

namespace Tovak.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. With a fit range (<see cref="fitRight"/> above
/// <see cref="fitLeft"/>), the vertical field of view follows the window's shape so that x from fitLeft to fitRight,
/// on the plane z = <see cref="fitDepth"/>, just fills the width: every window sees the same play area.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float fitLeft;
    public float fitRight;
    public float fitDepth;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.45f, 0.7f, 0.95f, 1f);

    /// <summary>
    /// The ray through a screen point (pixels from the bottom-left), starting on the near plane
    /// so nothing the camera clips away can be hit.
    /// </summary>
    private static ScreenInfo DefaultScreen => new(EngineOptions.DefaultScreenWidth, EngineOptions.DefaultScreenHeight);

    public Ray ScreenPointToRay(Vector2 point)
    {
        var screen = gameObject.Engine?.Screen ?? DefaultScreen;
        float aspect = screen.width / (float)screen.height;
        float tan = TanHalfFieldOfView(aspect);
        float nx = (point.X / screen.width) * 2f - 1f;
        float ny = (point.Y / screen.height) * 2f - 1f;
        var rotation = transform.rotation;
        // Unit depth along the view: scaled by the near distance it lands on the near plane.
        var onPlane = Vector3.Transform(new Vector3(nx * tan * aspect, ny * tan, 1f), rotation);
        return new Ray(transform.position + onPlane * nearClipPlane, Vector3.Normalize(onPlane));
    }

    /// <summary>Viewport position (0 to 1, from the bottom-left) of a world point; z is the depth along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = gameObject.Engine?.Screen ?? DefaultScreen;
        float aspect = screen.width / (float)screen.height;
        float tan = TanHalfFieldOfView(aspect);
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        if (local.Z <= 1e-6f) return new Vector3(0.5f, 0.5f, local.Z);
        return new Vector3(0.5f + local.X / (local.Z * tan * aspect) * 0.5f, 0.5f + local.Y / (local.Z * tan) * 0.5f, local.Z);
    }

    /// <summary>The vertical field of view, in degrees, for a window of this width over height.</summary>
    public float FieldOfViewFor(float aspect) => Rotations.Deg(2f * MathF.Atan(TanHalfFieldOfView(aspect)));

    private float TanHalfFieldOfView(float aspect)
    {
        float distance = fitDepth - transform.position.Z;
        if (!(fitRight > fitLeft) || !(distance > 0) || !(aspect > 0)) return MathF.Tan(Rotations.Rad(fieldOfView) * 0.5f);
        // The wider side from the camera decides, so an off-centre camera still sees both ends.
        float half = MathF.Max(fitRight - transform.position.X, transform.position.X - fitLeft);
        return half / distance / aspect;
    }

    internal override void OnAttached(GameEngine engine) => engine.Render.cameras.Add(this);

    internal override void OnKilled(GameEngine engine) => engine.Render.camerasGone++;
}
