using System.Globalization;
using Tovak.Engine.Core;

namespace Tovak.Replay;

/// <summary>
/// Watching a replay in the window: plays 1, 2 or 4 recorded frames per shown frame, or none while paused, and
/// holds the last frame once the run is over. Knows nothing of keys or drawing; the host drives it.
/// </summary>
internal sealed class ReplayWatch(ReplayPlayback playback)
{
    public static readonly int[] Speeds = [1, 2, 4];

    public ReplayPlayback Playback { get; } = playback;
    public GameEngine Engine => Playback.Engine;

    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }

    /// <summary>The watcher asked to stop watching.</summary>
    public bool Left { get; private set; }

    public bool Over => Playback.Finished;

    public void SetSpeed(int speed)
    {
        if (Array.IndexOf(Speeds, speed) >= 0) Speed = speed;
    }

    public void NextSpeed() => Speed = Speeds[(Array.IndexOf(Speeds, Speed) + 1) % Speeds.Length];

    public void TogglePause() => Paused = !Paused;

    public void Leave() => Left = true;

    /// <summary>One shown frame's worth of the replay.</summary>
    /// <exception cref="ReplayException">The frames are damaged.</exception>
    public void Advance()
    {
        if (Paused || Left) return;
        for (int i = 0; i < Speed && Playback.Step(); i++) { }
    }

    private string status = "";
    private (int speed, bool paused, bool over) statusOf = (0, false, false);

    /// <summary>The line shown over the replay, built again only when it changes.</summary>
    public string Status()
    {
        var now = (Speed, Paused, Over);
        if (now == statusOf) return status;
        statusOf = now;
        return status = BuildStatus();
    }

    /// <summary>
    /// The run's score and level as it stored them when it ended (a won run's boss puts the level back to 1 as it
    /// goes, so the class-wide level no longer tells); before any end, the class-wide values.
    /// </summary>
    public (int score, int level) RunEnd()
    {
        var s = Engine.Settings;
        bool ended = Engine.Scenes.ActiveScene is Tovak.Game.Run.SceneNames.scores or Tovak.Game.Run.SceneNames.Scores;
        return ended ? (s.GetInt(Tovak.Game.Run.StoredKeys.score), s.GetInt(Tovak.Game.Run.StoredKeys.level)) : (Playback.Result.Score, Playback.Result.Level);
    }

    private string BuildStatus()
    {
        if (Over)
        {
            var (score, level) = RunEnd();
            var verdict = ReplayCheck.Verdict(Playback) is null ? "" : "\n(PLAYED OUT OTHERWISE THAN RECORDED)";
            var time = TimeSpan.FromSeconds(Math.Round(Playback.Seconds));
            return string.Create(CultureInfo.InvariantCulture, $"END OF REPLAY: SCORE {score}, LEVEL {level}, {(int)time.TotalMinutes}:{time.Seconds:00}{verdict}");
        }
        return string.Create(CultureInfo.InvariantCulture, $"REPLAY {Speed}X{(Paused ? "  PAUSED" : "")}");
    }
}
