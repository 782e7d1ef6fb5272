/*
 * Checks the lists from which a frame calls Update, FixedUpdate and OnGUI, first on
 * HookedBehaviours alone and then through a running GameEngine. Small behaviour types cover the
 * ways a callback can be declared; one test asks Declares about them, another feeds a changing
 * list to Follow and compares the resulting spans with a plain filter. The engine tests count
 * calls or read Probe journals while behaviours join, are disabled, destroyed, reused, removed or
 * kept waiting for Start. They step the engine through Run, so a count of calls can be compared
 * with a count of frames.
 */
using System.Numerics;
using Tovak.Engine.Core;

namespace Tovak.Engine.Tests;

/// <summary>The fixed-step and GUI passes call exactly the behaviours that have something to do there, as the engine's list changes.</summary>
public class HookedBehaviourTests
{
    internal class Plain : Behaviour;
    internal class OwnStep : Behaviour { public override void FixedUpdate() { } }
    /// <summary>
    /// Overrides nothing itself, so looking only at a type's own methods would miss its callback.
    /// </summary>
    internal class InheritedStep : OwnStep;
    internal abstract class StepBase : Behaviour { public override void FixedUpdate() { } }
    internal sealed class FromAbstract : StepBase;
    internal class Hidden : Behaviour { public new void FixedUpdate() { } }

    [Theory]
    [InlineData(typeof(Plain), false)]
    [InlineData(typeof(OwnStep), true)]
    [InlineData(typeof(InheritedStep), true)]
    [InlineData(typeof(FromAbstract), true)]
    [InlineData(typeof(Hidden), false)] // a method that hides is never called through Behaviour
    [InlineData(typeof(Probe), true)]
    public void A_type_has_the_callback_when_some_class_up_to_Behaviour_overrides_it(Type type, bool expected) =>
        Assert.Equal(expected, HookedBehaviours.Declares(type, nameof(Behaviour.FixedUpdate)));

    internal class OwnUpdate : Behaviour { public override void Update() { } }
    /// <summary>
    /// Inherits Update and adds OnGUI, so it belongs in two lists at once.
    /// </summary>
    internal class OwnGui : OwnUpdate { public override void OnGUI() { } }

    [Fact]
    public void The_lists_follow_any_change_to_the_engine_list()
    {
        // The fixed seed repeats the same sequence of changes on each run, so a failing round can
        // be reached again.
        var random = new Random(7);
        Func<Behaviour>[] kinds = [() => new Plain(), () => new OwnStep(), () => new OwnUpdate(), () => new OwnGui(), () => new Counting()];
        var all = new List<Behaviour>();
        var hooked = new HookedBehaviours();
        var gone = new List<Behaviour>();
        for (int round = 0; round < 400; round++)
        {
            // Joins at the end, leaves from anywhere, a leaver back, now and then a reorder or a new list's worth.
            switch (random.Next(6))
            {
                case 0 or 1: all.Add(kinds[random.Next(kinds.Length)]()); break;
                // When a guard fails, no other case takes over: the list stays as it was, and
                // Follow is also tried on an unchanged list.
                case 2 when all.Count > 0: int at = random.Next(all.Count); gone.Add(all[at]); all.RemoveAt(at); break;
                case 3 when gone.Count > 0: all.Add(gone[^1]); gone.RemoveAt(gone.Count - 1); break;
                // Moves the last behaviour to the front. The count ends up the same, so a change
                // of order has to be noticed without it.
                case 4 when all.Count > 1: all.Insert(0, all[^1]); all.RemoveAt(all.Count - 1); break;
                case 5 when random.Next(10) == 0: all.Clear(); break;
            }
            hooked.Follow(all, round);
            // The filters keep the order of the full list, so these comparisons check order as
            // well as membership.
            Assert.Equal(all.Where(b => b is OwnUpdate or Counting).ToList(), Of(hooked.Updaters));
            Assert.Equal(all.Where(b => b is OwnStep or Counting).ToList(), Of(hooked.FixedUpdaters));
            Assert.Equal(all.Where(b => b is OwnGui or Counting).ToList(), Of(hooked.GuiDrawers));
        }
    }

    /// <summary>
    /// Copies the behaviours out in order, since a span cannot be passed to LINQ or kept in a list
    /// comparison.
    /// </summary>
    private static List<Behaviour> Of(ReadOnlySpan<HookedBehaviours.Entry> entries)
    {
        var list = new List<Behaviour>();
        foreach (var e in entries) list.Add(e.Behaviour);
        return list;
    }

