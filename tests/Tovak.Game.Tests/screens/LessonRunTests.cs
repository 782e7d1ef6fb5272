/*
 * Plays the real game scene frame by frame with scripted keys and checks what a run teaches, what
 * holes cost and which hints are remembered. The nested Run owns an engine with its own input and
 * in-memory settings, and gathers the enemies and holes that appear. The rules of a run live in
 * static members of RunLessons and HeroController, so a test sets them before it creates a Run,
 * and Dispose puts them back afterwards.
 */
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Tests.content;
using Tovak.Game.World;

namespace Tovak.Game.Tests.screens;

/// <summary>Runs that teach, holes that cost a life and the jump hint, through the real game scene.</summary>
public sealed class LessonRunTests : IDisposable
{
    private const double Dt = 1.0 / 60;

    /// <summary>
    /// xUnit calls this after each test case. Without it, static rules such as held enemies or
    /// extra lives would leak into the next run in the same process.
    /// </summary>
    public void Dispose()
    {
        RunLessons.Begin(false);
        HeroController.HoleCostsLife = HeroController.Unfailable = false;
        HeroController.ExtraLives = 0;
        RunMarks.Practice = false;
    }

    private sealed class Run
    {
        public readonly ScriptedInput input = new();
        public readonly StoredSettings settings = StoredSettings.InMemory();
        public readonly GameEngine engine;
        /// <summary>
        /// Objects stay in these sets after they leave the scene, so the counts mean "ever seen". A
        /// count of zero proves that none came at any time.
        /// </summary>
        private readonly HashSet<GameObject> enemies = new(), holes = new();

        public Run(int seed)
        {
            engine = new GameEngine(EngineOptions.For(RealGame.Content) with { Seed = seed, Input = input, Settings = settings });
            engine.Scenes.LoadNow(SceneNames.GamePlay);
            // One frame runs before the constructor returns, so the hero and the prompt can be
            // read straight away.
            Frame();
        }

        public HeroController Hero => engine.Objects.Single(o => o.name == "Hero").GetComponent<HeroController>()!;
        public bool Playing => engine.Scenes.ActiveScene == SceneNames.GamePlay;
        public string? Prompt => RealGame.Named(engine, "FirstRunHints").GetComponent<LessonPrompts>()!.Showing;
        public int EnemiesSeen => enemies.Count;
        public int HolesSeen => holes.Count;
        public float Now => engine.Clock.timeSinceLevelLoad;

        public void Frame()
        {
            engine.Frame(Dt);
            foreach (var o in engine.Objects)
            {
                if (!o.Exists) continue;
                if (o.tag == Tags.enemy) enemies.Add(o);
                if (o.name == "groundGap") holes.Add(o);
            }
        }

        /// <summary>
        /// The time is an absolute point on the level clock, not a duration, so callers add Now to
        /// wait for a span. The loop ends early when the scene changes, but the callback still runs
        /// after that last frame and has to check Playing before it touches the hero.
        /// </summary>
        public void Until(float gameTime, Action? each = null)
        {
            while (Playing && Now < gameTime)
            {
                Frame();
                each?.Invoke();
            }
        }

