using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Actions;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Replay;

/// <summary>
/// Plays a replay in a fresh engine: its frames, one at a time, with the recorded lengths, screen and input,
/// comparing the simulation with the recorded checksums as it goes. The engine's settings are a copy, so
/// watching a run never touches the player's bests.
/// </summary>
internal sealed class ReplayPlayback : IInputSource
{
    private readonly FrameDecoder decoder;
    private readonly long loads;

    /// <param name="makeEngine">Builds the engine from a seed, the run's settings and this playback as its input.</param>
    /// <param name="prepare">Sets the run up as the live game did when it began (its assists), after the restore.</param>
    public ReplayPlayback(ReplayFile file, Func<int, StoredSettings, IInputSource, GameEngine> makeEngine, Action<GameEngine>? prepare = null)
    {
        File = file;
        var start = file.Start;
        decoder = new FrameDecoder(file.Frames, start.Width, start.Height, start.Pointer, start.PointerDown);
        Engine = makeEngine(start.Seed, start.SettingsCopy(), this);
        start.Restore(Engine);
        loads = Engine.Scenes.LoadCount;
        KeyBindings.Apply(Engine.Settings, Engine.Input);
        prepare?.Invoke(Engine);
    }

    public ReplayFile File { get; }
    public GameEngine Engine { get; }

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Real seconds of the frames played so far, as the player lived them.</summary>
    public double Seconds { get; private set; }

    /// <summary>The first frame whose checksum differs from the recording's; null while they agree.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>The frame in which the run's scene gave way before the recording's last frame; null while it plays on.</summary>
    /// <remarks>The recording ends with the frame that leaves the run, so a run that ends sooner has parted from it.</remarks>
    public int? EndedEarlyAt { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Plays the next frame; false once every frame has been played.</summary>
    /// <exception cref="ReplayException">The frames are damaged.</exception>
    public bool Step()
    {
        if (Finished) return false;
        if (Frames >= File.End.Frames || !decoder.Next())
        {
            Finished = true;
            return false;
        }
        var f = decoder.Current;
        if (f.Width != Engine.Screen.width || f.Height != Engine.Screen.height) Engine.Screen.Resize(f.Width, f.Height);
        Engine.Paused = f.Paused;
        Engine.Frame(f.Seconds);
        Frames++;
        Seconds += f.Seconds;
        if (decoder.Checkpoint is { } sum && DivergedAt is null && StateChecksum.Of(Engine) != sum) DivergedAt = Frames;
        if (Engine.Scenes.LoadCount != loads && Frames < File.End.Frames)
        {
            // Playing on would replay the recording's input over the results, or nothing at all, for as long as it says.
            EndedEarlyAt = Frames;
            Finished = true;
        }
        return true;
    }

    /// <summary>How the played run ended, to set beside <see cref="ReplayFile.End"/>.</summary>
    public RunSummary Result => new(Frames, Rounding.ToInt(Score.score), Level.level, Engine.Scenes.ActiveScene);

    void IInputSource.Fill(InputFrame frame) => decoder.Current.FillInto(frame);
}
