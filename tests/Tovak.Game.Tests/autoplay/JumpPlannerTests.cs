using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Game.Autoplay;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;
using Tovak.Game.World;

namespace Tovak.Game.Tests.autoplay;

/// <summary>
/// The planner's decisions in small worlds: the hero of the real game (his box, where he stands, his jump,
/// gravity and the physics step, read from the content as the bot reads them) and a few boxes sliding toward
/// him at the ground's speed. The world moves and judges on its own terms, a box and a height each frame;
/// only the decision comes from the planner.
/// </summary>
public class JumpPlannerTests
{
    private static readonly RealHero Real = RealHero.Read();
    private static readonly float Rest = Real.Rest, Gravity = Real.Gravity, JumpSpeed = Real.JumpSpeed, Step = Real.Step;
    // His feet at rest stand on the ground's top.
    private static readonly float GroundLine = Real.Box.min.Y, Ground = Real.GroundSpeed;
    private static readonly Bounds Hero = Real.Box;

    private enum Kind { Hole, Walker, Flyer, Coin }

    private sealed class Box(Kind kind, float minX, float width, float minY, float height, float? speed = null)
    {
        public readonly Kind kind = kind;
        public float minX = minX;
        public readonly float width = width, minY = minY, height = height, speed = speed ?? Ground;
        public bool taken;
        public float MaxX => minX + width;
    }

    private sealed class World
    {
        private readonly JumpPlanner planner = new();
        public readonly List<Box> boxes = new();
        public float y = Rest, v;
        public int jumps, jumpsInAir;
        public string? harm;
        private double now;

        public World()
        {
            planner.Begin(Hero, Rest, Gravity, JumpSpeed, Step);
            planner.GroundSpeed = Ground;
        }

        public World With(Box box)
        {
            boxes.Add(box);
            return this;
        }

        /// <summary>Runs frames of the given game time until the boxes have passed him, or harm came.</summary>
        public World Run(float? frameTimeOrStep = null, float seconds = 4f, bool aim = false)
        {
            float frameTime = frameTimeOrStep ?? Step;
            // The world moves in whole physics steps, as the engine does.
            int steps = (int)MathF.Round(frameTime / Step);
            for (int frame = 0; frame * frameTime < seconds && harm is null; frame++)
            {
                bool grounded = y == Rest && v == 0f;
                if (grounded) jumpsInAir = 0;
                Fill();
                planner.At(now);
                bool jump = jumpsInAir < 2 && (planner.ShouldJump(y, v, jumpsInAir, grounded, frameTime)
                    || grounded && planner.ShouldJumpFor(frameTime)
                    || grounded && aim && planner.ShouldJumpToAim(0.1f));
                if (jump)
                {
                    v += JumpSpeed;
                    jumps++;
                    jumpsInAir++;
                }
                for (int s = 0; s < steps && harm is null; s++) Move();
                now += frameTime;
            }
            return this;
        }

        private void Fill()
        {
            var records = planner.Hazards;
            records.Clear();
            // The nearest flyer ahead is the one to aim at.
            var aim = boxes.Where(b => b.kind == Kind.Flyer && b.minX > Hero.max.X).OrderBy(b => b.minX).FirstOrDefault();
            planner.Scan.AimAt(aim?.minX ?? float.PositiveInfinity, aim is null ? 0f : aim.minY + aim.height / 2);
            foreach (var b in boxes)
            {
                if (b.taken) continue;
                switch (b.kind)
                {
                    case Kind.Hole: records.AddHole(b.minX, b.MaxX, b.speed); break;
                    case Kind.Walker: records.AddEnemy(b.minX, b.MaxX, b.minY, b.minY + b.height, b.speed, onGround: true); break;
                    case Kind.Flyer: records.AddEnemy(b.minX, b.MaxX, b.minY, b.minY + b.height, b.speed, onGround: false); break;
                    case Kind.Coin: records.AddGoal(b.minX, b.MaxX, b.minY, b.minY + b.height, b.speed); break;
                }
            }
        }

        private void Move()
        {
            v += Gravity * Step;
            y += v * Step;
            foreach (var b in boxes) b.minX += b.speed * Step;
            float feet = y - 0.6f, head = y + 0.6f, left = Hero.min.X, right = Hero.max.X;
            bool overHole = boxes.Any(b => b.kind == Kind.Hole && b.minX <= left && b.MaxX >= right);
            if (feet < GroundLine && !overHole && v < 0f)
            {
                y = Rest;
                v = 0f;
            }
            if (overHole && feet < GroundLine - 0.05f) harm = "fell into the hole";
            foreach (var b in boxes)
            {
                bool meets = b.minX < right && b.MaxX > left && b.minY < head && b.minY + b.height > feet;
                if (!meets || b.kind == Kind.Hole) continue;
                if (b.kind == Kind.Coin) b.taken = true;
                else harm ??= "met the " + b.kind;
            }
        }
    }

