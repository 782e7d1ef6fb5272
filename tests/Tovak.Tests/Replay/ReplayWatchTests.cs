using Tovak.Replay;
using Tovak.Tests.Runs;

namespace Tovak.Tests.Replay;

/// <summary>Watching in the window: 1x, 2x and 4x play that many recorded frames a shown frame; a pause plays none.</summary>
[Collection(GameRuns.Name)]
public class ReplayWatchTests
{
    [Fact]
    public void Speed_and_pause_set_how_many_recorded_frames_each_shown_frame_plays_and_the_end_holds()
    {
        using var run = new TempRun(Tovak.Game.Run.SceneNames.GamePlay, trace: false, seed: 2, autoplay: true);
        run.Frames(100);
        run.Session.Dispose();
        var watch = new ReplayWatch(run.Session.StartReplay(run.Session.Replays.Last!));
        int Shown(int frames)
        {
            int before = watch.Playback.Frames;
            for (int i = 0; i < frames; i++) watch.Advance();
            return watch.Playback.Frames - before;
        }
        Assert.Equal((3, "REPLAY 1X"), (Shown(3), watch.Status()));
        watch.SetSpeed(4);
        Assert.Equal((12, "REPLAY 4X"), (Shown(3), watch.Status()));
        watch.TogglePause();
        Assert.Equal((0, "REPLAY 4X  PAUSED"), (Shown(5), watch.Status()));
        watch.TogglePause();
        watch.NextSpeed();
        Assert.Equal(1, watch.Speed);
        watch.SetSpeed(3);
        Assert.Equal(1, watch.Speed);
        watch.NextSpeed();
        // 15 played; the last 85 at 2x take 43 shown frames, the last one playing one.
        Assert.Equal(85, Shown(60));
        Assert.True(watch.Over);
        // 100 frames of a 60th of a second: the run's own length, in time.
        Assert.Equal($"END OF REPLAY: SCORE {run.Session.Replays.Last!.End.Score}, LEVEL 1, 0:02", watch.Status());
        Assert.False(watch.Left);
        watch.Leave();
        Assert.True(watch.Left);
    }

    [Fact]
    public void A_won_run_s_end_card_shows_the_level_and_score_it_reached_and_its_time()
    {
        using var run = new TempRun(Tovak.Game.Run.SceneNames.GamePlay, trace: false, seed: 1, autoplay: true);
        for (int i = 0; i < 30000 && run.Engine.Scenes.ActiveScene != Tovak.Game.Run.SceneNames.Scores; i++) run.Frames(1);
        Assert.Equal(Tovak.Game.Run.SceneNames.Scores, run.Engine.Scenes.ActiveScene);
        int score = run.Engine.Settings.GetInt(Tovak.Game.Run.StoredKeys.score);
        Assert.Equal(6, run.Engine.Settings.GetInt(Tovak.Game.Run.StoredKeys.level));
        run.Frames(2);
        var kept = run.Session.Replays.Last!;
        // The boss puts the class-wide level back to 1 as it falls: the summary alone would say LEVEL 1.
        Assert.Equal(1, kept.End.Level);
        var watch = new ReplayWatch(run.Session.StartReplay(kept));
        watch.SetSpeed(4);
        while (!watch.Over) watch.Advance();
        var time = TimeSpan.FromSeconds(Math.Round(watch.Playback.Seconds));
        Assert.Equal($"END OF REPLAY: SCORE {score}, LEVEL 6, {(int)time.TotalMinutes}:{time.Seconds:00}", watch.Status());
        Assert.InRange(time.TotalMinutes, 5, 8);
    }
}
