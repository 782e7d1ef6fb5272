using Tovak.Replay;
using Tovak.Tests.Runs;

namespace Tovak.Tests.Replay;

/// <summary>Runs recorded while the bot plays the real game play back to the same end, frame for frame.</summary>
[Collection(GameRuns.Name)]
public class RecordedRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_bot_run_from_the_menu_replays_to_the_same_frames_score_and_level(int seed)
    {
        var (run, session, dir) = FirstFinishedRun(seed);
        using (run)
        {
            Assert.Equal("scores", run.Last().End.EndScene, ignoreCase: true);
            var playback = session.StartReplay(run.Last());
            while (playback.Step()) { }
            Assert.Null(ReplayCheck.Verdict(playback));
            Assert.Equal(run.Last().End, playback.Result);
            Assert.True(File.Exists(Path.Combine(dir, ReplayStore.LastRun)));
            // The bot's runs are never a player's best.
            Assert.False(File.Exists(Path.Combine(dir, ReplayStore.BestRun)));
        }
    }

    private static (Holder run, GameSession session, string dir) FirstFinishedRun(int seed)
    {
        var run = new TempRun("main", trace: false, seed: seed, autoplay: true);
        var store = run.Session.Replays;
        for (int i = 0; i < 60 * 60 * 20 && store.Kept == 0; i++) run.Frames(1);
        Assert.Equal(1, store.Kept);
        return (new Holder(run, store.Last!), run.Session, run.DataDir);
    }

    private sealed class Holder(TempRun run, ReplayFile last) : IDisposable
    {
        public ReplayFile Last() => last;
        public void Dispose() => run.Dispose();
    }
}
