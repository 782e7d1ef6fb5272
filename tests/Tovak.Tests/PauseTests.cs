using System.Reflection;
using System.Text;
using Tovak.Engine.Core;
using Tovak.Game.Run;
using Tovak.Game.World;
using Tovak.Game;

namespace Tovak.Tests;

[CollectionDefinition(nameof(ClassWideValues), DisableParallelization = true)]
public sealed class ClassWideValues;

/// <summary>Pausing holds the engine's frames: the game's clock, counters and schedule wait where they were.</summary>
[Collection(nameof(ClassWideValues))]
public class PauseTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Clock, schedule, and every plain field of every behaviour and transform, as text.</summary>
    private static string State(GameEngine engine)
    {
        var text = new StringBuilder();
        var clock = engine.Clock;
        text.AppendLine($"time {clock.time} level {clock.timeSinceLevelLoad} frames {clock.frameCount} scale {clock.timeScale}");
        foreach (var (target, name, due) in engine.Scheduler.Pending()) text.AppendLine($"call {target.gameObject.name}.{name} at {due}");
        foreach (var o in engine.Objects)
        {
            text.AppendLine($"{o.name} {o.transform.position}");
            foreach (var c in o.Components.OfType<Behaviour>())
            {
                for (var type = c.GetType(); type != typeof(Behaviour) && type is not null; type = type.BaseType)
                {
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string) || f.FieldType == typeof(System.Numerics.Vector3))
                            text.AppendLine($"  {type.Name}.{f.Name} = {f.GetValue(c)}");
                    }
                }
            }
        }
        return text.ToString();
    }

    [Fact]
    public void Ten_seconds_of_pause_leave_game_time_counters_and_schedule_where_they_were()
    {
        var dataDir = Directory.CreateTempSubdirectory("tovak-pause-");
        try
        {
            var options = LaunchOptions.Parse(["--headless", "--frames", "1", "--scene", "GamePlay", "--data-dir", dataDir.FullName], TextWriter.Null, out _)!;
            using var session = GameSession.Load(options, TextWriter.Null);
            var engine = session.Start();
            var gate = new PauseGate();
            for (int i = 0; i < 240; i++) Assert.True(gate.Frame(session, Frame));
            // Past the last level's threshold, so the boss and its fireballs are on the schedule too.
            Score.score = 5001;
            for (int i = 0; i < 120; i++) gate.Frame(session, Frame);

            var before = State(engine);
            // The picture holds what the pause must keep: the spawners' counters and the boss's fireball schedule.
            Assert.Contains("Generator.frame = ", before);
            Assert.Contains(".shootFireball at ", before);
            var time = engine.Clock.time;
            gate.Toggle();
            for (int i = 0; i < 600; i++) Assert.False(gate.Frame(session, Frame));
            Assert.Equal(before, State(engine));

            gate.Toggle();
            Assert.True(gate.Frame(session, Frame));
            Assert.Equal(time + Frame * engine.Clock.timeScale, engine.Clock.time, 1e-4);
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(PauseGate.SettleFrames, 1, true)]       // focus lost
    [InlineData(PauseGate.SettleFrames, 0, false)]      // never lost
    [InlineData(PauseGate.SettleFrames - 1, 1, false)]  // a window that flickers as it opens
    [InlineData(0, 3, false)]                           // never focused (a bare X server)
    public void Losing_the_window_focus_after_steady_focus_pauses(int focusedFrames, int unfocusedFrames, bool paused)
    {
        var gate = new PauseGate();
        for (int i = 0; i < focusedFrames; i++) gate.Focus(true);
        for (int i = 0; i < unfocusedFrames; i++) gate.Focus(false);
        Assert.Equal(paused, gate.Paused);
        // Coming back does not resume by itself; the player does.
        gate.Focus(true);
        Assert.Equal(paused, gate.Paused);
    }

    [Fact]
    public void A_run_a_tool_drives_ignores_the_focus()
    {
        var gate = new PauseGate(followFocus: false);
        for (int i = 0; i < 100; i++) gate.Focus(true);
        gate.Focus(false);
        Assert.False(gate.Paused);
    }
}
