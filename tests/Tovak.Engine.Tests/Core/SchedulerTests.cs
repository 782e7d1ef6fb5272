/*
 * Checks calls scheduled by method name: when they fall due, how they end and which method a name
 * finds. Most tests take a started Probe from Started, schedule Ping, advance the engine by frames
 * of chosen length and count the pings in the journal. Caller and Derived serve the test of names
 * looked up through a class chain.
 */
using Tovak.Engine.Core;


namespace Tovak.Engine.Tests;

public class SchedulerTests
{
    private static (GameEngine engine, Probe probe) Started()
    {
        var engine = new GameEngine();
        var probe = engine.CreateObject("a").AddComponent<Probe>();
        // This frame lets Start run; clearing afterwards leaves the journal with only what the
        // test itself causes.
        engine.Frame(0);
        probe.journal.Clear();
        return (engine, probe);
    }

    private static int Pings(Probe p) => p.journal.Count(e => e.StartsWith("p.Ping", StringComparison.Ordinal));

    [Fact]
    public void A_delay_is_game_time_so_double_speed_halves_the_real_wait()
    {
        var (engine, probe) = Started();
        engine.Clock.timeScale = 2f;
        probe.Invoke(nameof(Probe.Ping), 1f);
        // At double speed 29 frames make 29/60 × 2 ≈ 0.97 s of game time, just short of the delay;
        // the 30th reaches 1 s.
        for (int i = 0; i < 29; i++) engine.Frame(1.0 / 60);
        Assert.Equal(0, Pings(probe));
        engine.Frame(1.0 / 60);
        Assert.Equal(1, Pings(probe));
        // Another two seconds of game time show that a single call does not repeat.
        for (int i = 0; i < 60; i++) engine.Frame(1.0 / 60);
        Assert.Equal(1, Pings(probe));
    }

    [Fact]
    public void A_repeating_call_catches_up_every_time_it_fell_due()
    {
        var (engine, probe) = Started();
        probe.InvokeRepeating(nameof(Probe.Ping), 0f, 0.01f);
        engine.Frame(0.1);
        // Due at 0, 0.01 and so on to 0.10, both ends included: eleven calls in one frame.
        Assert.Equal(11, Pings(probe));
    }

    [Fact]
    public void Cancel_stops_a_call_and_destruction_ends_it()
    {
        var (engine, probe) = Started();
        probe.InvokeRepeating(nameof(Probe.Ping), 0f, 0.5f);
        // Only the call at 0 falls due here; the next would come at 0.5.
        engine.Frame(0.1);
        probe.CancelInvoke(nameof(Probe.Ping));
        engine.Frame(1);
        Assert.Equal(1, Pings(probe));

        probe.InvokeRepeating(nameof(Probe.Ping), 0.2f, 0.5f);
        probe.Destroy(probe.gameObject);
        engine.Frame(1);
        Assert.Equal(1, Pings(probe));
        // The destroyed object's call has left the scheduler as well, not merely stayed silent.
        Assert.Equal(0, engine.Scheduler.Count);
    }

    [Fact]
    public void An_unknown_method_name_names_the_type_and_the_method()
    {
        var (_, probe) = Started();
        var e = Assert.Throws<ArgumentException>(() => probe.Invoke("Pong", 1f));
        Assert.Contains("Probe", e.Message);
        Assert.Contains("Pong", e.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delay_that_is_not_a_number_is_refused_instead_of_stalling_the_frame(bool repeating)
    {
        var (engine, probe) = Started();
        // NaN compares false with every number, so no due time made from it could be ordered. The
        // refusal must come at the call and leave nothing queued.
        var e = Assert.Throws<ArgumentException>(() =>
        {
            if (repeating) probe.InvokeRepeating(nameof(Probe.Ping), float.NaN, 1f);
            else probe.Invoke(nameof(Probe.Ping), float.NaN);
        });
        Assert.Contains("Ping", e.Message);
        Assert.Equal(0, engine.Scheduler.Count);
        engine.Frame(1);
        Assert.Equal(0, Pings(probe));
    }

    internal class Caller : Behaviour
    {
        public readonly List<string> heard = new();
        /// <summary>
        /// Private to the base class, so reflection on Derived does not return it; the lookup has
        /// to climb.
        /// </summary>
        private void Hidden() => heard.Add("base hidden");
        protected virtual void Turn() => heard.Add("base turn");
    }

    internal sealed class Derived : Caller
    {
        protected override void Turn() => heard.Add("derived turn");
    }

    /// <summary>A name is found up the class chain, private or not, and an override is the one that runs.</summary>
    [Theory]
    [InlineData("Hidden", "base hidden")]
    [InlineData("Turn", "derived turn")]
    public void A_name_runs_the_method_the_object_itself_would_run(string name, string heard)
    {
        var engine = new GameEngine();
        var caller = engine.CreateObject("d").AddComponent<Derived>();
        engine.Frame(0);
        caller.Invoke(name, 0f);
        engine.Frame(0.1);
        Assert.Equal([heard], caller.heard);
    }
}
