using System.Numerics;
using Raylib_cs;
using Tovak.Desktop.Drawing;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;

namespace Tovak.Tests;

/// <summary>
/// raylib must see the world as the game's camera does: a point lands at the same spot on the screen through
/// the game's own projection and through raylib's, after the one change of handedness.
/// </summary>
public class RaylibSpaceTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Cases => new()
    {
        // camera position, camera Euler angles (degrees), world point
        { new Vector3(0.5f, 2.2f, -8f), Vector3.Zero, new Vector3(-4f, 0.7f, 0f) },
        { new Vector3(0.5f, 2.2f, -8f), Vector3.Zero, new Vector3(6f, -1f, 3f) },
        { Vector3.Zero, new Vector3(0f, 30f, 0f), new Vector3(2f, 1f, 5f) },
        { new Vector3(1f, 1f, 1f), new Vector3(20f, -40f, 0f), new Vector3(-3f, -2f, 6f) },
        { Vector3.Zero, new Vector3(0f, 0f, 25f), new Vector3(1f, 2f, 8f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raylib_cameras_project_points_where_the_game_camera_does(Vector3 eye, Vector3 euler, Vector3 point)
    {
        var (camera, expected) = GameView(eye, euler, point);
        var rl = RaylibSpace.Camera(camera.transform.position, camera.transform.rotation, camera.fieldOfView);
        var screen = Raylib.GetWorldToScreenEx(RaylibSpace.From(point), rl, 1280, 720);
        Assert.Equal(expected.X, screen.X, 0.5f);
        Assert.Equal(expected.Y, screen.Y, 0.5f);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_renderers_projection_agrees_too(Vector3 eye, Vector3 euler, Vector3 point)
    {
        var (camera, expected) = GameView(eye, euler, point);
        var view = ViewPose.Of(camera, new ScreenInfo(1280, 720));
        var rl = RaylibSpace.Camera(view.Position, view.Rotation, view.FieldOfView);
        // raylib's matrices act on column vectors; System.Numerics multiplies rows, hence the transpose.
        var clipFromWorld = Matrix4x4.Transpose(SceneRenderer.Projection(view) * Raymath.MatrixLookAt(rl.Position, rl.Target, rl.Up));
        var clip = Vector4.Transform(new Vector4(RaylibSpace.From(point), 1f), clipFromWorld);
        Assert.True(clip.W > 0, "the point is behind raylib's camera");
        Assert.Equal(expected.X, (clip.X / clip.W + 1f) / 2f * 1280f, 0.5f);
        Assert.Equal(expected.Y, (1f - clip.Y / clip.W) / 2f * 720f, 0.5f);
        // In front of the near plane and before the far one.
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    /// <summary>The game camera and where it puts the point, in pixels from the top-left of a 1280x720 screen.</summary>
    private static (Camera, Vector2) GameView(Vector3 eye, Vector3 euler, Vector3 point)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.localPosition = eye;
        camera.transform.localEulerAngles = euler;
        var v = camera.WorldToViewportPoint(point);
        Assert.True(v.Z > camera.nearClipPlane, "the case must put the point in front of the camera");
        return (camera, new Vector2(v.X * 1280f, (1f - v.Y) * 720f));
    }
}
