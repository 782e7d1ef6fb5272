/*
 * Checks when behaviours hear of a new screen size. Resize may be called several times between
 * frames; the next Frame, or FollowScreenSize before it, passes on only the size that stands then,
 * and only if it differs from the last one followed. Journals are compared whole, so order and
 * number of calls both count.
 */
using Tovak.Engine.Core;


namespace Tovak.Engine.Tests;

public class ScreenResizeTests
{
    [Fact]
    public void A_new_size_reaches_started_behaviours_once_at_the_head_of_the_next_frame_with_the_last_size_only()
    {
        var engine = new GameEngine(new EngineOptions { ScreenWidth = 800, ScreenHeight = 600 });
        var probe = engine.CreateObject("a").AddComponent<Probe>();
        // Start runs in this frame, which makes the probe one that can be told. Frames this short
        // bring no FixedUpdate in this test, so the expected list has none.
        engine.Frame(0.005);
        probe.journal.Clear();

        // A drag passes through several sizes between two frames; only where it ends matters.
        engine.Screen.Resize(1024, 768);
        engine.Screen.Resize(1920, 1080);
        engine.Frame(0.005);
        engine.Frame(0.005);
        Assert.Equal(["p.Resized 1920x1080", "p.Update", "p.OnGUI", "p.Update", "p.OnGUI"], probe.journal);
    }

    [Fact]
    public void The_same_size_again_or_a_size_changed_and_changed_back_sends_nothing()
    {
        var engine = new GameEngine(new EngineOptions { ScreenWidth = 800, ScreenHeight = 600 });
        var probe = engine.CreateObject("a").AddComponent<Probe>();
        engine.Frame(0.005);
        engine.Screen.Resize(800, 600);
        engine.Frame(0.005);
        engine.Screen.Resize(640, 480);
        engine.Screen.Resize(800, 600);
        engine.Frame(0.005);
        // The journal was not cleared, so this covers the first frame too.
        Assert.DoesNotContain(probe.journal, e => e.Contains("Resized"));
    }

    [Fact]
    public void Behaviours_not_yet_started_or_switched_off_are_not_told_and_a_new_one_starts_at_the_new_size()
    {
        var engine = new GameEngine(new EngineOptions { ScreenWidth = 800, ScreenHeight = 600 });
        var journal = new List<string>();
        var off = engine.CreateObject("off").AddComponent<Probe>();
        (off.journal, off.label) = (journal, "off");
        engine.Frame(0.005);
        off.enabled = false;
        // Created after the frame, so its Start is still to come when the size changes.
        var late = engine.CreateObject("late").AddComponent<Probe>();
        (late.journal, late.label) = (journal, "late");
        // Drops what the first probe wrote before it was switched off.
        journal.Clear();

        engine.Screen.Resize(1280, 720);
        engine.Frame(0.005);
        Assert.Equal(["late.Start", "late.Update", "late.OnGUI"], journal);
    }

    [Fact]
    public void A_host_holding_frames_back_can_have_the_new_size_followed_without_a_frame_and_only_once()
    {
        var engine = new GameEngine(new EngineOptions { ScreenWidth = 800, ScreenHeight = 600 });
        var probe = engine.CreateObject("a").AddComponent<Probe>();
        engine.Frame(0.005);
        probe.journal.Clear();

        engine.Screen.Resize(1920, 1080);
        engine.FollowScreenSize();
        // The first call has already passed the size on, so neither this one nor the frame after
        // it sends it again.
        engine.FollowScreenSize();
        engine.Frame(0.005);
        Assert.Equal(["p.Resized 1920x1080", "p.Update", "p.OnGUI"], probe.journal);
    }
}
