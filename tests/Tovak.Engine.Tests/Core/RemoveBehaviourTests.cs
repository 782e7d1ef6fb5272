/*
 * Checks that a behaviour can remove itself during its own Start without taking its object or a
 * neighbouring behaviour with it.
 */
using Tovak.Engine.Core;


namespace Tovak.Engine.Tests;

public class RemoveBehaviourTests
{
    internal sealed class OnceOnly : Behaviour
    {
        public int updates;
        public override void Start() => RemoveBehaviour(this);
        public override void Update() => updates++;
    }

    [Fact]
    public void A_behaviour_that_takes_itself_off_in_start_gets_no_more_calls_and_its_object_stays()
    {
        var engine = new GameEngine();
        var obj = engine.CreateObject("o");
        var once = obj.AddComponent<OnceOnly>();
        var probe = obj.AddComponent<Probe>();
        for (int i = 0; i < 3; i++) engine.Frame(0.02);

        Assert.Equal(0, once.updates);
        Assert.Null(obj.GetComponent<OnceOnly>());
        Assert.True(obj.Exists);
        // The probe was added after the removed behaviour, so three updates in three frames show
        // the removal skipped no neighbour.
        Assert.Equal(3, probe.journal.Count(e => e == "p.Update"));
    }
}