    [Fact]
    public void With_nothing_coming_he_never_jumps()
    {
        var w = new World().Run();
        Assert.Equal(0, w.jumps);
    }

    [Theory]
    [InlineData(2f, 1)]
    [InlineData(4f, 1)]
    [InlineData(9f, 1)]
    [InlineData(9f, 3)]
    [InlineData(6f, 5)]
    public void A_hole_coming_at_any_distance_is_cleared(float ahead, int stepsPerFrame)
    {
        var w = new World().With(new Box(Kind.Hole, Hero.max.X + ahead, 2f, -0.4f, 0.3f)).Run(stepsPerFrame * Step);
        Assert.Null(w.harm);
        // A hole far ahead may get a hop that lands short of it first.
        Assert.InRange(w.jumps, 1, 4);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    public void A_walker_is_jumped_over(float ahead)
    {
        var w = new World().With(new Box(Kind.Walker, Hero.max.X + ahead, 0.8f, GroundLine, 0.5f, -7f)).Run();
        Assert.Null(w.harm);
        Assert.True(w.jumps > 0);
    }

    [Fact]
    public void A_flyer_at_the_height_of_a_jump_over_a_hole_is_neither_met_nor_is_the_hole_fallen_into()
    {
        // The flyer crosses the hole's near edge at the height of a jump: jumping early meets it.
        var w = new World()
            .With(new Box(Kind.Flyer, Hero.max.X + 3f, 0.6f, 1.45f, 0.5f))
            .With(new Box(Kind.Hole, Hero.max.X + 4f, 2f, -0.4f, 0.3f))
            .Run();
        Assert.Null(w.harm);
    }

    [Fact]
    public void A_flyer_passing_over_his_head_is_not_jumped_into()
    {
        var w = new World().With(new Box(Kind.Flyer, Hero.max.X + 5f, 0.6f, 1.45f, 0.4f)).Run();
        Assert.Null(w.harm);
        Assert.Equal(0, w.jumps);
    }

    [Fact]
    public void A_coin_out_of_reach_from_the_ground_is_jumped_for_and_a_coin_at_his_height_is_not()
    {
        var high = new Box(Kind.Coin, Hero.max.X + 6f, 0.6f, 1.6f, 0.6f);
        var low = new Box(Kind.Coin, Hero.max.X + 6f, 0.6f, 0.4f, 0.6f);
        var w = new World().With(high).Run();
        Assert.True(high.taken, "the high coin was not taken");
        Assert.Equal(0, new World().With(low).Run().jumps);
    }

    [Fact]
    public void A_flyer_above_the_shots_line_is_jumped_at_to_aim_when_that_is_safe()
    {
        // Above his head by less than the top of a jump: the standing shots pass under it.
        var flyer = new Box(Kind.Flyer, Hero.max.X + 4f, 0.5f, 1.9f, 0.4f, 0f);
        Assert.Equal(1, new World().With(flyer).Run(seconds: Step, aim: true).jumps);
        var far = new Box(Kind.Flyer, Hero.max.X + 9f, 0.5f, 1.9f, 0.4f, 0f);
        Assert.Equal(0, new World().With(far).Run(seconds: Step, aim: true).jumps);
        var low = new Box(Kind.Flyer, Hero.max.X + 4f, 0.5f, 0.7f, 0.4f, 0f);
        Assert.Equal(0, new World().With(low).Run(seconds: Step, aim: true).jumps);
    }
}

/// <summary>The scan through a small engine: objects are sorted as they join, and gone ones are forgotten.</summary>
public class SceneScanTests
{
    private static readonly RealHero Real = RealHero.Read();
    private static readonly float Rest = Real.Rest, Gravity = Real.Gravity, JumpSpeed = Real.JumpSpeed, Step = Real.Step, Ground = Real.GroundSpeed;
    private static readonly Bounds Hero = Real.Box;

    private static GameObject Box(GameEngine engine, string tag, float x, float y, string? kind = null)
    {
        var o = engine.CreateObject(tag);
        o.tag = tag;
        o.transform.position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider>();
        if (kind != null) o.AddComponent<NameGP>().NameID = kind;
        return o;
    }

