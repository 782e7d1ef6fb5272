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
            // Written from the recorder's own buffers, the file is the replay as it writes itself, byte for byte.
            Assert.Equal(run.Last().ToBytes(), File.ReadAllBytes(Path.Combine(dir, ReplayStore.LastRun)));
            // The bot's runs are never a player's best.
            Assert.False(File.Exists(Path.Combine(dir, ReplayStore.BestRun)));
        }
    }

    [Fact]
    public void A_run_paused_by_the_window_and_resumed_replays_exactly()
    {
        using var run = new TempRun("GamePlay", trace: false, seed: 3, autoplay: true);
        var gate = new PauseGate(followFocus: false);
        for (int i = 0; i < 700; i++)
        {
            // P pressed at frame 200 and again at 290: the game holds its frames in between, menu and all.
            if (i is 200 or 290) gate.Toggle();
            gate.Frame(run.Session, 1.0 / 60);
        }
        run.Session.Dispose();
        var recorded = run.Session.Replays.Last!;
        var playback = run.Session.StartReplay(recorded);
        while (playback.Step()) { }
        Assert.Null(ReplayCheck.Verdict(playback));
        Assert.Equal(700, playback.Frames);
        // The game's clock stood still for the 90 held frames, in the replay as in the run.
        Assert.Equal(610, playback.Engine.Clock.frameCount - recorded.Start.FrameCount);
    }

    [Fact]
    public void A_window_resized_in_mid_run_and_while_paused_replays_exactly()
    {
        using var run = new TempRun(Tovak.Game.Run.SceneNames.GamePlay, trace: false, seed: 8, autoplay: true);
        var gate = new PauseGate(followFocus: false);
        for (int i = 0; i < 600; i++)
        {
            // As the desktop loop does: the size first, then the frame; a paused game still follows it.
            if (i == 150) run.Engine.Screen.Resize(800, 600);
            if (i == 300) gate.Toggle();
            if (i == 320) run.Engine.Screen.Resize(1920, 1080);
            if (gate.Paused) run.Engine.FollowScreenSize();
            if (i == 340) gate.Toggle();
            gate.Frame(run.Session, 1.0 / 60);
        }
        run.Session.Dispose();
        var playback = run.Session.StartReplay(run.Session.Replays.Last!);
        while (playback.Step()) { }
        Assert.Null(ReplayCheck.Verdict(playback));
        Assert.Equal((1920, 1080), (playback.Engine.Screen.width, playback.Engine.Screen.height));
    }

    [Fact]
    public void Restart_from_the_pause_menu_ends_one_run_and_begins_the_next_and_both_replay_exactly()
    {
        // Paused at frame 200; Down to RESTART, Enter.
        var input = new Tovak.Engine.Input.ScriptedInput().PressKey(230, Tovak.Engine.Input.Key.Down).PressKey(240, Tovak.Engine.Input.Key.Enter);
        using var run = new TempRun(Tovak.Game.Run.SceneNames.GamePlay, trace: false, seed: 5, input: input);
        var gate = new PauseGate(followFocus: false);
        for (int i = 0; i < 500; i++)
        {
            if (i == 200) gate.Toggle();
            gate.Frame(run.Session, 1.0 / 60);
        }
        var store = run.Session.Replays;
        Assert.Equal(1, store.Kept);
        var first = store.Last!;
        Assert.Equal(Tovak.Game.Run.SceneNames.GamePlay, first.End.EndScene);
        Assert.Equal(first.ToBytes(), File.ReadAllBytes(store.LastPath!));
        run.Session.Dispose();
        var second = store.Last!;
        Assert.Equal(2, store.Kept);
        // The next run's recording reuses the buffers the first was written from: the first, as read, stays itself.
        Assert.NotEqual(first.End, second.End);
        Assert.Equal(second.ToBytes(), File.ReadAllBytes(store.LastPath!));
        foreach (var recorded in new[] { first, second })
        {
            var playback = run.Session.StartReplay(recorded);
            while (playback.Step()) { }
            Assert.Null(ReplayCheck.Verdict(playback));
        }
        Assert.Equal(500, first.End.Frames + second.End.Frames);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_played_on_keys_the_player_chose_replays_exactly(bool autoplay)
    {
        // Jump on W: the player presses W (the window applies the binding each frame); the bot, which plays on the
        // actions' own keys and has no bindings applied, presses Space whatever the stored settings say.
        // From the menu, so the run begins with the binding in force, as a run in the window does.
        var presses = new Tovak.Engine.Input.ScriptedInput().PressKey(20, Tovak.Engine.Input.Key.Enter);
        for (int frame = 60; frame < 600; frame += 45) presses.PressKey(frame, Tovak.Engine.Input.Key.W);
        using var run = new TempRun("main", trace: false, seed: 6, autoplay: autoplay, input: autoplay ? null : presses);
        run.Engine.Settings.SetInt(Tovak.Game.Actions.Controls.Jump.KeySetting, (int)Tovak.Engine.Input.Key.W);
        for (int i = 0; i < 600; i++)
        {
            if (!autoplay) Tovak.Game.Actions.KeyBindings.Apply(run.Engine.Settings, run.Engine.Input);
            run.Frames(1);
        }
        run.Session.Dispose();
        var playback = run.Session.StartReplay(run.Session.Replays.Last!);
        while (playback.Step()) { }
        Assert.Null(ReplayCheck.Verdict(playback));
        Assert.Equal(Tovak.Game.Run.SceneNames.GamePlay, playback.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_run_played_on_a_pad_button_the_player_chose_replays_exactly_with_the_binding()
    {
        // Jump on the right shoulder, which the salvo gives up; the pad's buttons are recorded as themselves.
        var presses = new Tovak.Engine.Input.ScriptedInput().PressKey(20, Tovak.Engine.Input.Key.PadA);
        for (int frame = 60; frame < 600; frame += 45) presses.PressKey(frame, Tovak.Engine.Input.Key.PadRightShoulder);
        using var run = new TempRun("main", trace: false, seed: 6, input: presses);
        Tovak.Game.Actions.KeyBindings.Set(run.Engine.Settings, Tovak.Game.Actions.Controls.Jump, Tovak.Engine.Input.Key.PadRightShoulder, Tovak.Game.Actions.BindingColumn.Pad);
        float top = 0f;
        for (int i = 0; i < 600; i++)
        {
            Tovak.Game.Actions.KeyBindings.Apply(run.Engine.Settings, run.Engine.Input);
            run.Frames(1);
            if (run.Engine.Objects.FirstOrDefault(o => o.name == "Hero") is { } hero) top = MathF.Max(top, hero.transform.position.Y);
        }
        Assert.True(top > 1.5f, $"the hero never jumped (highest {top})");
        run.Session.Dispose();
        var file = run.Session.Replays.Last!;
        Assert.Contains(file.Start.Settings, kv => kv.Key == Tovak.Game.Actions.Controls.Jump.PadSetting && kv.Value == (int)Tovak.Engine.Input.Key.PadRightShoulder);
        var playback = run.Session.StartReplay(file);
        while (playback.Step()) { }
        Assert.Null(ReplayCheck.Verdict(playback));
        Assert.Equal(file.End, playback.Result);
    }

    [Fact]
    public void A_run_a_replay_cannot_hold_is_not_written_but_can_still_be_watched()
    {
        var dir = Directory.CreateTempSubdirectory("tovak-unwritable-");
        File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), "{" + string.Join(", ", Enumerable.Range(0, 300).Select(i => $"\"pad{i:000}\": {i}")) + "}");
        using var run = new TempRun(Tovak.Game.Run.SceneNames.GamePlay, trace: false, seed: 2, autoplay: true, dataDir: dir.FullName);
        run.Frames(400);
        run.Session.Dispose();
        Assert.Contains("replays: the run's replay is not kept: the stored settings hold ", run.Errors.ToString());
        Assert.False(File.Exists(Path.Combine(dir.FullName, ReplayStore.LastRun)));
        Assert.True(run.Session.Replays.HasLast);
        var playback = run.Session.StartReplay(run.Session.Replays.Last!);
        while (playback.Step()) { }
        Assert.Null(ReplayCheck.Verdict(playback));
        Assert.Equal(400, playback.Frames);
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
