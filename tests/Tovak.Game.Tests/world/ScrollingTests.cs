/*
 * Tests what moves and fills the background: the ground and cloud generators, the mover that
 * carries objects left and removes them, and the turning sun. Each test builds its own seeded
 * engine without gravity, sets the component's fields and then drives frames by hand. Fields that
 * steer the schedule must be set before the first frame, since that is when the generators start.
 * Placed objects join the engine one frame after they are made, so tests that count them run a
 * further frame or allow for the late one.
 */
using System.Numerics;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Game.Tests.content;
using Tovak.Game.World;

namespace Tovak.Game.Tests.world;

public class ScrollingTests
{
    private static GameEngine NewEngine(int seed = 1) => new(new EngineOptions { Seed = seed, Gravity = Vector3.Zero });

    /// <summary>
    /// Templates are made outside the engine, so they do not add to LiveObjectCount and the tests
    /// subtract only the generators.
    /// </summary>
    private static GameObject Template(string name) => new(name) { IsTemplate = true };

    /// <summary>
    /// The templates' names let a test tell from a placed object which tile was chosen. Delay and
    /// period keep their defaults unless the caller sets them before the first frame.
    /// </summary>
    private static GroundGenerator Ground(GameEngine engine)
    {
        var g = engine.CreateObject("GroundGenerator").AddComponent<GroundGenerator>();
        g.tile1 = Template("tile1");
        g.tile2 = Template("tile2");
        g.tile3 = Template("tile3");
        g.tile4 = Template("tile4");
        g.tile5 = Template("tile5");
        return g;
    }

