/*
 * Plays runs on difficulty presets and in practice mode, then checks which bests are written, what
 * the results show and whether the recording plays back without diverging. A preset reaches a run
 * either through settings stored before TempRun opens the directory or as a launch argument;
 * practice is requested through a static flag before the game scene loads. The replay tests
 * dispose the session first, then take its last recording and step it to the end. Static state in
 * RunMarks and HeroController is shared between runs, so Dispose resets part of it after each
 * test.
 */
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Settings;
using Tovak.Game;
using Tovak.Replay;
using Tovak.Tests.Runs;

namespace Tovak.Tests.Replay;

/// <summary>Difficulty presets and practice runs through the program: what the results keep, and what a replay plays.</summary>
[Collection(GameRuns.Name)]
public sealed class DifficultyRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so this runs even when
    /// a test fails. Without it a practice request or extra lives could leak into the next test's
    /// run.
    /// </summary>
    public void Dispose()
    {
        RunMarks.PracticeRequested = false;
        HeroController.ExtraLives = 0;
    }

    /// <summary>
    /// Joins the text of all existing objects that have a WorldText, so a test can look for a
    /// phrase without knowing which object shows it.
    /// </summary>
    private static string Results(TempRun run) =>
        string.Join(" | ", run.Engine.Objects.Where(o => o.Exists).Select(o => o.GetComponent<WorldText>()?.text).Where(t => t is not null));

    [Fact]
    public void A_preset_s_run_keeps_its_own_best_shows_it_and_never_writes_the_game_s_best()
    {
        var dir = Directory.CreateTempSubdirectory("tovak-preset-");
        var stored = StoredSettings.Open(dir.FullName);
        Difficulty.Choose(stored, Difficulty.Relaxed);
        // A game best of 5 is low enough for the run to beat. The score is checked to be above 5
        // further down, so finding 5 still stored proves that the run left it alone rather than
        // merely failing to beat it.
        stored.SetInt(StoredKeys.bestScore, 5);
        using var run = new TempRun(SceneNames.GamePlay, trace: false, seed: 3, dataDir: dir.FullName);
        // Nobody plays: with nine lives and holes that cost one, enemies and holes end the run in the end.
        for (int i = 0; i < 60 * 600 && run.Engine.Scenes.ActiveScene == SceneNames.GamePlay; i++) run.Frames(1);
        // The loop ends at the scene change or after 36000 frames; two more frames run before the
        // results are read.
        run.Frames(2);
        Assert.Equal(SceneNames.scores, run.Engine.Scenes.ActiveScene, ignoreCase: true);
        var s = run.Session.Settings;
        int score = s.GetInt(StoredKeys.score);
        Assert.True(score > 5, $"the run scored {score}");
        Assert.Equal(5, s.GetInt(StoredKeys.bestScore));
        Assert.False(s.HasKey(StoredKeys.bestLevel));
        // The preset's bests live under their own keys, the game's key names with ".relaxed"
        // added.
        Assert.Equal(score, s.GetInt("bestScore.relaxed"));
        Assert.Equal(1, s.GetInt("bestLevel.relaxed"));
        Assert.Contains("Best Score :" + score, Results(run));
        Assert.False(File.Exists(Path.Combine(run.DataDir, ReplayStore.BestRun)));
        var labels = run.Engine.Gui.Commands.Where(c => c.kind == GuiCommandKind.Label).Select(c => c.text).ToList();
        Assert.Contains("Difficulty: RELAXED", labels);
    }

    [Fact]
    public void Holes_that_cost_a_life_change_nothing_in_a_run_that_never_falls_into_one()
    {
        // Plays seed 7 with the bot and returns the trace as text. The setting is stored only when
        // asked for, so the plain run starts from an empty directory.
        List<string> Events(bool holeLife)
        {
            var dir = Directory.CreateTempSubdirectory("tovak-holelife-");
            if (holeLife) AssistSettings.SetHoleCostsLife(StoredSettings.Open(dir.FullName), true);
            using var run = new TempRun(SceneNames.GamePlay, seed: 7, autoplay: true, dataDir: dir.FullName);
            run.Frames(8000);
            // The run must still be going after 8000 frames; one that had ended could not serve as
            // a run without a fall.
            Assert.Equal(SceneNames.GamePlay, run.Engine.Scenes.ActiveScene);
            return run.TraceEvents().Select(e => e.ToString()).ToList();
        }
        var plain = Events(holeLife: false);
        // Makes sure the compared trace reaches level 2, so that the equality below covers more
        // than the opening stretch.
        Assert.Contains(plain, e => e.Contains("\"level\":2", StringComparison.Ordinal));
        Assert.Equal(plain, Events(holeLife: true));
    }

    [Fact]
    public void A_launch_on_story_stores_no_assist_and_its_replay_plays_the_preset_exactly()
    {
        // The preset comes as a launch argument and not from stored settings, which is why no
        // assist key may appear in them later.
        using var run = new TempRun(SceneNames.GamePlay, trace: false, seed: 6, autoplay: true, difficulty: Difficulty.Story);
        run.Frames(2400);
        Assert.Equal("STORY", RunMarks.Assists);
        // StartLives stands on both sides, so this checks that ExtraLives is 6.
        Assert.Equal(HeroController.StartLives + 6, HeroController.StartLives + HeroController.ExtraLives);
        Assert.True(HeroController.AutoFire && HeroController.HoleCostsLife);
        run.Session.Dispose();
        var s = run.Session.Settings;
        Assert.False(s.HasKey(AssistSettings.assistSpeed) || s.HasKey(AssistSettings.assistLives) || s.HasKey(Difficulty.difficulty));
        var recorded = run.Session.Replays.Last!;
        Assert.Equal("STORY", recorded.Start.Assists);
        // The recording carries the speed the preset set, although the player's settings have no
        // such key. Single also fails if the entry is missing or appears twice.
        Assert.Equal(60, recorded.Start.Settings.Single(p => p.Key == AssistSettings.assistSpeed).Value);
        var playback = run.Session.StartReplay(recorded);
        while (playback.Step()) { }
        Assert.Null(ReplayCheck.Verdict(playback));
    }

    [Fact]
    public void A_practice_run_from_the_menu_cannot_be_lost_keeps_no_best_and_replays_exactly()
    {
        using var run = new TempRun(SceneNames.main, trace: false, seed: 2);
        // The request has to be set before the game scene is loaded, as the menu would do it; the
        // run then reports itself through RunMarks.Practice.
        RunMarks.PracticeRequested = true;
        run.Engine.Scenes.LoadScene(SceneNames.GamePlay);
        // Nobody plays for two minutes: nothing comes before the first jump, and nothing could end the run anyway.
        run.Frames(60 * 120);
        Assert.Equal(SceneNames.GamePlay, run.Engine.Scenes.ActiveScene);
        Assert.True(RunMarks.Practice);
        Assert.True(playerBrisko.health >= 1);
        run.Session.Dispose();
        var recorded = run.Session.Replays.Last!;
        // The recording itself is marked as practice, so playback does not depend on the request
        // flag.
        Assert.True(recorded.Start.Practice);
        Assert.False(File.Exists(Path.Combine(run.DataDir, ReplayStore.BestRun)));
        var playback = run.Session.StartReplay(recorded);
        while (playback.Step()) { }
        Assert.Null(ReplayCheck.Verdict(playback));
    }
}
