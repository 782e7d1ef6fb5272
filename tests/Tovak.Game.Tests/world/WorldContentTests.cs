using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;
using Tovak.Game.World;

namespace Tovak.Game.Tests.world;

/// <summary>The world as the real game scenes build it.</summary>
public class WorldContentTests
{
    private const double Dt = RealGame.Frame;

    private static (GameEngine engine, ScriptedInput input) Run(string scene = SceneNames.GamePlay) => RealGame.Run(scene);

    private static T Find<T>(GameEngine engine) where T : class =>
        engine.Objects.Select(o => o.GetComponent<T>()).Single(c => c != null)!;

    private static GameObject Named(GameEngine engine, string name) => engine.Objects.Single(o => o.name == name);

    /// <summary>The scene without its hero, so nothing ends the run and nothing is picked up.</summary>
    private static GameEngine WorldAlone(string scene = SceneNames.GamePlay)
    {
        var (engine, _) = Run(scene);
        engine.Frame(Dt);
        engine.DestroyNow(Named(engine, "Hero"));
        return engine;
    }

    private static IEnumerable<GameObject> Tiles(GameEngine engine) =>
        engine.Objects.Where(o => o.Exists && o.name.StartsWith("ground", StringComparison.Ordinal) && o.transform.parent is null);

    [Theory]
    // Level and score left by the run before: every way in starts the table at level 1.
    [InlineData(4, 3500f)]
    [InlineData(6, 9000f)]
    [InlineData(1, 0f)]
    [InlineData(0, 0f)]
    public void The_run_counters_start_before_the_level_table_so_it_always_sees_level_1(int levelLeft, float scoreLeft)
    {
        Level.level = levelLeft;
        Score.score = scoreLeft;
        var (engine, _) = Run();
        engine.Frame(Dt);

        Assert.Equal(1, Level.level);
        var table = Find<LevelsGenerator>(engine);
        for (int i = 0; i < LevelTable.Spawners; i++)
        {
            var spawner = table.Spawner(i)!;
            var g = spawner.GetComponent<Generator>()!;
            var cell = LevelTable.Cell(0, i);
            Assert.Equal(cell, new SpawnerCell(g.enabled, g.RangeStartSpeed, g.instantiateSpeed, g.startDelay, g.Clone, g.DistClone));
            Assert.Equal(cell.On, spawner.activeSelf);
            // Those it switches on start their counters from its delay and have counted one frame; the others have not started at all.
            if (cell.On) Assert.InRange(g.Counter, -cell.startDelay + 1e-4f, -cell.startDelay + 0.1f);
            else Assert.Equal(0f, g.Counter);
        }
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData("GamePlayVariant")]
    public void The_run_starts_afresh_before_anything_else_in_the_scene_starts(string scene)
    {
        RealGame.Content.TryGetScene(scene, out var definition);
        Assert.NotNull(definition.Roots[0].GetComponent<RunStart>());

        // Whatever the last run left, through the real scene.
        (Score.score, Level.level, playerBrisko.health, playerScriptC.health, Boss.health) = (75f, 4, 1, 0, 12);
        var (engine, _) = RealGame.Run(scene);
        engine.Frame(RealGame.Frame);
        Assert.Equal((0f, 1, 3, 3, 0), (Score.score, Level.level, playerBrisko.health, playerScriptC.health, Boss.health));
        Assert.Contains(engine.Objects, o => o.GetComponent<ScreenLabel>() is { text: "LEVEL : 1   " });
    }

    [Fact]
    public void Left_alone_the_hero_falls_into_a_hole_and_the_results_follow_with_the_run_stored()
    {
        var (engine, _) = Run();
        for (int i = 0; i < 60 * 60 && engine.Scenes.ActiveScene == SceneNames.GamePlay; i++) engine.Frame(Dt);

        Assert.Equal(SceneNames.scores, engine.Scenes.ActiveScene);
        Assert.Equal(-1, playerBrisko.health);
        Assert.True(engine.Settings.HasKey(StoredKeys.score));
        Assert.Equal(1, engine.Settings.GetInt(StoredKeys.level));
    }

    [Fact]
    public void One_jump_clears_a_hole()
    {
        var (engine, input) = Run();
        engine.Frame(Dt);
        var hero = Named(engine, "Hero").transform;
        GameObject? gap = null;
        // Jump when the hole's near edge is 0.4 ahead of his front (he is 0.6 wide).
        while (gap is null || gap.transform.position.X - 1f > hero.position.X + 0.3f + 0.4f)
        {
            engine.Frame(Dt);
            gap ??= Tiles(engine).Where(t => t.name == "groundGap").OrderBy(t => t.transform.position.X).FirstOrDefault();
            Assert.True(engine.Clock.time < 60f, "no hole came");
        }
        // The first hole comes after the first flyers, which may have hurt him already.
        int lives = playerBrisko.health;
        input.PressKey(engine.Clock.frameCount + 1, Key.Space);
        // Until the hole's far edge is half a unit behind his back.
        while (gap.Exists && gap.transform.position.X + 1f > hero.position.X - 0.3f - 0.5f) engine.Frame(Dt);

        Assert.Equal(lives, playerBrisko.health);
        Assert.True(hero.position.Y > 0.6f, $"he is at y {hero.position.Y}");
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData("GamePlayVariant")]
    public void The_streamed_ground_never_breaks_and_covers_the_screen(string scene)
    {
        var engine = WorldAlone(scene);
        engine.Frame(Dt);
        var xs = new List<float>();
        for (int i = 0; i < 60 * 60; i++)
        {
            engine.Frame(Dt);
            xs.Clear();
            xs.AddRange(Tiles(engine).Select(t => t.transform.position.X));
            xs.Sort();
            // The screen spans about -6.2 to 8.2; a tile is 2 wide.
            Assert.True(xs[0] - 1f < -6.2f && xs[^1] + 1f > 8.2f, $"frame {i}: tiles {xs[0]}..{xs[^1]}");
            for (int k = 1; k < xs.Count; k++)
            {
                // Ground colliders are 2.15 wide: neighbours within that touch or overlap.
                Assert.InRange(xs[k] - xs[k - 1], 1.9f, 2.15f);
            }
        }
    }

