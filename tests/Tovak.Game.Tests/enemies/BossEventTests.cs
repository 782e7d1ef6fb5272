/*
 * Plays the boss fight and its results in the real scenes, with scripted input and in-memory
 * settings. BossRun loads a game scene, sets a score that brings the boss, and then steps frames
 * while keeping the hero alive; the tests read her components, the labels and images, the recorded
 * sounds and the music track. Settle goes on to the end of her flight in, and Win from there to
 * the results' first frame. Health, score and the defeated flag are static and outlive a run, so
 * tests set the first two directly, and those that use Win clear the flag at the end.
 */
using System.Numerics;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;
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
        public readonly ScriptedInput input = new();
        public readonly GameEngine engine;
        public readonly GameObject boss;
        public float activatedAt;

        public BossRun(string scene = SceneNames.GamePlay)
        {
            var lib = RealGame.Content;
            engine = new GameEngine(EngineOptions.For(lib) with { Input = input, Settings = settings });
            engine.Scenes.LoadNow(scene);
            engine.Frame(Dt);
            var hero = engine.Objects.Single(o => o.name == "Hero");
            hero.GetComponent<Rigidbody>()!.useGravity = false;
            boss = RealGame.Named(engine, "Boss");
            // The wait that follows has no limit: it ends when the rules, given this score, switch
            // the boss on.
            Score.score = 5001f;
            while (!boss.activeSelf) Step();
            activatedAt = engine.Clock.timeSinceLevelLoad;
        }

        /// <summary>
        /// Seconds since the constructor first saw her active, on the scene's clock. That clock
        /// restarts with a scene load, so Age has a meaning only within the fight's scene.
        /// </summary>
        public float Age => engine.Clock.timeSinceLevelLoad - activatedAt;

        public void Step()
        {
            engine.Frame(Dt);
            // Runs after the frame, so a hit is healed before the next one. A health of 0 or less
            // is left alone: a dead hero is not brought back.
            if (playerBrisko.health is > 0 and < 3) playerBrisko.health = 3;
        }

        public ScreenLabel Label(string name) => RealGame.Named(engine, name).GetComponent<ScreenLabel>()!;

        public ScreenImage Image(string name) => RealGame.Named(engine, name).GetComponent<ScreenImage>()!;

        /// <summary>
        /// Scripted input is addressed by frame number, and the current frame is already over, so
        /// the earliest press that can count is in the next one.
        /// </summary>
        public long NextFrame => engine.Clock.frameCount + 1;

        /// <summary>Steps until she has started and flown in.</summary>
        public void Settle()
        {
            // One frame comes first because Arriving says something about the flight only once she
            // has started.
            Step();
            while (boss.GetComponent<BossEntrance>()!.Arriving) Step();
        }

        /// <summary>Wins the fight and steps into the results' first frame.</summary>
        public void Win()
        {
            Settle();
            // The loop waits for the scene to change away from SceneNames.GamePlay, so Win needs a
            // run opened on that scene; on another it would end at once. The extra frame lets the
            // results start and draw.
            Boss.health = 0;
            while (engine.Scenes.ActiveScene == SceneNames.GamePlay) Step();
            engine.Frame(Dt);
        }

        /// <summary>A press and release of the pointer on a GUI rectangle (y down) over the next two frames.</summary>
        public void Click(Rect gui)
        {
            // GUI y runs down and pointer y up: on a screen 600 high, a rectangle at y 100 and 40
            // high has its middle at 120, so the pointer goes to 480.
            var at = new Vector2(gui.x + gui.width / 2, engine.Screen.height - (gui.y + gui.height / 2));
            long f = NextFrame;
            input.PointerTo(f, at).PointerDown(f).PointerUp(f + 1);
            engine.Frame(Dt);
            engine.Frame(Dt);
        }
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData("GamePlayVariant")]
    public void The_boss_flies_in_to_its_place_with_its_music_a_warning_and_its_bar_named(string scene)
    {
        var run = new BossRun(scene);
        Assert.Equal(MusicChoice.Main, run.engine.Music.track);
        // Her first frame switches the track; until then the run's own music is still playing, as
        // the line above checks.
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
        // Compared exactly: at the end of the flight she stands on her place itself, with no
        // remainder of the way left.
        Assert.Equal(new Vector3(5.5f, 1.6f, 0f), run.boss.transform.position);
        while (run.Age < entrance.warningSeconds + 0.1f) run.Step();
        Assert.False(run.Label("BossWarning").enabled);
        Assert.True(run.Label("BossCaption").enabled);
        Assert.Equal("bossMusic", run.engine.Music.track);
    }

    [Fact]
    public void Each_fireball_is_gathered_at_its_muzzle_and_its_lane_lit_at_least_half_a_second_before_it_leaves_on_the_boss_s_own_timetable()
    {
        // The fight is sampled once a frame and its moments are collected; most of the checks on
        // them follow after the loop.
        var run = new BossRun();
        var telegraph = run.boss.GetComponent<BossTelegraph>()!;
        var charge = RealGame.Named(run.engine, "FireballCharge").GetComponent<MeshRenderer>()!;
        run.Step();
        run.Step();
        // Cloned as she arrives, so the scene holds no more objects before her fight.
        var lane = RealGame.Named(run.engine, "fireballLane").GetComponent<MeshRenderer>()!;
        // NaN stands for not seen yet. Comparisons with it fail, so a charge that never came, or
        // never went out, cannot pass the checks below.
        float largest = 0f, stillToGo = float.NaN;
        var charges = new List<float>();
        var fireballs = new List<float>();
        var seen = new HashSet<long>(); // by life: a destroyed clone comes back as a later one
        bool wasOn = false;
        float offAfterLast = float.NaN, highest = 0f;
        var heightsAtFire = new List<float>();
        // Long enough for fireballs at about 2, 6 and 10 s, and over before the one at 14.
        while (run.Age < 10.5f)
        {
            run.Step();
            // Only the change from off to on counts, so a charge gives one entry however many
            // frames it lasts.
            if (charge.enabled && !wasOn)
            {
                charges.Add(run.Age);
                Assert.Contains(((RecordingAudio)run.engine.Audio).Recent, p => p.clip == "charge");
                if (charges.Count == 1)
                {
                    stillToGo = Vector3.Distance(run.boss.transform.position, new Vector3(5.5f, 1.6f, 0f));
                    // The warning has cleared: the gathering reads alone.
                    Assert.False(run.Label("BossWarning").enabled);
                }
                Assert.InRange(charge.transform.position.X, 7.0f, 7.1f);
            }
            wasOn = charge.enabled;
            Assert.Equal(charge.enabled, lane.enabled);
            if (charge.enabled) largest = MathF.Max(largest, charge.transform.localScale.X);
            // Add returns false for an id already seen, so a fireball is timed at its first
            // sighting, with her height at that moment.
            foreach (var o in run.engine.Objects)
                if (o.name == "fireball" && seen.Add(o.Id))
                {
                    fireballs.Add(run.Age);
                    heightsAtFire.Add(run.boss.transform.position.Y);
                }
            // She flies in from above her place, so the first 2 s are left out; otherwise the
            // arrival would pass for the hover.
            if (run.Age > 2f) highest = MathF.Max(highest, run.boss.transform.position.Y);
            // Taken in the first frame with the charge dark after the third fireball: how long the
            // glow outlives the shot.
            if (fireballs.Count == 3 && float.IsNaN(offAfterLast) && !charge.enabled) offAfterLast = run.Age - fireballs[2];
        }

        // The rules' times stand: 2 s after the start, then every 4 s (a clone is seen a frame after its call).
        Assert.Equal(3, fireballs.Count);
        // The room is wider on the late side, because a clone is sighted after the call that made
        // it.
        Assert.InRange(fireballs[0], Boss.FirstFireball - 0.01f, Boss.FirstFireball + 0.05f);
        for (int k = 1; k < 3; k++) Assert.InRange(fireballs[k] - fireballs[k - 1], Boss.FireballPeriod - 0.02f, Boss.FireballPeriod + 0.02f);
        Assert.Equal(3, charges.Count);
        // The first gathers for less, so her arrival has a beat to itself; every one is shown at least half a second.
        Assert.InRange(fireballs[0] - charges[0], telegraph.firstLead - 0.04f, telegraph.firstLead + 0.04f);
        for (int k = 1; k < 3; k++) Assert.InRange(fireballs[k] - charges[k], telegraph.lead - 0.04f, telegraph.lead + 0.04f);
        Assert.All(fireballs.Zip(charges, (f, c) => f - c), shown => Assert.True(shown >= 0.5f, $"shown {shown} s"));
        // The first charge starts once she has all but settled in her place.
        Assert.True(stillToGo < 0.05f, $"{stillToGo} units from her place at the first charge");
        Assert.InRange(largest, 1.7f, 1.8f);
        // It goes as the fireball leaves.
        Assert.InRange(offAfterLast, 0f, 0.04f);
        // Between fireballs the boss rises out of a standing shot's reach; it is back in place as each leaves.
        var hover = run.boss.GetComponent<BossEntrance>()!.hoverHeight;
        Assert.All(heightsAtFire, y => Assert.InRange(y, 1.6f - 0.01f, 1.6f + 0.05f));
        // The peak may fall between two frames, so the highest sample may be a little short of it,
        // but hardly above.
        Assert.InRange(highest, 1.6f + hover - 0.05f, 1.6f + hover + 0.01f);
    }

    private static string Title(GameEngine engine) => RealGame.Named(engine, "Title").GetComponent<WorldText>()!.text;

    /// <summary>
    /// The title is left out by component, not by wording, so another text with the same words
    /// would still be listed.
    /// </summary>
    private static List<string> Texts(GameEngine engine) =>
        engine.Objects.Select(o => o.GetComponent<WorldText>()).Where(t => t != null && RealGame.Named(engine, "Title").GetComponent<WorldText>() != t).Select(t => t!.text).ToList();

    [Fact]
    public void A_won_run_ends_on_results_that_name_the_queen_with_a_fanfare_and_the_usual_four_lines()
    {
        var run = new BossRun();
        for (int i = 0; i < 120; i++) run.Step();
        // Taken before she falls: the results have to show this number, so the win itself must add
        // no points.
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
        // The settings are in memory and this is their first run, so the best values equal the
        // run's own.
        Assert.Contains("Best Level :6", texts);
        Assert.Contains("Best Score :" + score, texts);

        // The next run is lost: plain results again, no fanfare.
        run.engine.Scenes.LoadNow(SceneNames.GamePlay);
        // From here frames go to the engine directly: BossRun.Step would heal the hero, and this
        // run has to be lost.
        run.engine.Frame(Dt);
        ((RecordingAudio)run.engine.Audio).Clear();
        while (run.engine.Scenes.ActiveScene == SceneNames.GamePlay) run.engine.Frame(Dt);
        run.engine.Frame(Dt);
        Assert.Equal("RESULTS", Title(run.engine));
        Assert.DoesNotContain(((RecordingAudio)run.engine.Audio).Recent, p => p.clip == "fanfare");
        // Nothing of the victory: no crown, no explosion, the buttons at once.
        Assert.False(RealGame.Named(run.engine, "Crown").activeSelf);
        Assert.DoesNotContain(run.engine.Objects, o => o.name == "explosion" && o.Exists);
        Assert.False(Victory(run.engine).Holding);
        Assert.Contains(run.engine.Gui.Commands, c => c.text == displayScore.PlayText);
    }

    /// <summary>
    /// The turn is inclusive: with 20 as the limit, 21 is phase 0 and 20 is phase 1, and it stays 1
    /// below zero. The last row shows that the limit passed in decides, since 10 against 9 is still
    /// 0.
    /// </summary>
    [Theory]
    // health, the health she turns at -> phase
    [InlineData(40, 20, 0)]
    [InlineData(21, 20, 0)]
    [InlineData(20, 20, 1)]
    [InlineData(1, 20, 1)]
    [InlineData(-1, 20, 1)]
    [InlineData(10, 9, 0)]
    public void The_phase_turns_at_the_health_it_names(int health, int enragedAt, int phase) =>
        Assert.Equal(phase, BossPhases.PhaseFor(health, enragedAt));

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData("GamePlayVariant")]
    public void At_half_health_the_queen_turns_her_look_wings_music_and_bar_and_the_bar_marks_where(string scene)
    {
        var run = new BossRun(scene);
        var phases = run.boss.GetComponent<BossPhases>()!;
        var bar = RealGame.Named(run.engine, "BossBar").GetComponent<bossBeehealthDisplayC>()!;
        // The material is fetched once and read again after the turn, so the rage picture has to
        // be set on this same material.
        var look = run.boss.GetComponent<MeshRenderer>()!.material;
        var fill = run.Image("BossBarFill");
        // The bar and the phases hold the number separately, and the mark is right only while they
        // agree.
        Assert.Equal(phases.enragedAt, bar.notchAt);
        Assert.True(RealGame.Content.Clips.ContainsKey(phases.enragedTrack));
        run.Settle();
        var notch = run.Image("bossBarNotch");

        Boss.health = phases.enragedAt + 1;
        run.Step();
        Assert.Equal(0, phases.Phase);
        Assert.NotEqual("bossBee/rage", look.mainTexture!.name);
        Assert.Equal("bossMusic", run.engine.Music.track);
        Assert.Equal("bossBar/fill", fill.texture!.name);
        Assert.Equal(1f, notch.color.a);
        // The mark stands where the fill's colour ends at the health she turns at, within half a point.
        float perPoint = bar.width / Boss.FullHealth * bar.fillShare;
        // The fill grows by perPoint for each health point, so for a turn at 20 the middle of the
        // mark must lie between 19.5 and 20.5 points from the fill's left edge.
        float mark = notch.pixelInset.x + notch.pixelInset.width / 2;
        Assert.InRange(mark, fill.pixelInset.x + perPoint * (phases.enragedAt - 0.5f), fill.pixelInset.x + perPoint * (phases.enragedAt + 0.5f));
        ((RecordingAudio)run.engine.Audio).Clear();

        Boss.health = phases.enragedAt;
        run.Step();
        Assert.Equal(1, phases.Phase);
        Assert.Equal("bossBee/rage", look.mainTexture!.name);
        Assert.Equal(phases.enragedFramesPerSecond, run.boss.GetComponent<Boss>()!.framesPerSecond);
        Assert.Equal(phases.enragedTrack, run.engine.Music.track);
        Assert.Contains(((RecordingAudio)run.engine.Audio).Recent, p => p.clip == "bossRage");
        Assert.Equal("bossBar/fillRage", fill.texture!.name);
        Assert.Equal(phases.enragedCaption, run.Label("BossCaption").text);
        Assert.Equal(0f, notch.color.a);
        // Only once.
        ((RecordingAudio)run.engine.Audio).Clear();
        // Still phase 1, and the recorder was emptied first, so a second roar would show up here.
        Boss.health = 5;
        run.Step();
        Assert.DoesNotContain(((RecordingAudio)run.engine.Audio).Recent, p => p.clip == "bossRage");
    }

    [Fact]
    public void A_hit_s_burst_is_drawn_small_and_translucent_on_her_while_a_fireball_s_keeps_its_full_size()
    {
        var run = new BossRun();
        run.Settle();
        var boss = run.boss.GetComponent<Boss>()!;
        var template = RealGame.Content.Templates["explosion"];
        GameObject NewBurst(Action hit)
        {
            // Ids are noted before the hit, so the burst it makes can be told from older ones;
            // Single also demands that there is exactly one.
            var before = run.engine.Objects.Where(o => o.name == "explosion").Select(o => o.Id).ToHashSet();
            hit();
            run.engine.Frame(Dt);
            return run.engine.Objects.Single(o => o.name == "explosion" && !before.Contains(o.Id));
        }
        // Placed far below the field and handed to OnTriggerEnter by the test, which so decides
        // what it hits.
        GameObject Shot() => run.engine.Instantiate(RealGame.Content.Templates["greenBall"], new Vector3(0f, -20f, 0f), Quaternion.Identity);

        int health = Boss.health;
        var onHer = NewBurst(() => boss.OnTriggerEnter(Shot().GetComponent<Collider>()!));
        Assert.Equal(health - 1, Boss.health);
        // On her (drifting off as every explosion does).
        Assert.InRange(Vector3.Distance(boss.transform.position, onHer.transform.position), 0f, 0.1f);
        Assert.Equal(template.transform.localScale * boss.hitExplosionScale, onHer.transform.localScale);
        Assert.Equal(boss.hitExplosionAlpha, onHer.GetComponent<MeshRenderer>()!.material.color.a);
        // Checks the setting itself: the match of scales above would also hold for a scale of 1.
        Assert.InRange(boss.hitExplosionScale, 0.3f, 0.7f);

        boss.shootFireball();
        run.engine.Frame(Dt);
        var fireball = run.engine.Objects.First(o => o.name == "fireball" && o.Exists);
        var elsewhere = NewBurst(() => fireball.GetComponent<fireball>()!.OnTriggerEnter(Shot().GetComponent<Collider>()!));
        Assert.Equal(template.transform.localScale, elsewhere.transform.localScale);
        Assert.Equal(1f, elsewhere.GetComponent<MeshRenderer>()!.material.color.a);
    }

    private static VictoryMoment Victory(GameEngine engine) => RealGame.Named(engine, "Results").GetComponent<VictoryMoment>()!;

    [Theory]
    [InlineData("click")]
    [InlineData("Space")]
    public void A_won_run_s_results_refuse_the_buttons_during_the_victory_and_take_them_at_one_and_a_half_seconds(string how)
    {
        var run = new BossRun();
        try
        {
            run.Win();
            var victory = Victory(run.engine);
            // Makes one attempt to play. A click takes two frames and a key one, so the times
            // tried leave room before the hold ends at 1.5 s.
            void Try()
            {
                if (how == "click") run.Click(displayScore.PlayRect(run.engine.Screen.width, run.engine.Screen.height));
                else
                {
                    run.input.PressKey(run.NextFrame, Key.Space);
                    run.engine.Frame(Dt);
                }
            }
            Assert.True(victory.Holding);
            foreach (var at in new[] { 0.5f, 1.4f })
            {
                while (victory.Held < at) run.engine.Frame(Dt);
                Try();
                Assert.NotEqual(SceneNames.GamePlay, run.engine.Scenes.ActiveScene);
                // Refused means more than ignored: the button is not drawn at all.
                Assert.DoesNotContain(run.engine.Gui.Commands, c => c.text == displayScore.PlayText);
            }
            while (victory.Holding) run.engine.Frame(Dt);
            // Read in the first frame after the hold, so it can be over by one frame at most; 1e-3
            // is for rounding.
            Assert.InRange(victory.Held, 1.5f - 1e-3f, 1.5f + (float)Dt);
            Try();
            Assert.Equal(SceneNames.GamePlay, run.engine.Scenes.ActiveScene);
        }
        finally
        {
            // The flag is static: left set, it would reach later tests in the same process.
            Boss.defeated = false;
        }
    }

    [Fact]
    public void Enter_skips_the_victory_without_choosing_and_with_a_click_in_the_same_frame_plays_when_a_lost_run_s_results_would()
    {
        var run = new BossRun();
        try
        {
            run.Win();
            var victory = Victory(run.engine);
            for (int i = 0; i < 10; i++) run.engine.Frame(Dt);
            run.input.PressKey(run.NextFrame, Key.Enter);
            run.engine.Frame(Dt);
            Assert.False(victory.Holding);
            // A second frame, so that a choice carried over from Enter would have taken effect by
            // now.
            run.engine.Frame(Dt);
            // Spent on the skip: Enter chose nothing.
            Assert.NotEqual(SceneNames.GamePlay, run.engine.Scenes.ActiveScene);
            Assert.Contains(run.engine.Gui.Commands, c => c.text == displayScore.PlayText);
            run.input.PressKey(run.NextFrame, Key.Space);
            run.engine.Frame(Dt);
            Assert.Equal(SceneNames.GamePlay, run.engine.Scenes.ActiveScene);

            // Won again, Enter and a click on Play together: the run starts as the click lands, as after a loss.
            var again = new BossRun();
            again.Win();
            Assert.True(Victory(again.engine).Holding);
            var play = displayScore.PlayRect(again.engine.Screen.width, again.engine.Screen.height);
            // Click works out the same next frame before it steps, so Enter and the press of the
            // pointer arrive together, and the release a frame later.
            again.input.PressKey(again.NextFrame, Key.Enter);
            again.Click(play);
            Assert.Equal(SceneNames.GamePlay, again.engine.Scenes.ActiveScene);
        }
        finally
        {
            Boss.defeated = false;
        }
    }

    [Fact]
    public void A_won_run_s_results_open_on_her_last_explosion_where_she_fell_then_a_burst_a_landing_title_and_won_colours()
    {
        var run = new BossRun();
        try
        {
            run.Win();
            // A long frame (a slow load) counts toward the hold in full but plays as a short one.
            run.engine.Frame(0.3);
            var victory = Victory(run.engine);
            // Held keeps the whole 0.3 s, so a slow load does not lengthen the wait, while Shown
            // moves by a short step, so the animation does not skip its opening.
            Assert.True(victory.Shown < 0.06f && victory.Held > 0.3f, $"shown {victory.Shown}, held {victory.Held}");
            var template = RealGame.Content.Templates["explosion"];
            var last = run.engine.Objects.Single(o => o.name == "explosion" && o.Exists);
            // She stood right of the middle, high: her explosion goes on there, large.
            Assert.True(last.transform.position.X > 1.5f && last.transform.position.Y > -1f, $"at {last.transform.position}");
            Assert.Equal(template.transform.localScale * victory.explosionScale, last.transform.localScale);
            Assert.True(RealGame.Named(run.engine, "Crown").activeSelf);
            Assert.True(RealGame.Named(run.engine, "WonLine").activeSelf);
            Assert.Equal("victory", RealGame.Named(run.engine, "Backdrop").GetComponent<MeshRenderer>()!.material.mainTexture!.name);
            var title = RealGame.Named(run.engine, "Title").GetComponent<WorldText>()!;
            // The size while the title is still coming down, to compare below with the size it
            // lands at.
            float big = title.characterSize;

            while (victory.Shown < victory.ringAt + 0.02f) run.engine.Frame(Dt);
            var sparks = run.engine.Objects.Where(o => o.name == "sparkle" && o.Exists).ToList();
            Assert.Equal(victory.sparks, sparks.Count);
            // Thrown outward: each drifts away from her explosion's place.
            var centre = sparks.Aggregate(Vector3.Zero, (s, o) => s + o.transform.position) / sparks.Count;
            // Distances are measured from the sparks' mean position; one more frame must increase
            // each of them, which shows that they fly apart and do not just drift together.
            var first = sparks.Select(o => Vector3.Distance(o.transform.position, centre)).ToList();
            run.engine.Frame(Dt);
            Assert.All(sparks.Select((o, k) => Vector3.Distance(o.transform.position, centre) - first[k]), grew => Assert.True(grew > 0f));
            while (victory.Shown < 1f) run.engine.Frame(Dt);
            Assert.True(big > title.characterSize * 1.3f, $"title from {big} to {title.characterSize}");
            Assert.Equal(1f, title.characterSize, 3);
        }
        finally
        {
            Boss.defeated = false;
        }
    }
}
