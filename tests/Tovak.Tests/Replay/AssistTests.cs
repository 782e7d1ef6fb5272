/*
 * Plays whole runs with assists switched on and checks what they change: the game clock, the
 * hearts, the ground, the results screen and the replay. Every test goes through Run, which stores
 * the assists in a new data directory before the game starts on it. The tests then step frames and
 * read the engine's state, the files in that directory and statics such as RunMarks and
 * playerBrisko. Because those statics outlive a run, the class belongs to a test collection, whose
 * tests xUnit does not run in parallel.
 */
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Platform;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Settings;
using Tovak.Game;
using Tovak.Replay;
using Tovak.Tests.Runs;

namespace Tovak.Tests.Replay;

/// <summary>Assists make a run easier, are shown on the results, play back in replays, and never make a best.</summary>
[Collection(GameRuns.Name)]
public class AssistTests
{
    [Theory]
    [InlineData(100, 500)]
    [InlineData(80, 400)]
    [InlineData(60, 300)]
    public void Game_speed_slows_the_clock_on_top_of_the_run_s_own_time_scale(int percent, int fixedSteps)
    {
        using var run = Run(s => AssistSettings.SetSpeed(s, percent), autoplay: true);
        // 600 frames are ten seconds of real time. At 80% they give about 8 s of game time, and 8
        // / 0.02 is 400 steps; the 2% allowance accepts up to 408.
        run.Frames(600);
        // Ten seconds at full speed are 500 fixed steps; the run's own speed-up adds a few.
        long steps = (long)Math.Round(run.Engine.Clock.timeSinceLevelLoad / 0.02);
        Assert.InRange(steps, fixedSteps, fixedSteps * 1.02);
        Assert.Equal(percent < 100 ? $"SPEED {percent}%" : null, RunMarks.Assists);
    }

    [Fact]
    public void Extra_lives_start_the_counter_higher_and_the_hero_keeps_them()
    {
        using var run = Run(s => s.SetInt(AssistSettings.assistLives, 2), autoplay: false);
        run.Frames(120);
        Assert.Equal(HeroController.StartLives + 2, playerBrisko.health);
        // Hearts beyond the three icons are drawn in the GUI pass.
        Assert.Equal(2, run.Engine.Gui.Commands.Count(c => c.kind == GuiCommandKind.Texture && c.texture?.name == "life/main"));
    }

    [Fact]
    public void No_holes_lays_bridges_where_the_holes_would_be_and_the_world_is_otherwise_the_same()
    {
        List<string> Tiles(bool noHoles)
        {
            // Both runs share seed 9, so the setting is the only difference between the two
            // worlds.
            using var run = Run(s => s.SetInt(AssistSettings.assistNoHoles, noHoles ? 1 : 0), autoplay: true, seed: 9);
            var seen = new List<string>();
            for (int i = 0; i < 3600; i++)
            {
                run.Frames(1);
                foreach (var o in run.Engine.Objects)
                {
                    // The list keeps the order in which tiles were first seen. The Id in front
                    // tells two tiles of the same name apart and stops one tile from being counted
                    // on every frame.
                    if (o.Exists && o.name.StartsWith("ground", StringComparison.Ordinal) && o.transform.position.X > 9 && !seen.Contains(o.Id + o.name)) seen.Add(o.Id + o.name);
                }
            }
            // Ids can differ between the runs, so the leading digits go before comparing:
            // "17groundGap" becomes "groundGap".
            return seen.Select(n => n.TrimStart("0123456789".ToCharArray())).ToList();
        }
        var holes = Tiles(noHoles: false);
        var bridged = Tiles(noHoles: true);
        Assert.Contains("groundGap", holes);
        Assert.DoesNotContain("groundGap", bridged);
        // Compares the names of the first 40 tiles in order, not their positions, after turning
        // each gap of the plain run into the bridge expected in its place.
        Assert.Equal(holes.Select(n => n == "groundGap" ? "groundBridge" : n).Take(40), bridged.Take(40));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_with_an_assist_is_shown_on_the_results_and_never_kept_as_a_best(bool assisted)
    {
        // The unassisted case is the control: it shows that the same run does store a best when no
        // assist is on.
        using var run = Run(s => { if (assisted) s.SetInt(AssistSettings.assistLives, 1); }, autoplay: false);
        // Nobody plays: the first hole or enemies end the run.
        for (int i = 0; i < 60 * 120 && run.Engine.Scenes.ActiveScene == SceneNames.GamePlay; i++) run.Frames(1);
        // The loop stops as soon as the scene changes, or after 7200 frames. Two more frames run
        // before the results labels are read, and the next check fails if the run outlasted the
        // limit.
        run.Frames(2);
        Assert.Equal(SceneNames.scores, run.Engine.Scenes.ActiveScene, ignoreCase: true);
        var s = run.Session.Settings;
        // The data directory was new, so a key or file found here was written by this run.
        Assert.Equal(!assisted, s.HasKey(StoredKeys.bestLevel));
        Assert.Equal(!assisted, File.Exists(Path.Combine(run.DataDir, ReplayStore.BestRun)));
        Assert.True(File.Exists(Path.Combine(run.DataDir, ReplayStore.LastRun)));
        var labels = run.Engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.Label).Select(c => c.text).ToList();
        Assert.Equal(assisted, labels.Contains("Assists: +1 LIVES"));
    }

    [Fact]
    public void A_run_with_every_assist_replays_exactly()
    {
        using var run = Run(s =>
        {
            AssistSettings.SetSpeed(s, 70);
            s.SetInt(AssistSettings.assistLives, 3);
            s.SetInt(AssistSettings.assistNoHoles, 1);
        }, autoplay: true, seed: 12);
        run.Frames(2400);
        run.Session.Dispose();
        var recorded = run.Session.Replays.Last!;
        Assert.Equal("SPEED 70%, +3 LIVES, NO HOLES", recorded.Start.Assists);
        // The player turns the assists off before watching: the replay keeps the run's own.
        AssistSettings.SetSpeed(run.Session.Settings, 100);
        // Only the stored speed was put back to 100. A playback that took its speed from the
        // settings would run faster than the recorded 70% and diverge.
        var playback = run.Session.StartReplay(recorded);
        while (playback.Step()) { }
        Assert.Null(ReplayCheck.Verdict(playback));
    }

    /// <summary>
    /// Only the directory's path reaches TempRun, so the assists must be stored there before it is
    /// created. ExtraLives is static and is cleared first, so lives from an earlier test do not
    /// carry over.
    /// </summary>
    private static TempRun Run(Action<StoredSettings> assists, bool autoplay, int seed = 4)
    {
        HeroController.ExtraLives = 0;
        var dir = Directory.CreateTempSubdirectory("tovak-assist-");
        var settings = StoredSettings.Open(dir.FullName);
        assists(settings);
        var run = new TempRun(SceneNames.GamePlay, trace: false, seed: seed, autoplay: autoplay, dataDir: dir.FullName);
        return run;
    }
}
