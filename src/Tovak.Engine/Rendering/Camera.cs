using System.Numerics;

namespace Tovak.Engine;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.45f, 0.7f, 0.95f, 1f);

    /// <summary>
    /// The ray through a screen point (pixels from the bottom-left), starting on the near plane
    /// so nothing the camera clips away can be hit.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 point)
    {
        var screen = gameObject.Engine?.Screen ?? new ScreenInfo(1280, 720);
        float aspect = screen.width / (float)screen.height;
        float tan = MathF.Tan(Rotations.Rad(fieldOfView) * 0.5f);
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
        var screen = gameObject.Engine?.Screen ?? new ScreenInfo(1280, 720);
        float aspect = screen.width / (float)screen.height;
        float tan = MathF.Tan(Rotations.Rad(fieldOfView) * 0.5f);
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        if (local.Z <= 1e-6f) return new Vector3(0.5f, 0.5f, local.Z);
        return new Vector3(0.5f + local.X / (local.Z * tan * aspect) * 0.5f, 0.5f + local.Y / (local.Z * tan) * 0.5f, local.Z);
    }

    internal override void OnAttached(Engine engine) => engine.Render.cameras.Add(this);
}
