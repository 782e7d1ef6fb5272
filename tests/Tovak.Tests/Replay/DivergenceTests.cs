/*
 * Records a short bot run, alters the recording or leaves it as it is, and checks what playback
 * reports. Recorded supplies the session, its replay and the run that owns them; Rewrite
 * re-encodes the frame stream with one frame changed. Playback can part from the recording at a
 * checkpoint, which sets DivergedAt, or only in the final result, and ReplayCheck.Verdict words
 * both cases or returns null when all agrees.
 */
using Tovak.Engine.Input;
using Tovak.Game.Run;
using Tovak.Replay;
using Tovak.Tests.Runs;

namespace Tovak.Tests.Replay;

/// <summary>A replay that plays out otherwise than recorded says so, and near which frame it parted.</summary>
[Collection(GameRuns.Name)]
public class DivergenceTests
{
    [Theory]
    [InlineData(150)]
    [InlineData(333)]
    public void An_extra_jump_in_the_input_is_caught_within_one_checkpoint(int at)
    {
        var (session, good, run) = Recorded();
        using (run)
        {
            // The key goes into both Held and Pressed, so the frame looks like a fresh press of a
            // key that is down.
            var edited = good with { Frames = Rewrite(good, at, f => { f.Held.Add(Key.Space); f.Pressed.Add(Key.Space); }) };
            var playback = session.StartReplay(edited);
            while (playback.Step()) { }
            Assert.NotNull(playback.DivergedAt);
            // State is compared only at checkpoints, so a change at frame 150 may be noticed up to
            // CheckpointEvery frames later, but never before 150.
            Assert.InRange(playback.DivergedAt!.Value, at, at + ReplayFormat.CheckpointEvery);
            Assert.Contains($"diverges from the recording at frame {playback.DivergedAt}", ReplayCheck.Verdict(playback));
        }
    }

    [Fact]
    public void A_changed_score_at_the_end_is_caught_though_every_checkpoint_agrees()
    {
        var (session, good, run) = Recorded();
        using (run)
        {
            // The frames and their checkpoints stay untouched, so only the comparison of the end
            // can notice the extra point.
            var playback = session.StartReplay(good with { End = good.End with { Score = good.End.Score + 1 } });
            while (playback.Step()) { }
            Assert.Null(playback.DivergedAt);
            Assert.Contains("diverges from the recording by its end", ReplayCheck.Verdict(playback));
        }
    }

    [Fact]
    public void Playing_a_replay_leaves_the_player_s_settings_alone()
    {
        var (session, good, run) = Recorded();
        using (run)
        {
            var before = session.Settings.Snapshot();
            var playback = session.StartReplay(good);
            while (playback.Step()) { }
            Assert.Equal(before, session.Settings.Snapshot());
            Assert.Null(ReplayCheck.Verdict(playback));
        }
    }

    /// <summary>
    /// The session is disposed before its last replay is read, yet callers still start playbacks
    /// from it. The caller owns the returned run and must dispose it.
    /// </summary>
    private static (GameSession, ReplayFile, TempRun) Recorded()
    {
        var run = new TempRun("GamePlay", trace: false, seed: 7, autoplay: true);
        run.Frames(600);
        run.Session.Dispose();
        return (run.Session, run.Session.Replays.Last!, run);
    }

    /// <summary>The same frames and checksums, with one frame's input changed.</summary>
    private static byte[] Rewrite(ReplayFile file, int frame, Action<FrameInput> change)
    {
        var s = file.Start;
        var decoder = new FrameDecoder(file.Frames, s.Width, s.Height, s.Pointer, s.PointerDown);
        var w = new ByteWriter();
        var encoder = new FrameEncoder(w);
        encoder.Begin(s.Width, s.Height, s.Pointer, s.PointerDown);
        var copy = new FrameInput();
        // Frames count from 1, matching the numbers DivergedAt reports.
        for (int i = 1; decoder.Next(); i++)
        {
            copy.CopyFrom(decoder.Current);
            if (i == frame) change(copy);
            // The recorded checkpoint is passed on unchanged. It still describes the run without
            // the edit, and that mismatch is what playback detects.
            encoder.Write(copy, decoder.Checkpoint);
        }
        encoder.Flush();
        return w.Written.ToArray();
    }
}
