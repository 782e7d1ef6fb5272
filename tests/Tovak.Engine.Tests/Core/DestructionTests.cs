/*
 * Checks when a destroyed object stops counting as present and when it stops being called. Each
 * test builds its own GameEngine, makes objects through it and drives Frame by hand, because
 * Destroy takes hold at the end of a frame while DestroyNow takes hold at the call. The journal of
 * a Probe shows which callbacks still ran; Exists, Objects and LiveObjectCount show what is left.
 */
using Tovak.Engine.Core;


namespace Tovak.Engine.Tests;

public class DestructionTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_counts_as_absent()
    {
        var engine = new GameEngine();
        var victim = engine.CreateObject("victim");
        var probe = victim.AddComponent<Probe>();
        var child = new GameObject("child");
        child.transform.SetParent(victim.transform);
        engine.Place(child);
        engine.Frame(0.02);

        probe.Destroy(victim);
        Assert.True(victim.Exists);
        // Drops the entries of the first frame, so the empty journal below shows that a pending
        // object is not called even in the frame that ends it.
        probe.journal.Clear();
        engine.Frame(0.02);

        Assert.False(victim.Exists);
        Assert.False(child.Exists);
        Assert.False(GameObject.IsPresent(victim));
        Assert.Empty(probe.journal);
        Assert.DoesNotContain(victim, engine.Objects);
    }

    [Fact]
    public void A_pending_object_gets_no_further_callbacks_in_its_last_frame()
    {
        var engine = new GameEngine();
        var killer = engine.CreateObject("killer").AddComponent<KillOnUpdate>();
        var victim = engine.CreateObject("victim").AddComponent<Probe>();
        // The killer was created first, so its Update comes before the victim's. All starts run
        // before any update, which is why the victim has a Start entry but no Update entry.
        killer.target = victim.gameObject;
        engine.Frame(0.02);

        Assert.Contains("p.Start", victim.journal);
        Assert.DoesNotContain("p.Update", victim.journal);
        Assert.False(victim.gameObject.Exists);
    }

    [Fact]
    public void Delayed_destruction_counts_game_time()
    {
        var engine = new GameEngine();
        var obj = engine.CreateObject("a");
        engine.Frame(0);
        engine.Clock.timeScale = 2f;
        engine.Destroy(obj, 1f);
        // At double speed each frame is 2/60 of a game second: 29 frames make about 0.97, short of
        // the delay of 1, and the 30th reaches it.
        for (int i = 0; i < 29; i++) engine.Frame(1.0 / 60);
        Assert.True(obj.Exists);
        engine.Frame(1.0 / 60);
        Assert.False(obj.Exists);
    }

    [Fact]
    public void DestroyNow_ends_the_object_at_once()
    {
        var engine = new GameEngine();
        var obj = engine.CreateObject("a");
        engine.DestroyNow(obj);
        Assert.False(obj.Exists);
        engine.Frame(0.02);
        Assert.Equal(0, engine.LiveObjectCount);
    }

    [Fact]
    public void An_object_made_and_destroyed_in_one_frame_never_runs()
    {
        var engine = new GameEngine();
        var obj = engine.CreateObject("brief");
        var probe = obj.AddComponent<Probe>();
        engine.Destroy(obj);
        engine.Frame(0.02);
        engine.Frame(0.02);
        Assert.Empty(probe.journal);
        Assert.Equal(0, engine.LiveObjectCount);
    }

    internal sealed class KillOnUpdate : Behaviour
    {
        public GameObject? target;
        public override void Update() => Destroy(target);
    }

    [Fact]
    public void The_objects_stay_in_the_order_they_joined_through_destruction_and_what_joined_last_is_at_the_end()
    {
        var engine = new GameEngine();
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b");
        engine.Frame(0.02);
        var c = engine.CreateObject("c");
        var never = engine.CreateObject("gone at once");
        engine.Destroy(never);
        engine.Destroy(a);
        engine.Frame(0.02);
        engine.Frame(0.02);

        Assert.Equal([b, c], engine.Objects);
        Assert.True(c.JoinOrder > b.JoinOrder && b.JoinOrder > a.JoinOrder && a.JoinOrder > 0);
        // An object destroyed before its first frame still took a join number, so the numbers of
        // the live objects may have gaps.
        Assert.True(never.JoinOrder > c.JoinOrder);
    }
}