    /// <summary>
    /// Without gaps, 1, 3, 5 and 7 give tile1, 2, 4 and 6 give tile2, 8 gives tile3 and 9 gives
    /// tile4. A 10 is a gap: in the first row the first 10 gives tile5, the second tile1 and the
    /// third tile5 again.
    /// </summary>
    [Theory]
    // Draws and the tiles they give: every second gap drawn becomes plain ground, whatever lies between.
    [InlineData(new[] { 10, 3, 10, 10 }, "tile5 tile1 tile1 tile5")]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "tile1 tile2 tile1 tile2 tile1 tile2 tile1 tile3 tile4")]
    [InlineData(new[] { 10, 10, 10, 10 }, "tile5 tile1 tile5 tile1")]
    [InlineData(new[] { 10, 2, 8, 9, 1, 10, 10 }, "tile5 tile2 tile3 tile4 tile1 tile1 tile5")]
    public void Draws_choose_tiles_and_every_second_gap_becomes_plain_ground(int[] draws, string tiles)
    {
        var g = Ground(NewEngine());
        Assert.Equal(tiles, string.Join(' ', draws.Select(d => g.Choose(d)!.name)));
    }

    [Fact]
    public void A_missing_template_places_nothing_but_the_gap_count_still_moves()
    {
        var g = Ground(NewEngine());
        g.tile5 = null;
        Assert.Null(g.Choose(10));
        // The first 10 returned null yet counted as a gap, so this one is the second and becomes
        // plain ground.
        Assert.Equal("tile1", g.Choose(10)!.name);
    }

    [Fact]
    public void Over_many_tiles_the_shares_hold_and_no_two_gaps_follow_each_other()
    {
        var engine = NewEngine(seed: 11);
        var g = Ground(engine);
        engine.Frame(0.01);
        const int tiles = 20000;
        for (int i = 0; i < tiles; i++) g.newOne();
        engine.Frame(0.01);

        var placed = engine.Objects.Where(o => o.name.StartsWith("tile", StringComparison.Ordinal)).Select(o => o.name).ToList();
        Assert.Equal(tiles, placed.Count);
        // This relies on engine.Objects listing the tiles in the order they were placed.
        for (int i = 1; i < placed.Count; i++) Assert.False(placed[i] == "tile5" && placed[i - 1] == "tile5", $"gaps at {i - 1} and {i}");
        double Share(string name) => placed.Count(n => n == name) / (double)tiles;
        // With ten equally likely draws, tile1 gets 4/10 plus half of the gaps, 0.4 + 0.05 = 0.45,
        // and tile5 keeps the other 0.05. The ranges leave room for chance, and the fixed seed
        // makes the result repeatable.
        Assert.InRange(Share("tile1"), 0.435, 0.465);
        Assert.InRange(Share("tile2"), 0.29, 0.31);
        Assert.InRange(Share("tile3"), 0.094, 0.106);
        Assert.InRange(Share("tile4"), 0.094, 0.106);
        Assert.InRange(Share("tile5"), 0.045, 0.055);
    }

    [Theory]
    // Start delay, period, time scale: the first tile comes after the delay in game time, then one per period.
    [InlineData(0f, 0.4f, 1f)]
    [InlineData(1.5f, 0.4f, 1f)]
    [InlineData(1.5f, 0.4f, 3f)]
    [InlineData(3f, 1f, 2f)]
    public void Placements_follow_the_delay_and_period_in_game_time(float delay, float period, float scale)
    {
        var engine = NewEngine();
        var g = Ground(engine);
        g.startDelay = delay;
        g.instantiateSpeed = period;
        engine.Clock.timeScale = scale;
        var placedAt = new List<float>();
        int seen = 0;
        // Stops half a period after the third placement is due. With delay 1.5 and period 0.4 the
        // tiles are due at 1.5, 1.9 and 2.3, and the loop ends near 2.5, before the fourth at 2.7.
        while (engine.Clock.time < delay + 2.5f * period + 0.005f * scale)
        {
            engine.Frame(0.005);
            // Placements of a frame join the game at the next one; their game time is this frame's.
            int now = engine.LiveObjectCount - 1;
            for (; seen < now; seen++) placedAt.Add(engine.Clock.time);
        }

        // Game time counts from the generator's start, in the first frame.
        float start = 0.005f * scale, frame = 0.005f * scale;
        Assert.Equal(3, placedAt.Count);
        // A tile can only be placed on a frame, so it may come up to one frame of game time late;
        // 1e-4 absorbs float rounding.
        for (int k = 0; k < 3; k++) Assert.InRange(placedAt[k] - start, delay + k * period - 1e-4f, delay + k * period + frame + 1e-4f);
    }

    [Fact]
    public void Changing_the_delay_or_period_after_the_start_has_no_effect()
    {
        var engine = NewEngine();
        var g = Ground(engine);
        g.startDelay = 0f;
        g.instantiateSpeed = 0.5f;
        engine.Frame(0.01);
        // If the new period were taken up, the next second would bring about a hundred tiles
        // instead of the three expected.
        g.instantiateSpeed = 0.01f;
        for (int i = 0; i < 100; i++) engine.Frame(0.01);
        // At 0, 0.5 and 1.0; the last one joins at the next frame.
        Assert.Equal(3, engine.LiveObjectCount - 1);
    }

    [Theory]
    // Period, start delay as a behaviour built in code may hold them: without a period it places once.
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(0f, float.NaN)]
    [InlineData(0.5f, float.NaN)]
    public void A_scheduled_spawner_without_a_period_or_delay_places_once_and_never_stalls_the_frame(float period, float delay)
    {
        var engine = NewEngine();
        var g = Ground(engine);
        g.instantiateSpeed = period;
        g.startDelay = delay;
        var clouds = engine.CreateObject("CloudGenerator").AddComponent<CloudGenerator>();
        clouds.prefab1 = Template("cloud");
        clouds.instantiateSpeed = period;
        clouds.startDelay = delay;

        for (int i = 0; i < 100; i++) engine.Frame(0.01);

        // Two of the live objects are the generators themselves.
        int placed = engine.LiveObjectCount - 2;
        // One second at period 0.5 gives each of the two generators two or three placements,
        // depending on rounding at the last one. A NaN period fails this comparison and so falls
        // to the single placement each.
        if (period > 0) Assert.InRange(placed, 2 * 2, 2 * 3);
        else Assert.Equal(2, placed);
    }

    [Theory]
    [InlineData("GroundGenerator", "0")]
    [InlineData("GroundGenerator", "-0.4")]
    [InlineData("CloudGenerator", "0")]
    public void A_scheduled_spawner_in_content_without_a_period_is_refused_with_its_file_and_place(string type, string period)
    {
        // The unique folder sits above "content", because the expected error path starts at
        // "content"; cleanup therefore deletes the parent of root.
        var root = Path.Combine(Path.GetTempPath(), "tovak-world-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Run.json"),
            "{ \"objects\": [ { \"name\": \"Gen\", \"components\": [ { \"type\": \"" + type + "\", \"instantiateSpeed\": " + period + " } ] } ] }");
        try
        {
            var e = Assert.Throws<ContentException>(() => ContentLibrary.Load(root, GameTypes.Assembly));
            Assert.Equal(Path.Combine("content", "scenes", "Run.json"), e.File);
            // The place names the object by index and name, then the component by index and type,
            // then the field, so an author can find the value in the scene.
            Assert.Equal($"objects[0].Gen.components[0] ({type}).instantiateSpeed", e.Place);
            Assert.Contains("above 0", e.Problem);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(root)!, true);
        }
    }

    [Fact]
    public void Clouds_come_at_heights_from_2_62_to_4_mirrored_left_right_and_the_generator_returns_to_2_7()
    {
        var engine = NewEngine(seed: 4);
        var gen = engine.CreateObject("CloudGenerator");
        gen.transform.localPosition = new Vector3(10.5f, 1f, 0.05f);
        gen.transform.localScale = new Vector3(1.9f, 0.95f, 1.5f);
        var clouds = gen.AddComponent<CloudGenerator>();
        clouds.prefab1 = Template("cloud");
        engine.Frame(0.01);
        for (int i = 0; i < 2000; i++)
        {
            clouds.newOne();
            // The generator began at y 1, so this shows that a placement moves it and leaves it at
            // 2.7 with x and z unchanged.
            Assert.Equal(new Vector3(10.5f, 2.7f, 0.05f), gen.transform.position);
        }
        engine.Frame(0.01);

        var placed = engine.Objects.Where(o => o.name == "cloud").ToList();
        Assert.Equal(2000, placed.Count);
        Assert.All(placed, c =>
        {
            Assert.InRange(c.transform.position.Y, 2.62f, 4f);
            Assert.Equal(10.5f, c.transform.position.X);
            Assert.Equal(0.05f, c.transform.position.Z);
            Assert.Equal(1.9f, MathF.Abs(c.transform.localScale.X));
            Assert.Equal(0.95f, c.transform.localScale.Y);
            Assert.Equal(1.5f, c.transform.localScale.Z);
        });
        // Each cloud is mirrored with even odds, so about 1000 of the 2000 have a negative x
        // scale.
        Assert.InRange(placed.Count(c => c.transform.localScale.X < 0), 900, 1100);
        // Both ends of the range must be reached; clouds all placed at the resting height of 2.7
        // would fail here.
        Assert.True(placed.Min(c => c.transform.position.Y) < 2.7f);
        Assert.True(placed.Max(c => c.transform.position.Y) > 3.9f);
    }

    [Fact]
    public void A_cloud_generator_without_a_template_places_nothing_and_still_ends_at_2_7()
    {
        var engine = NewEngine();
        var gen = engine.CreateObject("CloudGenerator");
        var clouds = gen.AddComponent<CloudGenerator>();
        engine.Frame(0.01);
        clouds.newOne();
        engine.Frame(0.01);
        Assert.Equal(2.7f, gen.transform.position.Y);
        // The one live object is the generator.
        Assert.Equal(1, engine.LiveObjectCount);
    }

    [Theory]
    [InlineData(0.01)]
    [InlineData(RealGame.Frame)]
    [InlineData(0.05)]
    public void A_mover_at_speed_half_from_x_0_is_gone_after_about_14_6_seconds(double dt)
    {
        var engine = NewEngine();
        var obj = engine.CreateObject("mover");
        obj.AddComponent<moveObjectC>();
        while (obj.Exists && engine.Clock.time < 20f) engine.Frame(dt);

        // 7.3 units at 0.5 a second take 14.6 s. Removal falls on a frame boundary, hence the
        // margin of two frames; a mover that never left would stop the loop at 20 s and fail.
        Assert.InRange(engine.Clock.time, 14.6f - 2 * dt, 14.6f + 2 * dt);
    }

    /// <summary>
    /// As a float, -7.3f is about -7.3000002, so it counts as below the double -7.3; compared as
    /// floats the two would be equal and the object would stay.
    /// </summary>
    [Theory]
    // Where the mover stands after its step (speed 0): the float nearest -7.3 is below -7.3 in double.
    [InlineData(-7.3f, false)]
    [InlineData(-7.2999997f, true)]
    [InlineData(-7.31f, false)]
    [InlineData(0f, true)]
    public void The_mover_removes_its_object_once_it_is_below_minus_7_3(float x, bool stays)
    {
        var engine = NewEngine();
        var obj = engine.CreateObject("mover");
        obj.transform.localPosition = new Vector3(x, 1f, 0f);
        obj.AddComponent<moveObjectC>().speed = 0f;
        engine.Frame(0.01);
        engine.Frame(0.01);
        Assert.Equal(stays, obj.Exists);
    }

    [Fact]
    public void The_mover_moves_along_its_own_axes_in_game_time()
    {
        var engine = NewEngine();
        var obj = engine.CreateObject("mover");
        obj.transform.localRotation = Rotations.FromEuler(new Vector3(0, 0, 90));
        obj.AddComponent<moveObjectC>().speed = 2f;
        engine.Clock.timeScale = 2f;
        // Both frames count: (0.01 + 0.125) x time scale 2 x speed 2 = 0.54 units.
        engine.Frame(0.01);
        engine.Frame(0.125);
        // Own -x turned a quarter about z is world -y.
        Assert.True(Vector3.Distance(new Vector3(0, -0.54f, 0), obj.transform.position) < 1e-4f, obj.transform.position.ToString());
    }

    [Theory]
    // Frame time, the sun's tilt about x: it turns about its own z, not the world's.
    [InlineData(0.001, 0f)]
    [InlineData(RealGame.Frame, 0f)]
    [InlineData(0.3, 0f)]
    [InlineData(RealGame.Frame, 40f)]
    public void The_sun_turns_half_a_degree_per_frame_whatever_the_frame_time(double dt, float tilt)
    {
        var engine = NewEngine();
        var sun = engine.CreateObject("Sun");
        var start = Rotations.FromEuler(new Vector3(tilt, 0f, 0f));
        sun.transform.localRotation = start;
        sun.AddComponent<rotateSun>();
        for (int i = 0; i < 60; i++) engine.Frame(dt);

        // 60 frames of 0.5 degrees make 30. The right-hand factor of a quaternion product is
        // applied first, so this turns about the sun's own z; swapping the factors would turn it
        // about the world's, which only the tilted row can tell apart.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rotations.Rad(30f));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, sun.transform.rotation)) > 0.99999f, sun.transform.eulerAngles.ToString());
    }
}
