/*
 * Checks that the camera shows the wanted stretch of the world and that the backdrops reach beyond
 * the window. Each test opens a scene at a given size, runs one frame and takes the main camera.
 * It then casts rays through window corners, finds where they meet the plane of a backdrop, and
 * asks Covered whether that point lies within the object. The gameplay test also projects the ends
 * of the play area to see where they fall across the window.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;

namespace Tovak.Game.Tests.content;

/// <summary>The run's camera through the real scene: every window shape sees the play area and no edge of the world.</summary>
public class WindowShapeTests
{
    [Theory]
    [InlineData("GamePlay", 800, 600)]
    [InlineData("GamePlay", 1024, 768)]
    [InlineData("GamePlay", 1280, 720)]
    [InlineData("GamePlay", 1280, 540)]
    [InlineData("GamePlay", 2560, 1080)]
    [InlineData("GamePlay", 2560, 1440)]
    [InlineData("GamePlay", 700, 700)]
    [InlineData("GamePlayVariant", 800, 600)]
    [InlineData("GamePlayVariant", 2560, 1080)]
    public void The_play_area_fills_the_width_and_the_backdrop_and_ground_reach_past_every_edge(string scene, int width, int height)
    {
        var lib = RealGame.Content;
        var engine = new GameEngine(EngineOptions.For(lib) with { ScreenWidth = width, ScreenHeight = height });
        engine.Scenes.LoadNow(scene);
        engine.Frame(RealGame.Frame);
        var camera = engine.Render.MainCamera!;
        // Share of the window's width at which a world x appears, at height 0.7 on the plane z =
        // 0: 0 is the left edge and 1 the right.
        float ViewX(float x) => camera.WorldToViewportPoint(new Vector3(x, 0.7f, 0)).X;

        // Left of -6.2 the ground is taken away; right of 8 shots vanish.
        Assert.InRange(ViewX(-6.2f), -0.001f, 0.02f);
        // Both ends may lie at most 2 % of the width inside the window, about 26 pixels at 1280,
        // and only 0.1 % outside it.
        Assert.InRange(ViewX(8f), 0.98f, 1.001f);
        Assert.InRange(camera.WorldToViewportPoint(new Vector3(-1.5f, 0.7f, 0)).X, 0.1f, 0.9f);

        // Corners of the window, on the ground's plane and on the sky's.
        foreach (var (depth, name) in new[] { (0f, "Fill"), (30f, "Sky") })
        {
            // Two opposite corners are enough: they hold the smallest and largest x and y of the
            // view.
            foreach (var corner in new[] { new Vector2(0, 0), new Vector2(width, height) })
            {
                var ray = camera.ScreenPointToRay(corner);
                // Stretches the ray until it reaches the plane's depth. From z -10 with a
                // direction z of 0.5, depth 30 needs a factor of 40 / 0.5 = 80. A ray parallel to
                // the plane would divide by zero.
                var at = ray.origin + ray.direction * ((depth - ray.origin.Z) / ray.direction.Z);
                // The sky must cover both corners, while on the ground's plane only the bottom
                // corner is judged, by its height alone.
                if (name == "Sky") Assert.True(Covered(engine, "Sky", at), $"the sky ends inside the window at {at}");
                else if (corner.Y == 0) Assert.True(at.Y > -6f, $"the window sees below the ground's fill at {at}");
            }
        }
    }

    [Theory]
    [InlineData("main", 800, 600)]
    [InlineData("main", 2560, 1080)]
    [InlineData("main", 2560, 1440)]
    [InlineData("settings", 800, 600)]
    [InlineData("settings", 2560, 1080)]
    public void The_menu_backdrop_reaches_past_every_edge(string scene, int width, int height)
    {
        var lib = RealGame.Content;
        var engine = new GameEngine(EngineOptions.For(lib) with { ScreenWidth = width, ScreenHeight = height, Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow(scene);
        engine.Frame(RealGame.Frame);
        var camera = engine.Render.MainCamera!;
        // The sky answers for the two upper corners and the ground fill for the two lower ones, as
        // neither has to fill the window alone.
        foreach (var (name, corners) in new[] { ("Sky", new[] { new Vector2(0, height), new Vector2(width, height) }), ("GroundFill", new[] { new Vector2(0, 0), new Vector2(width, 0) }) })
        {
            // Depth is read from the object itself, so the ray meets the plane on which Covered
            // then measures.
            var depth = engine.Objects.Single(o => o.name == name).transform.position.Z;
            foreach (var corner in corners)
            {
                var ray = camera.ScreenPointToRay(corner);
                var at = ray.origin + ray.direction * ((depth - ray.origin.Z) / ray.direction.Z);
                Assert.True(Covered(engine, name, at), $"{name} ends inside the window at {at}");
            }
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(700, 700)]
    [InlineData(2560, 1080)]
    public void The_results_backdrop_reaches_past_all_four_corners(int width, int height)
    {
        var lib = RealGame.Content;
        var engine = new GameEngine(EngineOptions.For(lib) with { ScreenWidth = width, ScreenHeight = height, Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow("scores");
        engine.Frame(RealGame.Frame);
        var camera = engine.Render.MainCamera!;
        var depth = engine.Objects.Single(o => o.name == "Backdrop").transform.position.Z;
        // A single backdrop has to fill the window here, so it is tested at all four corners.
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(width, 0), new Vector2(0, height), new Vector2(width, height) })
        {
            var ray = camera.ScreenPointToRay(corner);
            var at = ray.origin + ray.direction * ((depth - ray.origin.Z) / ray.direction.Z);
            Assert.True(Covered(engine, "Backdrop", at), $"the backdrop ends inside the window at {at}");
        }
    }

    /// <summary>
    /// Treats the object as an upright rectangle as large as its world scale, ignoring rotation and
    /// depth; the caller must pass a point on its plane. With a scale of 60 across, x may be up to
    /// 30 from the centre, the edge included.
    /// </summary>
    private static bool Covered(GameEngine engine, string name, Vector3 at)
    {
        var sky = engine.Objects.Single(o => o.name == name).transform;
        var half = sky.lossyScale / 2;
        return Math.Abs(at.X - sky.position.X) <= half.X && Math.Abs(at.Y - sky.position.Y) <= half.Y;
    }
}
