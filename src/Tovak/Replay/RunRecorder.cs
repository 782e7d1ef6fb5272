using Tovak.Engine.Core;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Replay;

/// <summary>
/// Records every run as it is played: when a run's scene loads it notes where everything stands, then after each
/// frame it appends the frame's length, screen and input (and now and then a checksum of the simulation) to a
/// buffer made up front. When the run's scene gives way, the whole replay file is written into another buffer kept
/// from run to run and goes to <c>finished</c>: a run's end copies nothing out of the recording.
/// </summary>
internal sealed class RunRecorder
{
    private readonly GameEngine engine;
    private readonly ulong content;
    private readonly Action<RecordedRun> finished;
    private readonly Action? beforeRun;
    private readonly ByteWriter frames = new(1 << 16);
    // The last finished run's replay file.
    private readonly ByteWriter file = new(1 << 16);
    private readonly FrameEncoder encoder;
    private readonly FrameInput frame = new();
    private readonly GhostSampler ghost = new();
    private HeroController? hero;
    private RunSnapshot? start;
    private int runFrames;
    private long loads;
    private bool pausedAtStart;

    /// <param name="beforeRun">Sets up a run that has just loaded (a daily seed, assists), before it is noted.</param>
    public RunRecorder(GameEngine engine, ulong content, Action<RecordedRun> finished, Action? beforeRun = null)
    {
        this.engine = engine;
        this.content = content;
        this.finished = finished;
        this.beforeRun = beforeRun;
        encoder = new FrameEncoder(frames);
        loads = engine.Scenes.LoadCount;
        if (IsRun(engine.Scenes.ActiveScene)) Begin();
    }

    /// <summary>A run is played in the game scene and its variant.</summary>
    public static bool IsRun(string scene) => scene.StartsWith(SceneNames.GamePlay, StringComparison.Ordinal);

    /// <summary>Notes what the host set before the frame: its pause, which the game may lift during the frame.</summary>
    public void BeforeFrame() => pausedAtStart = engine.Paused;

    /// <summary>Notes the frame that just ran; a scene change ends a run or begins one.</summary>
    public void AfterFrame(double seconds)
    {
        if (start is not null)
        {
            runFrames++;
            frame.CaptureFrom(engine, seconds, pausedAtStart);
            encoder.Write(frame, runFrames % ReplayFormat.CheckpointEvery == 0 ? StateChecksum.Of(engine) : null);
            hero ??= FindHero();
            if (hero is { Dead: false }) ghost.Sample(engine.Clock.timeSinceLevelLoad, hero.transform.position.Y);
        }
        if (engine.Scenes.LoadCount == loads) return;
        loads = engine.Scenes.LoadCount;
        if (start is not null) Finish();
        if (IsRun(engine.Scenes.ActiveScene)) Begin();
    }

    /// <summary>Ends a run cut short (the program closing during it); it is kept like any other.</summary>
    public void Abandon()
    {
        if (start is not null && runFrames > 0) Finish();
        start = null;
    }

    private void Begin()
    {
        beforeRun?.Invoke();
        start = RunSnapshot.Capture(engine);
        runFrames = 0;
        hero = null;
        ghost.Begin();
        frames.Clear();
        encoder.Begin(start.Width, start.Height, start.Pointer, start.PointerDown);
    }

    private HeroController? FindHero()
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Exists && objects[i].GetComponent<HeroController>() is { } h) return h;
        }
        return null;
    }

    private void Finish()
    {
        encoder.Flush();
        var end = new RunSummary(runFrames, Rounding.ToInt(Score.score), Level.level, engine.Scenes.ActiveScene);
        var begun = start!;
        start = null;
        file.Clear();
        var why = ReplayFile.Unwritable(ReplayVersion.Text, begun, end, ghost.Heights.Length);
        if (why is null) ReplayFile.Write(file, ReplayVersion.Text, content, begun, frames.Written, end, ghost.Heights);
        if (why is null && file.Length > ReplayFormat.MaxFileBytes) why = $"larger than the {ReplayFormat.MaxFileBytes >> 20} MB a replay may be";
        if (why is null)
        {
            finished(new RecordedRun(ReplayVersion.Text, content, begun, end, file.WrittenMemory));
            return;
        }
        // Still watchable in this session, from copies of its own.
        file.Clear();
        finished(new RecordedRun(ReplayVersion.Text, content, begun, end, default, why, new ReplayFile(ReplayVersion.Text, content, begun, frames.Written.ToArray(), end, ghost.Track())));
    }
}
