using System.Numerics;
using Raylib_cs;
using Tovak.Engine.Rendering;

namespace Tovak.Desktop.Drawing;

/// <summary>
/// The one place where the game's left-handed world (z away from the viewer) becomes raylib's right-handed one:
/// z is negated. A camera looking along +z in the game looks along -z in raylib, the way OpenGL cameras do.
/// </summary>
internal static class RaylibSpace
{
    /// <summary>Points and directions alike.</summary>
    public static Vector3 From(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Camera3D Camera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = From(position),
            Target = From(position + forward),
            Up = From(up),
            FovY = fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