    [Fact]
    public void An_idle_hero_lives_through_the_first_eight_seconds_in_every_seed()
    {
        var early = new List<string>();
        for (int seed = 1; seed <= 100; seed++)
        {
            var (engine, _) = RealGame.Run(SceneNames.GamePlay, seed);
            engine.Frame(Dt);
            var hero = Named(engine, "Hero").transform;
            float lived = 0f;
            while (lived < 8f && engine.Scenes.ActiveScene == SceneNames.GamePlay)
            {
                lived = engine.Clock.timeSinceLevelLoad;
                engine.Frame(Dt);
            }
            // Still on his feet on the ground line, not on the way down a hole.
            if (engine.Scenes.ActiveScene != SceneNames.GamePlay || hero.position.Y < 0.3f)
                early.Add($"seed {seed}: {engine.Scenes.ActiveScene} after {lived:0.00} s, y {hero.position.Y:0.00}");
        }
        Assert.Empty(early);
    }

    [Theory]
    // Time scales the run passes through (it rises by one every 800 s), up to one that hits the frame's cap.
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(7f)]
    public void No_sky_shows_between_tiles_at_any_frame_rate_from_240_to_20_a_second(float timeScale)
    {
        var engine = WorldAlone();
        engine.Clock.timeScale = timeScale;
        var frames = new Random(17);
        var xs = new List<float>();
        float widest = 0f;
        for (int i = 0; i < 3000; i++)
        {
            // Uneven frames, each between 1/240 and 1/20 s, now and then a run of slow ones.
            double dt = i % 200 < 20 ? 1.0 / 20 : 1.0 / 240 + frames.NextDouble() * (1.0 / 20 - 1.0 / 240);
            engine.Frame(dt);
            xs.Clear();
            xs.AddRange(Tiles(engine).Select(t => t.transform.position.X));
            xs.Sort();
            for (int k = 1; k < xs.Count; k++) widest = Math.Max(widest, xs[k] - xs[k - 1]);
        }
        // The ground pictures are 2.1 wide on 2-unit steps: any step above 2.1 would show a line of sky.
        Assert.InRange(widest, 2f - 1e-3f, 2f + 1e-3f);
    }

    [Fact]
    public void What_the_spawners_place_moves_left_with_the_ground()
    {
        var (engine, _) = Run();
        engine.Frame(Dt);
        var ground = Find<GroundGenerator>(engine);
        var groundSpeed = ground.tile1!.GetComponent<moveObjectC>()!.speed;
        Assert.Equal(2f, groundSpeed * ground.instantiateSpeed, 4);
        Assert.Equal(2f, ground.tileSpacing);
        // The first drawn tile comes in at the generator just as the last one laid ahead clears it.
        var prefill = ground.GetComponent<GroundPrefill>()!;
        Assert.Equal(prefill.ahead * prefill.spacing, ground.startDelay * groundSpeed, 3);

        foreach (var g in engine.Objects.Select(o => o.GetComponent<Generator>()).Where(g => g?.prefab1 != null).ToList())
        {
            var placed = engine.Instantiate(g!.prefab1!, new Vector3(5, 1, 0), Quaternion.Identity);
            engine.Frame(Dt);
            float start = placed.transform.position.X;
            for (int i = 0; i < 30; i++) engine.Frame(Dt);
            Assert.InRange((start - placed.transform.position.X) / (30 * (float)Dt), groundSpeed - 1f, groundSpeed + 1f);
            engine.DestroyNow(placed);
        }
    }

    [Theory]
    // What a spawner sends, met at the hero's height: the shield and the extra life and coin each do their work.
    [InlineData("SheildGenerator", true, 2, 0f)]
    [InlineData("LiveGenerator", false, 3, 0f)]
    [InlineData("MonetGenerator", false, 2, 10f)]
    public void Each_pick_up_a_spawner_sends_is_taken_when_it_reaches_the_hero(string spawner, bool shielded, int lives, float points)
    {
        var (engine, _) = Run();
        engine.Frame(Dt);
        var hero = Named(engine, "Hero");
        playerBrisko.health = 2;
        float before = Score.score;
        var template = Named(engine, spawner).GetComponent<Generator>()!.prefab1!;
        var pickUp = engine.Instantiate(template, hero.transform.position + new Vector3(1.5f, 0f, 0f), Quaternion.Identity);
        for (int i = 0; i < 60 && pickUp.Exists; i++) engine.Frame(Dt);

        Assert.False(pickUp.Exists);
        Assert.Equal(shielded, hero.GetComponent<playerBrisko>()!.isShield);
        Assert.Equal(lives, playerBrisko.health);
        Assert.Equal(points, Score.score - before);
    }

    [Fact]
    public void Over_ten_minutes_the_live_object_count_stays_bounded()
    {
        var engine = WorldAlone();
        int most = 0, atOneMinute = 0;
        for (int i = 1; i <= 10 * 60 * 30; i++)
        {
            engine.Frame(1.0 / 30);
            most = Math.Max(most, engine.LiveObjectCount);
            if (i == 60 * 30) atOneMinute = most;
            // Halfway through, the last level: pick-ups come faster.
            if (i == 5 * 60 * 30) Score.score = 5500f;
        }

        Assert.Equal(6, Level.level);
        Assert.InRange(most, atOneMinute, atOneMinute + 10);
    }
}