        public void Press(Key key)
        {
            // The key is booked for the coming frame and that frame is run at once, so a Press
            // made inside an Until callback moves the game on by one extra frame.
            input.PressKey(engine.Clock.frameCount + 1, key);
            Frame();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_run_that_teaches_holds_holes_until_the_first_jump_and_enemies_until_the_first_volley(int seed)
    {
        // As a practice run: nothing ends it, so the whole lesson can be watched.
        HeroController.Unfailable = true;
        RunLessons.Begin(true);
        var run = new Run(seed);
        Assert.Equal("SPACE to jump", run.Prompt);
        // Well past the first hole and enemy of an ordinary run (8 s, 6.4 s): nothing has come, the prompt stays.
        run.Until(40f);
        Assert.True(run.Playing);
        Assert.Equal((0, 0), (run.HolesSeen, run.EnemiesSeen));
        Assert.Equal("SPACE to jump", run.Prompt);

        run.Press(Key.Space);
        run.Frame();
        Assert.False(RunLessons.HolesHeld);
        Assert.True(RunLessons.EnemiesHeld);
        Assert.Equal("E to shoot", run.Prompt);
        // Standing height is about 0.7, so under 0.75 he is on the ground or lower. Once the first
        // hole has been seen he jumps each time he is down there.
        run.Until(70f, () => { if (run.Hero.transform.position.Y < 0.75f && run.HolesSeen > 0) run.Press(Key.Space); });
        Assert.True(run.HolesSeen > 0, "no hole came after the jump");
        Assert.Equal(0, run.EnemiesSeen);
        Assert.Equal("E to shoot", run.Prompt);

        run.Press(Key.E);
        run.Frame();
        Assert.False(RunLessons.EnemiesHeld);
        Assert.NotEqual("E to shoot", run.Prompt);
        run.Until(run.Now + 8f);
        Assert.True(run.EnemiesSeen > 0, "no enemy came after the volley");
        Assert.Null(run.Prompt);
        // Both lessons must be saved as seen, each as its own bit in one stored number.
        Assert.Equal(FirstRunHints.JumpSeen | FirstRunHints.ShootSeen, run.settings.GetInt(FirstRunHints.seenKey));
    }

    [Fact]
    public void An_ordinary_run_holds_nothing_and_shows_no_prompt()
    {
        var run = new Run(1);
        // Seven seconds lies between the first enemy at 6.4 and the first hole at 8.
        run.Until(7f);
        Assert.Null(run.Prompt);
        Assert.True(run.EnemiesSeen > 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Holes_that_cost_a_life_carry_him_out_onto_solid_ground_and_he_never_falls_through_the_world(int seed)
    {
        // Nobody plays and no enemy comes: only holes take lives.
        HeroController.HoleCostsLife = true;
        HeroController.ExtraLives = 6;
        RunLessons.Begin(true);
        // Beginning a lesson holds both holes and enemies. Marking the jump as done frees only the
        // holes, which is how this run stays without enemies.
        RunLessons.JumpDone();
        var run = new Run(seed);
        int falls = 0, landings = 0;
        bool wasCarried = false;
        float lowest = float.MaxValue;
        run.Until(45f, () =>
        {
            if (!run.Playing) return;
            var hero = run.Hero;
            float y = hero.transform.position.Y;
            lowest = MathF.Min(lowest, y);
            // Carried stays true over many frames, so only its change from false to true counts as
            // a fall, and the change back as a landing.
            if (hero.Carried && !wasCarried) falls++;
            // Let down: he comes to rest standing on the ground (y 0.7), not in the next hole.
            if (!hero.Carried && wasCarried) landings++;
            wasCarried = hero.Carried;
            Assert.True(y > -1.5f, $"the hero fell to {y} at {run.Now}");
        });
        Assert.True(run.Playing, "the run ended");
        Assert.InRange(falls, 2, 8);
        // Each fall must cost exactly one life: a second charge during the same carry would break
        // this sum.
        Assert.Equal(HeroController.StartLives + 6 - falls, run.Hero.Lives);
        // The last fall may still be in its carry when the time is up, so one landing may be
        // missing.
        Assert.True(landings >= falls - 1);
        // After the last landing he runs on the ground again.
        run.Until(run.Now + 0.6f);
        // He may have dropped into another hole meanwhile, and then his height says nothing about
        // the ground.
        if (!run.Hero.Carried) Assert.InRange(run.Hero.transform.position.Y, 0.65f, 0.75f);
    }

    [Fact]
    public void A_newcomer_killed_by_enemies_keeps_the_jump_hint_for_the_next_run()
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            var run = new Run(seed);
            // Plain ground where the holes would be, so the enemies end the run.
            var ground = run.engine.Objects.Select(o => o.GetComponent<GroundGenerator>()).Single(g => g != null)!;
            ground.tile5 = ground.tile1;
            // Lives are tracked during play because the hero belongs to the game scene, which has
            // been left by the time of the checks.
            int lowest = run.Hero.Lives;
            // Nobody plays; the death's leap lifts him high.
            float highest = 0f;
            run.Until(60f, () =>
            {
                if (!run.Playing) return;
                lowest = Math.Min(lowest, run.Hero.Lives);
                highest = MathF.Max(highest, run.Hero.transform.position.Y);
            });
            Assert.False(run.Playing);
            Assert.Equal(0, lowest);
            // The leap must rise well above the standing height of 0.7, so that the next check
            // means something: height gained by dying must not count as a learned jump.
            Assert.True(highest > 1.5f, $"the death's leap reached {highest}");
            Assert.Equal(0, run.settings.GetInt(FirstRunHints.seenKey) & FirstRunHints.JumpSeen);
        }
    }
}
