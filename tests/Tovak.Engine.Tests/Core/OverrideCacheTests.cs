/*
 * Checks how OverrideCache tells whether a behaviour's class, or one it inherits from, overrides a
 * callback, and that the engine's passes still reach inherited overrides. Small classes stand for
 * the ways a callback can be left empty, overridden, inherited or hidden. The tests go from single
 * types, through one cache holding many types, to real frames.
 */
using Tovak.Engine;

namespace Tovak.Engine.Tests;

/// <summary>The passes skip only behaviours whose whole chain of classes leaves the callback empty.</summary>
public class OverrideCacheTests
{
    private class Plain : Behaviour;
    private class OwnStep : Behaviour { public override void FixedUpdate() { } }
    private class InheritedStep : OwnStep;
    private abstract class StepBase : Behaviour { public override void FixedUpdate() { } }
    private sealed class FromAbstract : StepBase;
    private class Hidden : Behaviour { public new void FixedUpdate() { } }
    /// <summary>
    /// Closing this over different arguments gives distinct runtime types from one declaration,
    /// which is how the growth test gets its many types.
    /// </summary>
    private class Generic<T> : Behaviour;

    [Theory]
    [InlineData(typeof(Plain), false)]
    [InlineData(typeof(OwnStep), true)]
    [InlineData(typeof(InheritedStep), true)]
    [InlineData(typeof(FromAbstract), true)]
    [InlineData(typeof(Hidden), false)] // a method that hides is never called through Behaviour
    [InlineData(typeof(Probe), true)]
    public void A_type_overrides_the_callback_when_some_class_up_to_Behaviour_does(Type type, bool expected)
    {
        Assert.Equal(expected, OverrideCache.Declares(type, nameof(Behaviour.FixedUpdate)));
        var cache = new OverrideCache(nameof(Behaviour.FixedUpdate));
        var b = (Behaviour)Activator.CreateInstance(type, nonPublic: true)!;
        Assert.Equal(expected, cache.Overrides(b));
        // Asked a second time, so that an answer the cache already holds is checked too.
        Assert.Equal(expected, cache.Overrides(b));
    }

    [Fact]
    public void Many_types_are_told_apart_after_the_table_grows()
    {
        Type[] args = [typeof(int), typeof(long), typeof(short), typeof(byte), typeof(sbyte), typeof(ushort), typeof(uint), typeof(ulong),
            typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(bool), typeof(string), typeof(object), typeof(Guid)];
        // The 16 arguments are used plain, inside List<> and as arrays, which makes 48 closed
        // types; the three named classes bring the cache to 51.
        var kinds = args.Select(a => typeof(Generic<>).MakeGenericType(a))
            .Concat(args.Select(a => typeof(Generic<>).MakeGenericType(typeof(List<>).MakeGenericType(a))))
            .Concat(args.Select(a => typeof(Generic<>).MakeGenericType(a.MakeArrayType())))
            .Select(t => (Behaviour)Activator.CreateInstance(t, nonPublic: true)!)
            .Concat([new OwnStep(), new Plain(), new InheritedStep()]).ToList();
        var cache = new OverrideCache(nameof(Behaviour.FixedUpdate));
        // The first round introduces the types and the second asks again once all are known, so an
        // entry lost or mixed up during growth would show.
        for (int round = 0; round < 2; round++)
        {
            foreach (var b in kinds) Assert.Equal(b is OwnStep, cache.Overrides(b));
        }
    }

    [Fact]
    public void A_fixed_step_and_the_gui_pass_still_reach_an_inherited_override()
    {
        var engine = new GameEngine();
        var counted = engine.CreateObject("a").AddComponent<CountingChild>();
        engine.CreateObject("b").AddComponent<Plain>();
        for (int i = 0; i < 3; i++) engine.Frame(0.02);
        Assert.Equal((3, 3), (counted.steps, counted.passes));
    }

    private class Counting : Behaviour
    {
        public int steps, passes;
        public override void FixedUpdate() => steps++;
        public override void OnGUI() => passes++;
    }

    /// <summary>
    /// Declares no callback itself, so a check of the exact class alone would skip it and leave
    /// both counts at 0.
    /// </summary>
    private sealed class CountingChild : Counting;
}
