/*
 * Checks how the ground enemies animate, walk, leave the level and die to shots, and how SPIDER
 * starts a model's animation. Each case builds a fresh EnemyWorld, adds enemies to it, sets their
 * public fields, steps the world and then reads positions, live objects and the static Score.
 * Contacts are either handed over directly through EnemyWorld.Meet or left to the physics, as in
 * the test with a flying shot.
 */
using System.Numerics;
using Tovak.Engine.Animation;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;

namespace Tovak.Game.Tests.enemies;

public class GroundEnemyTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the test rows name a kind with nameof and this
    /// turns the name into a component. A new kind needs an arm here, or its rows throw.
    /// </summary>
    private static GroundEnemy Enemy(EnemyWorld w, string kind, float x = 0f, float y = 0f) => kind switch
    {
        nameof(Snail) => w.Add<Snail>(x, y),
        nameof(Spider) => w.Add<Spider>(x, y),
        nameof(SpiderBig) => w.Add<SpiderBig>(x, y),
        nameof(Creeping) => w.Add<Creeping>(x, y),
        nameof(Walking) => w.Add<Walking>(x, y),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Five textures are loaded but index 4 is never expected, so runSize sets the end of the cycle
    /// and not the list's length. The restart goes back to exactly 0: at 0.3 s, carrying 3.6 - 3 =
    /// 0.6 over would show frame 1 first in the second round.
    /// </summary>
    [Theory]
    // runSize 3 at 4 frames a second: 3 is not past 3 and stays; the advance to 4 restarts.
    [InlineData(nameof(Walking), 0.25, "0123012301")]
    [InlineData(nameof(Creeping), 0.25, "0123012301")]
    // 0.22 s: the counter rests on 2.64, within the last half frame below runSize, and shows frame 3.
    [InlineData(nameof(Walking), 0.22, "01230123")]
    // 0.3 s: 0, 1.2, 2.4 then 3.6 restarts; 2.4 shows 2, so frame 3 is skipped.
    [InlineData(nameof(Walking), 0.3, "012012")]
    public void The_frame_list_shows_then_advances_and_restarts_once_past_runSize(string kind, double dt, string shown)
    {
        var w = new EnemyWorld();
        var e = (FrameListGroundEnemy)Enemy(w, kind);
        e.enemyTex.AddRange(EnemyWorld.Frames(5));
        e.runSize = 3;
        e.animationSpeed = 4;
        Assert.Equal(shown, w.Shown(e.GetComponent<MeshRenderer>()!, shown.Length, dt));
    }

    /// <summary>
    /// The 100 steps add up to 1 s, so a runSpeed of 2 gives 2 units. The scale of 3 is set in all
    /// rows; if it entered the move, the distance would be 6.
    /// </summary>
    [Theory]
    [InlineData(nameof(Snail), 0f, 2f)]
    [InlineData(nameof(Walking), 0f, 2f)]
    [InlineData(nameof(Spider), 0f, -2f)]
    [InlineData(nameof(SpiderBig), 0f, -2f)]
    [InlineData(nameof(Creeping), 0f, -2f)]
    // Turned about y, local +x points to world -x; a scale does not change the speed.
    [InlineData(nameof(Snail), 180f, -2f)]
    [InlineData(nameof(Creeping), 180f, 2f)]
    public void Each_kind_walks_its_own_way_along_its_local_x(string kind, float turn, float travelled)
    {
        var w = new EnemyWorld();
        var e = Enemy(w, kind);
        e.runSpeed = 2;
        e.transform.localRotation = Rotations.FromEuler(new Vector3(0, turn, 0));
        e.transform.localScale = new Vector3(3, 3, 3);
        w.Step(100);
        Assert.Equal(travelled, e.transform.position.X, 3);
        Assert.Equal(0f, e.transform.position.Y, 5);
    }

    /// <summary>
    /// Both bounds are strict, so an enemy exactly on -3 or -7 stays. A runSpeed of 0 tests the
    /// bound alone, without a move.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, 0f, true)]
    [InlineData(-3.001f, 0f, 0f, false)]
    [InlineData(0f, -7f, 0f, true)]
    [InlineData(0f, -7.001f, 0f, false)]
    [InlineData(-5f, -9f, 0f, false)]
    // The bound is read after the frame's move: a step from -2.995 to -3.005 ends it in that frame.
    [InlineData(-2.995f, 0f, 1f, false)]
    [InlineData(-2.985f, 0f, 1f, true)]
    public void It_leaves_past_x_minus_3_or_below_y_minus_7_without_explosion_or_points(float x, float y, float runSpeed, bool stays)
    {
        var w = new EnemyWorld();
        var e = Enemy(w, nameof(Spider), x, y);
        // With a template set, an empty clone list shows that leaving spawns no explosion, not
        // that there was nothing to spawn.
        e.explosion = w.explosion;
        e.runSpeed = runSpeed;
        w.Step();
        Assert.Equal(stays, e.gameObject.Exists);
        Assert.Empty(w.Clones("explosion"));
        Assert.Equal(0f, Score.score);
    }

    [Theory]
    // tag -> points, enemy left, shot left
    [InlineData(Tags.greenBall, 10, false, false)]
    [InlineData(Tags.greenBallSpecial, 30, false, true)]
    [InlineData(Tags.ground, 0, true, true)]
    [InlineData(Tags.enemy, 0, true, true)]
    [InlineData("Player", 0, true, true)]
    public void A_shot_kills_with_an_explosion_in_its_place_and_turn_and_only_the_ordinary_shot_is_used_up(string tag, int points, bool enemyLeft, bool shotLeft)
    {
        foreach (var kind in new[] { nameof(Snail), nameof(Spider), nameof(SpiderBig), nameof(Creeping), nameof(Walking) })
        {
            // The score is static, yet each kind expects the same points and not a running sum, so
            // every pass depends on a new world starting from zero.
            var w = new EnemyWorld();
            var e = Enemy(w, kind, 1f, 0.4f);
            e.explosion = w.explosion;
            e.transform.localRotation = Rotations.FromEuler(new Vector3(0, 0, 30));
            var shot = w.Other(tag);
            w.Step();
            EnemyWorld.Meet(e, shot);
            // A clone joins the engine's objects in the frame after its cloning, so the burst can
            // be counted only after this step.
            w.Step();

            Assert.Equal(points, Score.score);
            Assert.Equal(enemyLeft, e.gameObject.Exists);
            Assert.Equal(shotLeft, shot.Exists);
            var burst = w.Clones("explosion");
            Assert.Equal(points > 0 ? 1 : 0, burst.Count);
            if (points > 0)
            {
                Assert.Equal(new Vector3(1f, 0.4f, 0f), burst[0].transform.position);
                // The enemy is already destroyed here, but its transform can still be read for the
                // comparison.
                Assert.Equal(e.transform.rotation, burst[0].transform.rotation);
            }
        }
    }

    /// <summary>
    /// The special shot scores 2 x 30 = 60 and leaves no spider; the ordinary one scores 10 and is
    /// gone before it reaches the spider at 2.5.
    /// </summary>
    [Fact]
    public void A_special_shot_flies_on_through_two_spiders_and_an_ordinary_one_stops_at_the_first()
    {
        foreach (var (tag, points, after) in new[] { (Tags.greenBallSpecial, 60, 0), (Tags.greenBall, 10, 1) })
        {
            var w = new EnemyWorld();
            // ToList creates the spiders now, ahead of the shot. A lazy Select would add them only
            // when Count runs at the end, after the flight.
            var spiders = new[] { 1f, 2.5f }.Select(x =>
            {
                var s = w.Add<Spider>(x);
                // Gravity would pull the spider down out of the shot's path.
                s.gameObject.AddComponent<Rigidbody>().useGravity = false;
                return s;
            }).ToList();
            var shot = w.Other(tag);
            shot.transform.localPosition = new Vector3(-1, 0, 0);
            shot.AddComponent<Rigidbody>().isKinematic = true;
            shot.AddComponent<weaponBallC>().speed = 8;
            // A turn of 90 degrees about y points local +z along world +x, toward the spiders. At
            // speed 8 the flight covers 8 units, from -1 to 7, well past both.
            shot.transform.localRotation = Rotations.FromEuler(new Vector3(0, 90, 0));
            w.Step(100);

            Assert.Equal(points, Score.score);
            Assert.Equal(after, spiders.Count(s => s.gameObject.Exists));
        }
    }

    /// <summary>
    /// The match is case-sensitive: "walk" does not find "Walk". Without a match the animator stays
    /// in idle, the first state added.
    /// </summary>
    [Theory]
    // parameter asked for -> the animator's state after start
    [InlineData("", "idle")]
    [InlineData("Walk", "walk")]
    [InlineData("walk", "idle")]
    [InlineData("Jump", "idle")]
    public void SPIDER_switches_on_its_parameter_only_when_the_animator_has_it(string parameter, string state)
    {
        var w = new EnemyWorld();
        var model = w.engine.CreateObject("Model");
        model.AddComponent<MeshRenderer>();
        var animator = model.AddComponent<Animator>();
        animator.parameterNames.AddRange(["Idle", "Walk"]);
        animator.states.Add(new AnimatorState { name = "idle", parameter = "Idle" });
        animator.states.Add(new AnimatorState { name = "walk", parameter = "Walk" });
        var starter = w.Add<SPIDER>();
        starter.m_ObjectToAnimate = model;
        starter.paramAnimation = parameter;
        w.Step();

        Assert.Equal(state, animator.CurrentState!.name);
        Assert.Equal(state == "walk", animator.GetBool("Walk"));
        // Calling autoAnimation with false must leave the parameter as it was, so Walk stays true
        // in the row that switched it on.
        starter.autoAnimation(false);
        Assert.Equal(state == "walk", animator.GetBool("Walk"));
    }
}