    /// <summary>A frame in which everything slides toward the hero at the ground's speed, then the scan.</summary>
    private static void Frame(GameEngine engine, JumpPlanner planner, bool shielded = false)
    {
        foreach (var o in engine.Objects) o.transform.position += new Vector3(Ground * Step, 0f, 0f);
        engine.Frame(Step);
        planner.Collect(engine, Hero, shielded, Step);
    }

    [Fact]
    public void What_joins_later_is_judged_and_what_is_gone_or_disabled_is_not()
    {
        var engine = new GameEngine(new EngineOptions { Gravity = Vector3.Zero });
        var planner = new JumpPlanner();
        planner.Begin(Hero, Rest, Gravity, JumpSpeed, Step);
        planner.GroundSpeed = Ground;
        Box(engine, Tags.ground, 0f, -0.4f);
        var hole = Box(engine, Tags.deathHole, 3f, -0.1f);
        Frame(engine, planner);
        Assert.Equal((1, 0), (planner.Hazards.Count, planner.AirborneAhead));

        var flyer = Box(engine, Tags.enemy, 2f, 2f);
        Box(engine, Tags.enemy, 4f, 0.6f, EnemyKinds.Snail);
        Frame(engine, planner);
        // The snail walks: it is no flyer to aim at.
        Assert.Equal((3, 1), (planner.Hazards.Count, planner.AirborneAhead));

        engine.Destroy(hole);
        flyer.GetComponent<BoxCollider>()!.enabled = false;
        Frame(engine, planner);
        Assert.Equal((1, 0), (planner.Hazards.Count, planner.AirborneAhead));
        // Shielded, enemies do no harm; holes still do.
        Box(engine, Tags.deathHole, 5f, -0.1f);
        Frame(engine, planner, shielded: true);
        Assert.Equal(1, planner.Hazards.Count);
        Assert.True(planner.Hazards[0].Hole);
    }
}

/// <summary>The planner's flight is the engine's: the same jump, step for step, to the last bit.</summary>
public class FlightTests
{
    public static TheoryData<float, float, float, float> Worlds()
    {
        var real = RealHero.Read();
        // The real game's hero, and another body in another world.
        return new() { { real.Mass, real.Gravity, real.Step, real.JumpForce }, { 0.44f, -9.81f, 0.01f, 22f } };
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_jump_followed_by_the_planner_rises_and_falls_as_the_physics_moves_the_body(float mass, float gravity, float step, float force)
    {
        var engine = new GameEngine(new EngineOptions { Gravity = new Vector3(0f, gravity, 0f), FixedStep = step });
        var hero = engine.CreateObject("hero");
        hero.transform.position = new Vector3(0f, 0.7f, 0f);
        var body = hero.AddComponent<Rigidbody>();
        body.mass = mass;
        engine.Frame(0);
        body.AddForce(new Vector3(0f, force, 0f));

        var flight = new Flight();
        // No ground within reach and no height cap met: free flight only.
        flight.Begin(-1000f, gravity, body.VelocityChange(new Vector3(0f, force, 0f)).Y, step);
        var heights = new float[Flight.Horizon];
        flight.Fly(0.7f, body.VelocityChange(new Vector3(0f, force, 0f)).Y, 0, heights);
        for (int i = 0; i < 60; i++)
        {
            engine.Frame(step);
            Assert.Equal(heights[i], hero.transform.position.Y);
        }
    }
}

/// <summary>The real game's hero as the bot sees him: read from the run scene's content.</summary>
internal sealed record RealHero(Bounds Box, float Rest, float Mass, float JumpForce, float JumpSpeed, float Gravity, float Step, float GroundSpeed)
{
    public static RealHero Read()
    {
        var (engine, _) = RealGame.Run(SceneNames.GamePlay);
        // Read before his first step: where he stands at the start of the run.
        engine.Frame(0);
        var hero = RealGame.Named(engine, "Hero");
        var controller = hero.GetComponent<HeroController>()!;
        var body = hero.GetComponent<Rigidbody>()!;
        // Everything on the ground rides it at one speed.
        var ground = RealGame.Content.Templates["groundPlain"].GetComponent<moveObjectC>()!.speed;
        return new RealHero(hero.GetComponent<BoxCollider>()!.bounds, hero.transform.position.Y, body.mass, controller.jumpHeight,
            body.VelocityChange(new Vector3(0f, controller.jumpHeight, 0f)).Y, engine.Physics.gravity.Y, engine.Clock.fixedDeltaTime, -ground);
    }
}
