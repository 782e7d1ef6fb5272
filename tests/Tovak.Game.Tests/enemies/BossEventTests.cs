using System.Numerics;
using Tovak.Engine;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.enemies;

/// <summary>The boss's arrival, its warnings and a won run's results, through the real scenes.</summary>
public class BossEventTests
{
    private const double Dt = RealGame.Frame;

    /// <summary>The game scene with the hero floating and unhurt, brought to the boss's level.</summary>
    private sealed class BossRun
    {
        public readonly StoredSettings settings = StoredSettings.InMemory();
        public readonly GameEngine engine;
        public readonly GameObject boss;
        public float activatedAt;

        public BossRun(string scene = SceneNames.GamePlay)
        {
            var lib = RealGame.Content;
            engine = new GameEngine(EngineOptions.For(lib) with { Input = new ScriptedInput(), Settings = settings });
            engine.Scenes.LoadNow(scene);
            engine.Frame(Dt);
            var hero = engine.Objects.Single(o => o.name == "Hero");
            hero.GetComponent<Rigidbody>()!.useGravity = false;
            boss = RealGame.Named(engine, "Boss");
            Score.score = 5001f;
            while (!boss.activeSelf) Step();
            activatedAt = engine.Clock.timeSinceLevelLoad;
        }

        public float Age => engine.Clock.timeSinceLevelLoad - activatedAt;

        public void Step()
        {
            engine.Frame(Dt);
            if (playerBrisko.health is > 0 and < 3) playerBrisko.health = 3;
        }

        public ScreenLabel Label(string name) => RealGame.Named(engine, name).GetComponent<ScreenLabel>()!;
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData("GamePlayVariant")]
    public void The_boss_flies_in_to_its_place_with_its_music_a_warning_and_its_bar_named(string scene)
    {
        var run = new BossRun(scene);
        Assert.Equal(MusicChoice.Main, run.engine.Music.track);
        run.Step();
        var entrance = run.boss.GetComponent<BossEntrance>()!;
        Assert.Equal("bossMusic", run.engine.Music.track);
        Assert.Contains(((RecordingAudio)run.engine.Audio).Recent, p => p.clip == "bossCall");
        Assert.True(run.Label("BossWarning").enabled);
        Assert.True(run.Label("BossCaption").enabled);
        // On its way: right of and above its place, closing in.
        var first = run.boss.transform.position;
        Assert.True(first.X > 5.5f + 3f && first.Y > 1.6f + 0.5f, $"it starts at {first}");
        run.Step();
        Assert.True(run.boss.transform.position.X < first.X);

        while (entrance.Arriving) run.Step();
        Assert.InRange(run.Age, entrance.enterSeconds - 0.05f, entrance.enterSeconds + 0.05f);
        Assert.Equal(new Vector3(5.5f, 1.6f, 0f), run.boss.transform.position);
        while (run.Age < entrance.warningSeconds + 0.1f) run.Step();
        Assert.False(run.Label("BossWarning").enabled);
        Assert.True(run.Label("BossCaption").enabled);
        Assert.Equal("bossMusic", run.engine.Music.track);
    }

    [Fact]
    public void Each_fireball_is_gathered_at_its_muzzle_before_it_leaves_on_the_boss_s_own_timetable()
    {
        var run = new BossRun();
        var telegraph = run.boss.GetComponent<BossTelegraph>()!;
        var charge = RealGame.Named(run.engine, "FireballCharge").GetComponent<MeshRenderer>()!;
        var charges = new List<float>();
        var fireballs = new List<float>();
        var seen = new HashSet<long>(); // by life: a destroyed clone comes back as a later one
        bool wasOn = false;
        float offAfterLast = float.NaN, highest = 0f;
        var heightsAtFire = new List<float>();
        while (run.Age < 10.5f)
        {
            run.Step();
            if (charge.enabled && !wasOn)
            {
                charges.Add(run.Age);
                Assert.InRange(charge.transform.position.X, 7.0f, 7.1f);
            }
            wasOn = charge.enabled;
            foreach (var o in run.engine.Objects)
                if (o.name == "fireball" && seen.Add(o.Id))
                {
                    fireballs.Add(run.Age);
                    heightsAtFire.Add(run.boss.transform.position.Y);
                }
            if (run.Age > 2f) highest = MathF.Max(highest, run.boss.transform.position.Y);
            if (fireballs.Count == 3 && float.IsNaN(offAfterLast) && !charge.enabled) offAfterLast = run.Age - fireballs[2];
        }

        // The rules' times stand: 2 s after the start, then every 4 s (a clone is seen a frame after its call).
        Assert.Equal(3, fireballs.Count);
        Assert.InRange(fireballs[0], Boss.FirstFireball - 0.01f, Boss.FirstFireball + 0.05f);
        for (int k = 1; k < 3; k++) Assert.InRange(fireballs[k] - fireballs[k - 1], Boss.FireballPeriod - 0.02f, Boss.FireballPeriod + 0.02f);
        Assert.Equal(3, charges.Count);
        for (int k = 0; k < 3; k++) Assert.InRange(fireballs[k] - charges[k], telegraph.lead - 0.04f, telegraph.lead + 0.04f);
        // It goes as the fireball leaves.
        Assert.InRange(offAfterLast, 0f, 0.04f);
        // Between fireballs the boss rises out of a standing shot's reach; it is back in place as each leaves.
        var hover = run.boss.GetComponent<BossEntrance>()!.hoverHeight;
        Assert.All(heightsAtFire, y => Assert.InRange(y, 1.6f - 0.01f, 1.6f + 0.05f));
        Assert.InRange(highest, 1.6f + hover - 0.05f, 1.6f + hover + 0.01f);
    }

    private static string Title(GameEngine engine) => RealGame.Named(engine, "Title").GetComponent<WorldText>()!.text;

    private static List<string> Texts(GameEngine engine) =>
        engine.Objects.Select(o => o.GetComponent<WorldText>()).Where(t => t != null && RealGame.Named(engine, "Title").GetComponent<WorldText>() != t).Select(t => t!.text).ToList();

    [Fact]
    public void A_won_run_ends_on_results_that_name_the_queen_with_a_fanfare_and_the_usual_four_lines()
    {
        var run = new BossRun();
        for (int i = 0; i < 120; i++) run.Step();
        int score = Rounding.ToInt(Score.score);
        Boss.health = 0;
        while (run.engine.Scenes.ActiveScene == SceneNames.GamePlay) run.Step();
        run.engine.Frame(Dt);

        Assert.Equal("QUEEN BEE DEFEATED", Title(run.engine));
        Assert.Contains(((RecordingAudio)run.engine.Audio).Recent, p => p.clip == "fanfare");
        Assert.Equal(MusicChoice.Main, run.engine.Music.track);
        var texts = Texts(run.engine);
        Assert.Contains("Level :6", texts);
        Assert.Contains("Score :" + score, texts);
        Assert.Contains("Best Level :6", texts);
        Assert.Contains("Best Score :" + score, texts);

        // The next run is lost: plain results again, no fanfare.
        run.engine.Scenes.LoadNow(SceneNames.GamePlay);
        run.engine.Frame(Dt);
        ((RecordingAudio)run.engine.Audio).Clear();
        while (run.engine.Scenes.ActiveScene == SceneNames.GamePlay) run.engine.Frame(Dt);
        run.engine.Frame(Dt);
        Assert.Equal("RESULTS", Title(run.engine));
        Assert.DoesNotContain(((RecordingAudio)run.engine.Audio).Recent, p => p.clip == "fanfare");
    }
}