    internal class Counting : Behaviour
    {
        public int steps, passes;
        /// <summary>
        /// Empty, yet the override alone puts the type among the updaters.
        /// </summary>
        public override void Update() { }
        public override void FixedUpdate() => steps++;
        public override void OnGUI() => passes++;
    }

    /// <summary>
    /// Has its callbacks only by inheritance, so the engine test below also covers inherited
    /// overrides.
    /// </summary>
    internal sealed class CountingChild : Counting;

    [Fact]
    public void Behaviours_that_join_leave_or_come_back_from_the_pool_are_called_as_they_should()
    {
        var engine = new GameEngine();
        var template = new GameObject("counted") { IsTemplate = true };
        template.AddComponent<CountingChild>();
        template.AddComponent<Plain>();
        var first = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<CountingChild>()!;
        engine.CreateObject("plain").AddComponent<Plain>();
        Run(engine, 2);
        Assert.Equal((2, 2), (first.steps, first.passes));

        // A second one joins; the first is switched off for a frame, then on again.
        var second = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<CountingChild>()!;
        Run(engine, 1);
        first.enabled = false;
        Run(engine, 1);
        first.enabled = true;
        Run(engine, 1);
        // The first ran 2 frames alone and 1 beside the second, missed 1 while disabled and ran 1
        // more, which makes 4. The second ran in the last 3.
        Assert.Equal((4, 4), (first.steps, first.passes));
        Assert.Equal((3, 3), (second.steps, second.passes));

        // Destroyed, it is called no more; reused for the next copy, it starts over and is called once a pass, not twice.
        engine.Destroy(first.gameObject);
        Run(engine, 2);
        Assert.Equal((4, 4), (first.steps, first.passes));
        var reused = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<CountingChild>()!;
        Assert.Same(first, reused);
        Run(engine, 2);
        // Counters carried over from the earlier life would read 6 here. The second behaviour ran
        // on through both pairs of frames, from 3 to 7.
        Assert.Equal((2, 2), (reused.steps, reused.passes));
        Assert.Equal((7, 7), (second.steps, second.passes));

        // Taken off its object, a behaviour hears nothing more.
        engine.RemoveBehaviour(second);
        Run(engine, 1);
        Assert.Equal((7, 7), (second.steps, second.passes));
    }

    /// <summary>
    /// Enables another behaviour from inside its own Start, so the set of those allowed to start
    /// changes while the start pass is under way.
    /// </summary>
    internal sealed class Waker : Behaviour
    {
        public Behaviour? wakes;
        public override void Start()
        {
            if (wakes is not null) wakes.enabled = true;
        }
    }

    [Fact]
    public void A_behaviour_that_waits_to_start_starts_the_frame_it_may_in_the_engine_order()
    {
        var engine = new GameEngine();
        var journal = new List<string>();
        // Gives each probe the same journal, so entries of different objects can be compared by
        // position.
        Probe Make(string label)
        {
            var p = engine.CreateObject(label).AddComponent<Probe>();
            (p.journal, p.label) = (journal, label);
            return p;
        }
        var early = Make("early");
        early.enabled = false;
        var waker = engine.CreateObject("waker").AddComponent<Waker>();
        var late = Make("late");
        late.enabled = false;
        waker.wakes = late;
        var hidden = Make("hidden");
        hidden.gameObject.SetActive(false);
        Run(engine, 1);
        // Woken by a start before its own turn in the same pass, "late" starts at once; the others wait.
        Assert.Equal(["late.Start", "late.Update", "late.FixedUpdate", "late.OnGUI"], journal);

        journal.Clear();
        early.enabled = true;
        Run(engine, 1);
        hidden.gameObject.SetActive(true);
        Run(engine, 1);
        // The journal spans two frames: early may start in the first, hidden only in the second,
        // once its object is active. A count of one also shows that early did not start again.
        Assert.Equal(1, journal.Count(e => e == "early.Start"));
        Assert.Equal(1, journal.Count(e => e == "hidden.Start"));
        Assert.True(journal.IndexOf("early.Start") < journal.IndexOf("hidden.Start"));
    }

    // Frames of one fixed step each.
    private static void Run(GameEngine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Frame(engine.Clock.fixedDeltaTime);
    }
}
