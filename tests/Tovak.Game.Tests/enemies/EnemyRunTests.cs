using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;
using Tovak.Game.World;

namespace Tovak.Game.Tests.enemies;

/// <summary>The enemies in the real game scene, meeting the real hero.</summary>
public class EnemyRunTests
{
    private const double Dt = RealGame.Frame;

    private sealed class Run
    {
        public readonly GameEngine engine;
        public readonly ScriptedInput input;
        public readonly playerBrisko hero;

        /// <summary>The game scene one frame in, with its spawners and level table stopped so only the test sends enemies.</summary>
        public Run(bool quiet = true)
        {
            (engine, input) = RealGame.Run(SceneNames.GamePlay);
            engine.Frame(Dt);
            hero = Find<playerBrisko>();
            if (!quiet) return;
            Find<LevelsGenerator>().enabled = false;
            foreach (var g in engine.Objects.Select(o => o.GetComponent<Generator>()).Where(g => g != null)) g!.enabled = false;
        }

        public T Find<T>() where T : class => engine.Objects.Select(o => o.GetComponent<T>()).Single(c => c != null)!;

        public Vector3 at => hero.transform.position;

        public GameObject Send(string template, Vector3 position) =>
            engine.Instantiate(RealGame.Content.Templates[template], position, Quaternion.Identity);

        /// <summary>Runs until the object is gone, at most the given game seconds.</summary>
        public void Until(GameObject obj, float seconds)
        {
            for (int i = 0; i < seconds / Dt && obj.Exists; i++) engine.Frame(Dt);
        }

        public int Clones(string name) => engine.Objects.Count(o => o.Exists && o.name == name);
    }

