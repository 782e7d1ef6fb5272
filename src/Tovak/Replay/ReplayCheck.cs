using Tovak.Engine.Content;
using Tovak.Headless;

namespace Tovak.Replay;

/// <summary>
/// `--headless --replay FILE`: re-simulates a recorded run as fast as it can and prints the same summary the run
/// had, so a score can be verified. A refused file is one line and exit code 2; a run that comes out otherwise
/// than recorded says at which frame, with exit code 1.
/// </summary>
internal static class ReplayCheck
{
    public const int Diverged = 1;

    public static int Run(GameSession session, string path, TextWriter output, TextWriter errors)
    {
        try
        {
            var file = session.LoadReplay(path);
            var playback = session.StartReplay(file);
            while (playback.Step()) { }
            var problem = Verdict(playback);
            if (problem is not null)
            {
                errors.WriteLine(OneLine.Of($"tovak: {path}: {problem}"));
                return Diverged;
            }
            output.WriteLine(HeadlessRunner.Summary(playback.Engine, playback.Frames));
            return 0;
        }
        catch (ReplayException e)
        {
            errors.WriteLine(OneLine.Of($"tovak: {path}: {e.Message}"));
            return Launcher.BadInput;
        }
    }

    /// <summary>The run was played to its end: the results screen came up.</summary>
    public static bool EndedInResults(RunSummary end) => string.Equals(end.EndScene, Tovak.Game.Run.SceneNames.scores, StringComparison.OrdinalIgnoreCase);

    /// <summary>Null when the played run ended as recorded; else where and how it parted.</summary>
    public static string? Verdict(ReplayPlayback playback)
    {
        var recorded = playback.File.End;
        if (playback.EndedEarlyAt is { } ended && playback.DivergedAt is null)
        {
            return $"diverges from the recording at frame {ended}: the run left {playback.File.Start.Scene} for {playback.Engine.Scenes.ActiveScene} there; recorded to frame {recorded.Frames}";
        }
        if (playback.DivergedAt is { } at)
        {
            return $"diverges from the recording at frame {at} (it agreed at frame {at - ReplayFormat.CheckpointEvery}) of {recorded.Frames}";
        }
        var played = playback.Result;
        if (played == recorded) return null;
        return $"diverges from the recording by its end: frame {played.Frames}, score {played.Score}, level {played.Level} in {played.EndScene}; "
            + $"recorded frame {recorded.Frames}, score {recorded.Score}, level {recorded.Level} in {recorded.EndScene}";
    }
}
