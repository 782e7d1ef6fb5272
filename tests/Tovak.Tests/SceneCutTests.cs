using System.Numerics;
using Tovak.Desktop.Input;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game;
using Tovak.Tests.Runs;

namespace Tovak.Tests;

/// <summary>The first picture of a scene is laid out as every later one: no raw content, no GUI of the screen before.</summary>
[Collection(GameRuns.Name)]
public class SceneCutTests
{
    private const double Frame = 1.0 / 60;

    public static TheoryData<string> From() => new() { "main", "scores" };

    [Theory]
    [MemberData(nameof(From))]
    public void Every_frame_shown_after_Play_shows_the_run_laid_out_with_its_ground_and_no_old_buttons(string scene)
    {
        var script = new ScriptedInput();
        var input = new RepeatableInput(script);
        using var run = new TempRun(scene, trace: false, input: input);
        var engine = run.Engine;
        var play = displayScore.PlayRect(engine.Screen.width, engine.Screen.height);
        // The menu takes Play by its key (Play has the focus); the results by a click on their Play button.
        if (scene == "main") script.PressKey(20, Key.Enter);
        else
        {
            var at = new Vector2(play.x + play.width / 2, engine.Screen.height - (play.y + play.height / 2));
            script.PointerTo(19, at).PointerDown(20).PointerUp(21);
        }
        var gate = new PauseGate(followFocus: false);
        int shownInRun = 0;
        for (int i = 0; i < 40 && shownInRun < 3; i++)
        {
            ShownFrame.Run(run.Session, gate, input, Frame);
            if (engine.Scenes.ActiveScene != SceneNames.GamePlay) continue;
            shownInRun++;
            // The scene's own objects; what they made this frame starts in the next, as anything made during a frame does.
            Assert.All(engine.Objects.SelectMany(o => o.Components.OfType<Behaviour>()).Where(b => b.enabled && b.gameObject.Runnable), b => Assert.True(b.started, $"{b.GetType().Name} on {b.gameObject.name} has not started in a frame shown"));
            Assert.Contains(engine.Render.Renderers, r => r.enabled && r.gameObject.Exists && r.transform.parent?.gameObject.tag == "ground");
            Assert.DoesNotContain(engine.Gui.Commands, c => c.text is displayScore.PlayText or displayScore.MenuText or displayScore.WatchText);
        }
        Assert.Equal(3, shownInRun);
    }

    [Fact]
    public void The_frame_run_before_a_new_scene_is_shown_presses_nothing_again()
    {
        var script = new ScriptedInput().PressKey(1, Key.Space).At(1, f => f.Hold(Key.Right));
        var input = new RepeatableInput(script);
        var frame = new InputFrame { FrameNumber = 1 };
        input.Fill(frame);
        Assert.Contains(Key.Space, frame.pressed);
        frame.Clear();
        input.RepeatNext = true;
        input.Fill(frame);
        Assert.Empty(frame.pressed);
        Assert.Contains(Key.Right, frame.held);
        Assert.Contains(Key.Space, frame.held);
    }

    [Fact]
    public void The_frame_after_a_replay_is_left_reads_the_devices_but_takes_none_of_their_presses()
    {
        // Escape stopped the replay; the results under it must not take the same Escape for their own.
        var script = new ScriptedInput().PressKey(1, Key.Escape).PressKey(2, Key.Escape);
        var input = new RepeatableInput(script);
        var frame = new InputFrame { FrameNumber = 1 };
        input.QuietNext = true;
        input.Fill(frame);
        Assert.Empty(frame.pressed);
        Assert.Contains(Key.Escape, frame.held);
        frame.Clear();
        frame.FrameNumber = 2;
        input.Fill(frame);
        Assert.Contains(Key.Escape, frame.pressed);
    }
}
