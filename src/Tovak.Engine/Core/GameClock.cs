using Tovak.Engine.Content;

namespace Tovak.Engine.Core;

/// <summary>
/// Game time. Real frame time is capped, then scaled, and the scaled time is bounded again, so one frame never
/// runs more than about 17 fixed steps however high the time scale climbs. All times here are game seconds.
/// </summary>
public sealed class GameClock
{
    /// <summary>The most real time, and the most game time, one frame may advance.</summary>
    public const float MaxFrameSeconds = 1f / 3f;
    internal const double Tolerance = 1e-7;

    private double now;
    private double sinceLoad;
    private float frameDelta;
    internal double fixedAccumulator;
    internal bool inFixedStep;

    public float timeScale { get; set; } = 1f;

    /// <summary>A slower game for players who want one, on top of <see cref="timeScale"/>; 1 leaves the clock alone.</summary>
    internal float speedFactor { get; set; } = 1f;
    public float fixedDeltaTime { get; internal set; } = ProjectSettings.DefaultFixedStep;

    /// <summary>Game seconds since the engine started.</summary>
    public float time => (float)now;
    public float timeSinceLevelLoad => (float)sinceLoad;
    /// <summary>This frame's game seconds; the fixed step inside a physics step.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;
    public float unscaledDeltaTime { get; private set; }
    public long frameCount { get; private set; }

    internal double Now => now;

    internal void BeginFrame(double realSeconds)
    {
        var real = Math.Clamp(realSeconds, 0, MaxFrameSeconds);
        unscaledDeltaTime = (float)real;
        var scaled = real * Math.Max(0f, timeScale);
        if (speedFactor != 1f) scaled *= speedFactor;
        scaled = Math.Min(scaled, MaxFrameSeconds);
        frameDelta = (float)scaled;
        now += scaled;
        sinceLoad += scaled;
        fixedAccumulator += scaled;
        frameCount++;
    }

    internal void ResetLevelTime() => sinceLoad = 0;

    /// <summary>Sets the clock as it stood at a recorded moment, right after a scene load (replays).</summary>
    internal void Restore(double gameSeconds, double accumulator, long frames, float scale)
    {
        now = gameSeconds;
        sinceLoad = 0;
        fixedAccumulator = accumulator;
        frameCount = frames;
        timeScale = scale;
    }
}
