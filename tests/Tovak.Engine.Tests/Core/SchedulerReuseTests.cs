using Tovak.Engine.Core;

namespace Tovak.Engine.Tests;

/// <summary>Spent scheduled calls are reused: a spawner that schedules its next turn from its turn allocates nothing.</summary>
public class SchedulerReuseTests
{
    internal sealed class Chain : Behaviour
    {
        public int turns;
        public Chain? other;

        public override void Start() => Invoke(nameof(Turn), 0.1f);

        // Schedules itself again and its neighbour once, from inside the call being run.
        public void Turn()
        {
            turns++;
            Invoke(nameof(Turn), 0.1f);
            other?.Invoke(nameof(Poke), 0.05f);
        }

        public int pokes;
        public void Poke() => pokes++;
    }

    private static (GameEngine engine, Chain a, Chain b) Chains()
    {
        var engine = new GameEngine();
        var a = engine.CreateObject("a").AddComponent<Chain>();
        var b = engine.CreateObject("b").AddComponent<Chain>();
        a.other = b;
        engine.Frame(0);
        return (engine, a, b);
    }

    [Fact]
    public void A_call_that_schedules_from_inside_itself_still_runs_the_right_method_on_the_right_object()
    {
        var (engine, a, b) = Chains();
        for (int i = 0; i < 100; i++) engine.Frame(0.1);
        // Half a turn more, so the poke after a's last turn is due as well.
        engine.Frame(0.05);
        Assert.InRange(a.turns, 99, 100);
        Assert.Equal(a.turns, b.turns);
        Assert.Equal(a.turns, b.pokes);
        Assert.Equal(0, a.pokes);
    }

    [Fact]
    public void Scheduling_turn_after_turn_allocates_nothing_once_warm()
    {
        var (engine, a, _) = Chains();
        for (int i = 0; i < 50; i++) engine.Frame(0.1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) engine.Frame(0.1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(a.turns, 549, 550);
    }
}
