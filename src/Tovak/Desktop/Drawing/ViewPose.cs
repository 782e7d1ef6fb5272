using System.Numerics;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;

namespace Tovak.Desktop.Drawing;

/// <summary>Where the main camera stands and what it sees, in game coordinates.</summary>
internal readonly record struct ViewPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, float Aspect)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public float TanHalfY => MathF.Tan(FieldOfView * (MathF.PI / 180f) * 0.5f);

    public static ViewPose Of(Camera camera, ScreenInfo screen)
    {
        // Guard against content that puts the far plane before the near one.
        float near = MathF.Max(camera.nearClipPlane, 0.001f);
        float far = MathF.Max(camera.farClipPlane, near * 2f);
        float aspect = screen.width / (float)Math.Max(1, screen.height);
        float fov = Math.Clamp(camera.FieldOfViewFor(aspect), 1f, 179f);
        return new ViewPose(camera.transform.position, camera.transform.rotation, fov, near, far, aspect);
    }
}
