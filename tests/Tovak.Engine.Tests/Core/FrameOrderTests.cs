/*
 * Pins down the order of the passes inside one call of Frame and how the real seconds handed in
 * become game time. The order tests read the journals that Probe behaviours write, with one list
 * shared where calls of different objects are compared. The time tests read engine.Clock or count
 * FixedUpdate entries. Each test builds a fresh engine, so its clock starts at zero.
 */
using Tovak.Engine.Core;


namespace Tovak.Engine.Tests;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_start_update_fixed_step_scheduled_calls_then_the_gui()
    {
        var engine = new GameEngine();
        var probe = engine.CreateObject("a").AddComponent<Probe>();
        engine.Frame(0.02);
        // The frame before this one has used up Start and moved the clock to 0.02. A call asked
        // for with no delay therefore runs in the next frame, after the fixed step, at 0.04.
        probe.Invoke(nameof(Probe.Ping), 0f);
        probe.journal.Clear();
        engine.Frame(0.02);

        Assert.Equal(["p.Update", "p.FixedUpdate", "p.Ping@0.04", "p.OnGUI"], probe.journal);
    }

    [Fact]
    public void Start_runs_once_and_before_the_first_update()
    {
        var engine = new GameEngine();
        var probe = engine.CreateObject("a").AddComponent<Probe>();
        for (int i = 0; i < 3; i++) engine.Frame(0.01);

        Assert.Equal("p.Start", probe.journal[0]);
        Assert.Equal(1, probe.journal.Count(e => e == "p.Start"));
        Assert.Equal(3, probe.journal.Count(e => e == "p.Update"));
    }

    [Fact]
    public void Behaviours_run_in_creation_order_and_objects_made_mid_frame_join_next_frame()
    {
        var engine = new GameEngine();
        var journal = new List<string>();
        var first = engine.CreateObject("first").AddComponent<Probe>();
        first.journal = journal;
        first.label = "1";
        var second = engine.CreateObject("second").AddComponent<Probe>();
        second.journal = journal;
        second.label = "2";
        // Two frames of 0.005 s stay below one fixed step of 0.02 s, so no FixedUpdate entry
        // appears in either expected list.
        engine.Frame(0.005);
        Assert.Equal(["1.Start", "2.Start", "1.Update", "2.Update", "1.OnGUI", "2.OnGUI"], journal);

        journal.Clear();
        var late = engine.CreateObject("late").AddComponent<Probe>();
        late.journal = journal;
        late.label = "3";
        engine.Frame(0.005);
        Assert.Equal(["3.Start", "1.Update", "2.Update", "3.Update", "1.OnGUI", "2.OnGUI", "3.OnGUI"], journal);
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_objects_get_no_callbacks()
    {
        var engine = new GameEngine();
        var off = engine.CreateObject("off").AddComponent<Probe>();
        off.enabled = false;
        var parent = engine.CreateObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var hidden = child.AddComponent<Probe>();
        engine.Place(child);
        // Only the parent is switched off and the child is left alone, so an inactive ancestor
        // must be enough to silence a behaviour.
        parent.SetActive(false);
        engine.Frame(0.02);

        Assert.Empty(off.journal);
        Assert.Empty(hidden.journal);
    }

    /// <summary>
    /// Real time is cut to 1/3 s before scaling, so 5 s at scale 0.25 gives 1/12; bounding only
    /// afterwards would turn 1.25 into 1/3. At scale 19 a frame of 1/60 gives 19/60, just under the
    /// bound, scale 20 reaches it and scale 90 is held there.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1f / 60, 1f / 60)]
    [InlineData(2.0, 1f / 60, 2f / 60)]
    [InlineData(1.0, 5.0, 1f / 3)]
    [InlineData(0.25, 5.0, 1f / 12)]
    [InlineData(19.0, 1f / 60, 19f / 60)]
    [InlineData(20.0, 1f / 60, 1f / 3)]
    [InlineData(90.0, 1f / 60, 1f / 3)]
    [InlineData(90.0, 5.0, 1f / 3)]
    public void Frame_time_is_capped_real_time_scaled_then_bounded_to_a_third_of_a_second(double timeScale, double real, float expected)
    {
        var engine = new GameEngine();
        engine.Clock.timeScale = (float)timeScale;
        engine.Frame(real);
        Assert.Equal(expected, engine.Clock.deltaTime, 5);
        Assert.Equal(expected, engine.Clock.time, 5);
    }

    [Fact]
    public void Fixed_steps_follow_game_time()
    {
        var engine = new GameEngine();
        var probe = engine.CreateObject("a").AddComponent<Probe>();
        engine.Clock.timeScale = 2f;
        for (int i = 0; i < 60; i++) engine.Frame(1.0 / 60);

        // One real second at double speed is two game seconds: 100 steps of 0.02 s.
        Assert.InRange(probe.journal.Count(e => e == "p.FixedUpdate"), 99, 100);
    }

    [Fact]
    public void A_frame_at_time_scale_90_runs_at_most_17_fixed_steps()
    {
        var engine = new GameEngine();
        var probe = engine.CreateObject("a").AddComponent<Probe>();
        // One frame at normal speed comes first. Its 1/60 s is less than a fixed step, so counting
        // may begin at zero, and it is the extra 1/60 in the final clock time.
        engine.Frame(1.0 / 60);
        engine.Clock.timeScale = 90f;
        int before = 0;
        for (int i = 0; i < 30; i++)
        {
            engine.Frame(1.0 / 60);
            int steps = probe.journal.Count(e => e == "p.FixedUpdate");
            // A third of a second holds 16.67 steps of 0.02 s; the remainder carries over, so a
            // frame runs 16 or 17.
            Assert.InRange(steps - before, 16, 17);
            before = steps;
        }
        // 30 frames of a third of a second each: 10 game seconds, 500 steps.
        Assert.InRange(before, 499, 501);
        Assert.Equal(10f + 1f / 60, engine.Clock.time, 3);
    }
}