    public static TheoryData<string, bool> Kinds()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { "snail", "spider", "spiderBig", "creeping", "walking", "flying", "fireball" })
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_enemy_kind_sent_at_the_standing_hero_hurts_him_unless_he_is_shielded(string kind, bool shielded)
    {
        var run = new Run();
        run.hero.isShield = shielded;
        Score.score = 0;
        bool ground = kind is not ("flying" or "fireball");
        GameObject enemy;
        if (kind == "flying")
        {
            // Sent just ahead of him as its bob nears its low point, so it passes at his height.
            float varies = RealGame.Content.Templates["flying"].GetComponent<Flying>()!.varies;
            while (Phase(run.engine.Clock.timeSinceLevelLoad / varies) is < 4.3f or > 4.5f) run.engine.Frame(Dt);
            enemy = run.Send("flying", run.at + new Vector3(1.0f, 0, 0));
        }
        else if (kind == "fireball")
        {
            // Where the boss fires them: at z 1, behind the hero's lane, at a fireball's height.
            enemy = run.Send("fireball", new Vector3(run.at.X + 1.5f, 1.23f, 1f));
        }
        else
        {
            enemy = run.Send(kind, new Vector3(run.at.X + 2.5f, 0.4f, 0f));
        }
        run.Until(enemy, 1.5f);
        run.engine.Frame(Dt);

        Assert.False(enemy.Exists);
        Assert.Equal(shielded ? 3 : 2, playerBrisko.health);
        Assert.Equal(shielded && ground ? 10 : 0, Score.score);
        Assert.Equal(shielded ? 0 : 1, run.Clones("hurtPrefab"));
        Assert.InRange(run.at.Y, 0.6f, 0.8f);
    }

    [Theory]
    [InlineData("snail")]
    [InlineData("spider")]
    [InlineData("spiderBig")]
    [InlineData("creeping")]
    [InlineData("walking")]
    public void A_ground_enemy_met_from_above_is_landed_on(string kind)
    {
        var run = new Run();
        Score.score = 0;
        var enemy = run.Send(kind, new Vector3(run.at.X, 0.4f, 0f));
        enemy.GetComponent<GroundEnemy>()!.runSpeed = 0;
        run.hero.transform.position = run.at with { Y = 2.2f };
        run.Until(enemy, 1f);

        Assert.False(enemy.Exists);
        Assert.Equal(20f, Score.score);
        Assert.Equal(3, playerBrisko.health);
        Assert.Equal(0, run.Clones("hurtPrefab"));
    }

    [Fact]
    public void A_shot_kills_a_walker_and_the_special_salvo_flies_on_through_a_row()
    {
        var run = new Run();
        Score.score = 0;
        // Volleys come at most every 0.1 s from the scene's start.
        for (int i = 0; i < 10; i++) run.engine.Frame(Dt);
        var first = run.Send("walking", new Vector3(run.at.X + 5f, 0.4f, 0f));
        run.input.PressKey(run.engine.Clock.frameCount + 1, Key.E);
        run.Until(first, 1.5f);
        Assert.Equal(10f, Score.score);
        Assert.Equal(3, playerBrisko.health);

        var row = new[] { 5f, 6.2f, 7.4f }.Select(dx => run.Send("spider", new Vector3(run.at.X + dx, 0.4f, 0f))).ToList();
        run.engine.Frame(Dt);
        run.Find<specialPower>().killAll();
        for (int i = 0; i < 90 && row.Any(r => r.Exists); i++) run.engine.Frame(Dt);
        Assert.All(row, r => Assert.False(r.Exists));
        Assert.Equal(10f + 3 * 30f, Score.score);
    }

    [Fact]
    public void A_run_driven_to_level_6_by_score_meets_the_boss_and_its_fireballs_and_wins_to_the_results_with_its_score_stored()
    {
        var run = new Run(quiet: false);
        var engine = run.engine;
        // A floor under the hero alone: the streamed holes would end this run before the boss does.
        var floor = engine.CreateObject("Floor");
        floor.tag = Tags.ground;
        floor.transform.localPosition = new Vector3(run.at.X, -0.4f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(1.5f, 1f, 2f);
        // Shielded while the fireballs are counted: they burst on him harmlessly.
        run.hero.isShield = true;
        var boss = engine.Objects.Single(o => o.name == "Boss");
        var bar = engine.Objects.Single(o => o.name == "BossBarFill").GetComponent<ScreenImage>()!;
        Assert.False(boss.activeSelf);
        Assert.Equal(0f, bar.color.a);

        Score.score = 5001;
        while (Boss.health == 0) engine.Frame(Dt);
        float start = engine.Clock.time;
        Assert.Equal(6, Level.level);
        Assert.True(boss.activeSelf);
        Assert.Equal(40, Boss.health);

        var seen = new HashSet<long>(); // by life: a destroyed clone comes back as a later one
        var fired = new List<float>();
        while (engine.Clock.time - start < 10.5f)
        {
            engine.Frame(Dt);
            foreach (var f in engine.Objects.Where(o => o.Exists && o.name == "fireball" && seen.Add(o.Id))) fired.Add(engine.Clock.time - start);
            Assert.Equal(1f, bar.color.a);
        }
        // A clone joins the frame after its cloning.
        Assert.Equal(3, fired.Count);
        for (int k = 0; k < 3; k++) Assert.InRange(fired[k], 2f + 4f * k, 2f + 4f * k + 2.5f * (float)Dt);
        Assert.Equal(149.4978f, bar.pixelInset.width, 3);
        Assert.Equal(3, playerBrisko.health);

        run.hero.isShield = false;
        var widths = new List<float>();
        for (int i = 0; i < 60 * 20 && engine.Scenes.ActiveScene == SceneNames.GamePlay; i++)
        {
            if (i % 8 == 0) run.input.PressKey(engine.Clock.frameCount + 1, Key.E);
            engine.Frame(Dt);
            if (boss.Exists && Boss.health > 0 && (widths.Count == 0 || widths[^1] != bar.pixelInset.width)) widths.Add(bar.pixelInset.width);
        }

        Assert.Equal(SceneNames.Scores, engine.Scenes.ActiveScene);
        Assert.False(boss.Exists);
        Assert.Equal(1, Level.level);
        Assert.True(widths.Count > 10);
        Assert.Equal(widths.OrderByDescending(w => w), widths);
        Assert.Equal(Rounding.ToInt(Score.score), engine.Settings.GetInt(StoredKeys.score));
        Assert.True(Score.score >= 5001 + 40 * 10);
        Assert.Equal(6, engine.Settings.GetInt(StoredKeys.level));
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData("GamePlayVariant")]
    public void Flyers_come_all_run_long_but_not_once_the_boss_fight_has_begun(string scene)
    {
        var (engine, _) = RealGame.Run(scene);
        engine.Frame(Dt);
        var hero = engine.Objects.Select(o => o.GetComponent<HeroController>()).Single(h => h != null)!;
        // A floor under him alone and a shield kept up: nothing ends this run early.
        var floor = engine.CreateObject("Floor");
        floor.tag = Tags.ground;
        floor.transform.localPosition = hero.transform.position with { Y = -0.4f };
        floor.AddComponent<BoxCollider>().size = new Vector3(1.5f, 1f, 2f);
        var seen = new HashSet<long>(); // by life: a destroyed clone comes back as a later one
        int Flyers()
        {
            hero.isShield = true;
            return engine.Objects.Count(o => o.Exists && o.name == "Flying" && seen.Add(o.Id));
        }

        // A minute at level 1: a flyer every few seconds, however the other spawners' rows fall.
        for (int i = 0; i < 60 * 60; i++)
        {
            engine.Frame(Dt);
            Flyers();
        }
        Assert.True(seen.Count >= 5, $"{seen.Count} flyers in a minute");
        Assert.Equal(1, Level.level);

        // In flight already, they fly on; no new one is sent while the boss is fought.
        Score.score = 5001;
        engine.Frame(Dt);
        Assert.Equal(6, Level.level);
        Flyers();
        int sent = 0;
        for (int i = 0; i < 30 * 60 && engine.Scenes.ActiveScene == scene; i++)
        {
            engine.Frame(Dt);
            sent += Flyers();
        }
        Assert.Equal(0, sent);
    }

    private static float Phase(float angle) => ((angle % MathF.Tau) + MathF.Tau) % MathF.Tau;
}
