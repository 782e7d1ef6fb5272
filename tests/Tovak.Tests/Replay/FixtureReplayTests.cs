using Tovak.Replay;
using Tovak.Tests.Runs;

namespace Tovak.Tests.Replay;

/// <summary>
/// Runs the bot recorded (build/record-replays.sh) play back to exactly where they ended: a change that alters
/// the simulation shows here as a replay that diverges, with the frame. Content that changed on purpose means
/// recording them again.
/// </summary>
[Collection(GameRuns.Name)]
public class FixtureReplayTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Replay", "Fixtures");

    private static IEnumerable<string> Names => Directory.GetFiles(Folder, "*.replay").Select(f => Path.GetFileNameWithoutExtension(f)).Order();

    public static TheoryData<string> Fixtures => new(Names);

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_recorded_run_plays_back_to_the_same_frames_score_and_level(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, name + ".replay"));
        // Made by an earlier build, perhaps with other pictures: what counts is that the run plays out the same.
        var file = ReplayFile.Parse(bytes, version: null, content: null);
        using var run = new TempRun(Tovak.Game.Run.SceneNames.main, trace: false);
        var playback = run.Session.StartReplay(file);
        while (playback.Step()) { }
        var problem = ReplayCheck.Verdict(playback);
        Assert.True(problem is null, $"{name}: {problem}; if the change was meant, record the replays again with build/record-replays.sh");
        Assert.Equal(file.End, playback.Result);
    }

    [Fact]
    public void The_fixtures_cover_a_run_from_the_menu_a_daily_run_and_an_assisted_one()
    {
        var starts = Names.Select(n => ReplayFile.Parse(File.ReadAllBytes(Path.Combine(Folder, n + ".replay")), null, null).Start).ToList();
        Assert.Contains(starts, s => s.Daily is not null);
        Assert.Contains(starts, s => s.Assists is not null);
        Assert.Contains(starts, s => s.Now > 0);
    }
}
