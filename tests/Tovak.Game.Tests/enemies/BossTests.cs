/*
 * Plays the boss fight in a small engine built in code and checks the health bar, the shots fired,
 * the cost of each hit and the death that ends the run. A Fight builds the bar and a boss that is
 * switched off; Activate then switches it on, and the world's Step moves time by 0.01 s a frame.
 * Hits are made by calling OnTriggerEnter directly with a tagged object, so no test waits for a
 * collision. Boss.health, Score.score and Level.level are static: building a Fight resets them, so
 * a test sets its own values after that, and its health after Activate too.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Run;
using Tovak.Game.Tests.player;

namespace Tovak.Game.Tests.enemies;

public class BossTests
{
    private sealed class Fight
    {
        public readonly EnemyWorld w;
        public readonly Boss boss;
        public readonly bossBeehealthDisplayC bar;
        public readonly ScreenImage frame;
        public readonly ScreenImage fill;

        public Fight(int width = 1280, int seed = 0)
        {
            w = new EnemyWorld(width, seed);
            var barObject = w.engine.CreateObject("BossBar");
            frame = barObject.AddComponent<ScreenImage>();
            // The 10 by 10 sizes here and on the fill only give the display something to
            // overwrite. The frame keeps its x and y; the fill keeps just y -96, and its x goes
            // from 0 to 25.9906 on a 1280 pixel screen.
            frame.pixelInset = new Rect(-75, -100, 10, 10);
            var fillObject = w.engine.CreateObject("BossBarFill");
            fill = fillObject.AddComponent<ScreenImage>();
            fill.pixelInset = new Rect(0, -96, 10, 10);
            bar = barObject.AddComponent<bossBeehealthDisplayC>();
            bar.healthbar = fill;

            boss = w.Add<Boss>(new Vector3(5.5f, 1.6f, 0f), "Boss");
            // The tilt of 10 degrees tells a clone made with no turn from one that copied the
            // boss's rotation; with an upright boss both would look the same.
            boss.transform.localRotation = Rotations.FromEuler(new Vector3(0, 0, 10));
            boss.explosion = w.explosion;
            boss.fireball = w.fireballTemplate;
            boss.beeTexturesPack.Add(EnemyWorld.Tex("bee"));
            // Switched off before the first step, so that step sizes and hides the bar while the
            // boss has not begun and health is still 0.
            boss.gameObject.SetActive(false);
            w.Step();
        }

        /// <summary>The level table's switch at level 6.</summary>
        public void Activate()
        {
            boss.gameObject.SetActive(true);
            w.Step();
        }

        public Material look => boss.GetComponent<MeshRenderer>()!.sharedMaterial;
    }

    [Theory]
    // health -> bar width at 1280 pixels
    [InlineData(40, 149.4978f)]
    [InlineData(20, 74.7489f)]
    [InlineData(1, 3.7374f)]
    public void On_a_1280_pixel_screen_the_bar_and_its_frame_take_their_sizes_from_the_width(int health, float barWidth)
    {
        var f = new Fight();
        Assert.Equal(149.4978f, f.bar.width, 3);
        Assert.Equal(new Rect(-75, -100, f.bar.width, f.bar.width * 0.25f), f.frame.pixelInset);
        Assert.Equal(37.3744f, f.frame.pixelInset.height, 3);
        Assert.Equal(34.7669f, f.fill.pixelInset.height, 3);
        Assert.Equal(25.9906f, f.fill.pixelInset.x, 3);
        Assert.Equal(-96f, f.fill.pixelInset.y);

        f.Activate();
        // Activate leaves health at 40, so a value written before it would be lost. The bar picks
        // up the new one in the step that follows.
        Boss.health = health;
        f.w.Step();
        // The width is the share of 40 points left: 149.4978 * 20 / 40 = 74.7489, and a single
        // point leaves 149.4978 / 40 = 3.7374.
        Assert.Equal(barWidth, f.fill.pixelInset.width, 3);
        Assert.Equal(1f, f.fill.color.a);
        Assert.Equal(1f, f.frame.color.a);
    }

    [Fact]
    public void Before_the_boss_starts_the_bar_is_hidden_even_with_health_left_from_an_earlier_run()
    {
        // Written before the Fight exists, so it stands for a leftover that the reset in the
        // world's constructor has to clear.
        Boss.health = 25;
        var f = new Fight();
        f.w.Step(10);
        Assert.Equal(0, Boss.health);
        Assert.Equal(0f, f.frame.color.a);
        Assert.Equal(0f, f.fill.color.a);
        // Hiding works through alpha alone; the red channel keeps its 0.5.
        Assert.Equal(0.5f, f.fill.color.r);
        Assert.Empty(f.w.Clones("fireball"));
    }

    [Fact]
    public void Started_it_has_40_health_its_sheet_and_fires_from_a_fixed_point_after_2_s_then_every_4_s()
    {
        var f = new Fight();
        f.Activate();
        float start = f.w.now;
        Assert.Equal(40, Boss.health);
        Assert.Equal("bee", f.look.mainTexture!.name);
        // The sheet has gone to the material, and its slot in the list stays but now holds null.
        Assert.Equal([null], f.boss.beeTexturesPack);

        var shots = new List<(float at, Vector3 where, Quaternion turn)>();
        var seen = new HashSet<long>(); // by life: a destroyed clone comes back as a later one
        // Eleven seconds take in the shots at 2, 6 and 10 s and end before one is due at 14 s, so
        // a fourth entry would mean an extra shot.
        while (f.w.now - start < 11f)
        {
            f.w.Step();
            // The filter also records: Add returns true only the first time an Id is met, so each
            // ball is noted once, in the frame it appears. The template has no behaviour to move
            // it, so the place read is where it was cloned.
            foreach (var ball in f.w.Clones("fireball").Where(b => seen.Add(b.Id)))
            {
                shots.Add((f.w.now - start, ball.transform.position, ball.transform.rotation));
            }
        }
        // A clone joins at the frame after its cloning.
        Assert.Equal([2.01f, 6.01f, 10.01f], shots.Select(s => MathF.Round(s.at, 2)));
        Assert.All(shots, s =>
        {
            Assert.Equal(7.06f, s.where.X);
            Assert.InRange(s.where.Y, 1.18f, 1.28f);
            Assert.Equal(1f, s.where.Z);
            Assert.Equal(Quaternion.Identity, s.turn);
        });
        Assert.Equal(new Vector3(5.5f, 1.6f, 0f), f.boss.transform.position);
    }

    [Theory]
    // tag, game time of the hit -> health lost, points, whether the colour is set
    [InlineData(Tags.greenBall, 5f, 1, 10, true)]
    [InlineData(Tags.greenBall, 0.25f, 1, 10, true)]
    [InlineData(Tags.greenBallSpecial, 5f, 2, 30, false)]
    [InlineData(Tags.enemy, 5f, 0, 0, false)]
    public void Every_shot_is_used_up_with_an_unturned_explosion_and_costs_1_or_2_health(string tag, float at, int lost, int points, bool tinted)
    {
        var f = new Fight();
        f.Activate();
        while (f.w.now < at) f.w.Step();
        var untouched = new Color(0.3f, 0.3f, 0.3f, 1f);
        // A grey that is neither red nor white, so a look left alone can be told from one tinted
        // at 5 s, when the tint is plain white.
        f.look.color = untouched;
        var shot = f.w.Other(tag);
        f.w.Step();
        // Read before the hit, because the step after it moves the clock on. A hit at about 0.26 s
        // gives the colour (1, 0.26, 0.26, 1); from 1 s on, t stays 1.
        float t = MathF.Min(f.w.now, 1f);
        f.boss.OnTriggerEnter(shot.GetComponent<Collider>()!);
        // The explosion's clone joins the engine's objects only in this frame, so counting bursts
        // before it would find none.
        f.w.Step();

        Assert.Equal(40 - lost, Boss.health);
        Assert.Equal(points, Score.score);
        Assert.Equal(points == 0, shot.Exists);
        var burst = f.w.Clones("explosion");
        Assert.Equal(points > 0 ? 1 : 0, burst.Count);
        if (points > 0)
        {
            Assert.Equal(f.boss.transform.position, burst[0].transform.position);
            Assert.Equal(Quaternion.Identity, burst[0].transform.rotation);
        }
        // Red blending to white over the first second of game time; white in any real fight.
        Assert.Equal(tinted ? new Color(1f, t, t, 1f) : untouched, f.look.color);
        Assert.True(f.boss.gameObject.Exists);
    }

    [Theory]
    // the last hit, health before, score before -> health after, score stored
    // A whole number and a half goes to the even neighbour, up or down.
    [InlineData(Tags.greenBall, 1, 5124.5f, 0, 5134)]
    [InlineData(Tags.greenBallSpecial, 1, 5125.5f, -1, 5156)]
    [InlineData(Tags.greenBallSpecial, 2, 5124.5f, 0, 5154)]
    [InlineData(Tags.greenBall, 1, 5124.75f, 0, 5135)]
    public void The_last_hit_hides_the_bar_and_the_boss_dies_at_its_next_step_storing_the_won_run(string tag, int before, float score, int after, int stored)
    {
        var f = new Fight();
        var settings = f.w.engine.Settings;
        f.Activate();
        Level.level = 6;
        Boss.health = before;
        Score.score = score;
        f.w.Step();
        var shot = f.w.Other(tag);
        f.w.Step();
        f.boss.OnTriggerEnter(shot.GetComponent<Collider>()!);
        // Health is not held at 0: a special shot takes 2 from the last point and leaves -1, which
        // must still count as dead.
        Assert.Equal(after, Boss.health);
        Assert.True(f.boss.gameObject.Exists);
        Assert.False(settings.HasKey(StoredKeys.score));

        // Place and turn are taken now because the next step destroys the boss, and the death's
        // explosion is compared with them.
        var dead = f.boss.transform.position;
        var turn = f.boss.transform.rotation;
        f.w.Step();

        Assert.Equal(0f, f.fill.color.a);
        Assert.Equal(0f, f.frame.color.a);
        Assert.Equal(1, Level.level);
        // The stored score includes the last hit's points: 5124.5 + 10 = 5134.5 is stored as 5134,
        // while 5125.5 + 30 = 5155.5 becomes 5156.
        Assert.Equal(stored, settings.GetInt(StoredKeys.score));
        // The stored level is the 6 the run had reached, although Level.level is already back at
        // 1, so it has to be read before that reset.
        Assert.Equal(6, settings.GetInt(StoredKeys.level));
        Assert.Equal(SceneNames.Scores, f.w.engine.Scenes.ActiveScene);
        Assert.False(f.boss.gameObject.Exists);
        Assert.Equal(0, f.w.engine.Scheduler.Count);
        // The hit's explosion stands unturned; the death's takes the boss's turn.
        Assert.Equal(2, f.w.explosions.seen.Count);
        // The sightings are in order of cloning, the hit's first and the death's second, and can
        // still be read after the change to the scores scene.
        Assert.Equal(Quaternion.Identity, f.w.explosions.seen[0].rotation);
        Assert.Equal(dead, f.w.explosions.seen[1].position);
        Assert.Equal(turn, f.w.explosions.seen[1].rotation);
    }
}
