/*
 * Checks that a camera with a fit range widens or narrows its view so that the range from fitLeft
 * to fitRight on the plane z = 0 fills the window's width. Fitted builds the scene, and the tests
 * project the range's ends to viewport coordinates, where 0 is the left edge and 1 the right.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests.Rendering;

public class CameraFitTests
{
    private static Camera Fitted(int width, int height, float cameraX, out GameEngine engine)
    {
        engine = new GameEngine(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        var o = engine.CreateObject("camera");
        o.transform.localPosition = new Vector3(cameraX, 1.9f, -7f);
        var camera = o.AddComponent<Camera>();
        camera.fitLeft = -7.3f;
        camera.fitRight = 8f;
        return camera;
    }

    [Theory]
    [InlineData(800, 600)]    // 4:3
    [InlineData(1280, 720)]   // 16:9
    [InlineData(1280, 540)]
    [InlineData(700, 700)]
    [InlineData(2560, 1080)]  // 21:9
    [InlineData(2560, 1440)]
    public void Every_window_shape_sees_the_fit_range_edge_to_edge(int width, int height)
    {
        // 0.35 is the middle of -7.3 and 8, so both ends lie 7.65 from the camera's axis and can
        // touch the edges together.
        var camera = Fitted(width, height, 0.35f, out _);
        Assert.Equal(0f, camera.WorldToViewportPoint(new Vector3(-7.3f, 0.7f, 0)).X, 1e-3f);
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(8f, 0.7f, 0)).X, 1e-3f);
        // Clicks agree with what is drawn: the window's left edge looks at the range's left end.
        var ray = camera.ScreenPointToRay(new Vector2(0, height / 2f));
        // Stretches the ray until its Z is 0, the plane the range lies on.
        var hit = ray.origin + ray.direction * ((0 - ray.origin.Z) / ray.direction.Z);
        Assert.Equal(-7.3f, hit.X, 1e-2f);
    }

    [Fact]
    public void An_off_centre_camera_keeps_both_ends_in_view()
    {
        // From x = 2 the left end is 9.3 away and the right only 6, so the farther end decides the
        // view.
        var camera = Fitted(1280, 720, 2f, out _);
        Assert.InRange(camera.WorldToViewportPoint(new Vector3(-7.3f, 0, 0)).X, -1e-3f, 1e-3f);
        Assert.InRange(camera.WorldToViewportPoint(new Vector3(8f, 0, 0)).X, 0f, 1f);
    }

    [Fact]
    public void Without_a_fit_range_the_field_of_view_is_the_cameras_own()
    {
        var camera = Fitted(800, 600, 0, out _);
        // Equal ends mean no range.
        camera.fitRight = camera.fitLeft;
        Assert.Equal(camera.fieldOfView, camera.FieldOfViewFor(4f / 3f), 1e-3f);
    }
}
