using System.Collections.Concurrent;

namespace Tovak.Engine.Core;

/// <summary>Runs a behaviour's method by name after a delay, or repeatedly, in game time.</summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> methods = new();

    private sealed class Call
    {
        public Behaviour Target = null!;
        public string Name = "";
        public Action<Behaviour> Run = null!;
        public double Due;
        public double Rate;
        public long Seq;
    }

    private readonly List<Call> calls = new();

    // Spent calls are kept for the next schedule: spawners and effects schedule all the time, and steady
    // frames allocate nothing.
    private readonly Stack<Call> spare = new();
    private readonly GameClock clock;
    private long seq;

    internal Scheduler(GameClock clock) => this.clock = clock;

    public int Count => calls.Count;

    internal void Schedule(Behaviour target, string methodName, float delay, float rate)
    {
        if (rate == 0f || float.IsNaN(rate))
        {
            throw new ArgumentException($"{target.GetType().Name}.{methodName}: a repeating call needs a rate above 0", nameof(rate));
        }
        // A call due at no time would be due for ever and stall the frame.
        if (float.IsNaN(delay))
        {
            throw new ArgumentException($"{target.GetType().Name}.{methodName}: the delay is not a number", nameof(delay));
        }
        var run = Resolve(target.GetType(), methodName);
        var call = spare.Count > 0 ? spare.Pop() : new Call();
        call.Target = target;
        call.Name = methodName;
        call.Run = run;
        call.Due = clock.Now + Math.Max(0f, delay);
        call.Rate = rate;
        call.Seq = seq++;
        calls.Add(call);
    }

    private void RemoveAt(int i)
    {
        var call = calls[i];
        calls.RemoveAt(i);
        call.Target = null!;
        call.Run = null!;
        spare.Push(call);
    }

    internal void Cancel(Behaviour target, string? methodName)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            if (calls[i].Target == target && (methodName is null || calls[i].Name == methodName)) RemoveAt(i);
        }
    }

    internal bool IsScheduled(Behaviour target, string methodName)
    {
        foreach (var c in calls)
        {
            if (c.Target == target && c.Name == methodName) return true;
        }
        return false;
    }

    internal void Clear()
    {
        for (int i = calls.Count - 1; i >= 0; i--) RemoveAt(i);
    }

    /// <summary>Every pending call as target, method and due time, in the order they were scheduled.</summary>
    internal IEnumerable<(Behaviour target, string name, double due)> Pending()
    {
        foreach (var c in calls) yield return (c.Target, c.Name, c.Due);
    }

    /// <summary>Runs every call that is due, earliest first; a repeating call runs once for each time it fell due.</summary>
    internal void RunDue()
    {
        // Frame times are sums of floats; a hair of tolerance keeps whole-number delays on their frame.
        var now = clock.Now + GameClock.Tolerance;
        while (true)
        {
            int best = -1;
            for (int i = calls.Count - 1; i >= 0; i--)
            {
                var c = calls[i];
                var obj = c.Target.gameObject;
                if (obj.destroyed || obj.pendingDestroy)
                {
                    RemoveAt(i);
                    if (best > i) best--;
                    continue;
                }
                if (c.Due > now) continue;
                if (best < 0 || c.Due < calls[best].Due || (c.Due == calls[best].Due && c.Seq < calls[best].Seq)) best = i;
            }
            if (best < 0) return;
            var call = calls[best];
            // Read before a one-shot call is spared: what it runs may schedule into the same object.
            var target = call.Target;
            var run = call.Run;
            if (call.Rate > 0) call.Due += call.Rate;
            else RemoveAt(best);
            run(target);
        }
    }

    /// <summary>Resolves a parameterless method by name once per type.</summary>
    internal static Action<Behaviour> Resolve(Type type, string methodName) =>
        methods.GetOrAdd((type, methodName), static key => Find(key.Item1, key.Item2));

    // The first class up from the behaviour's own that declares the name, as a call: the most derived declaration,
    // which is what a call through the class would run.
    private static Action<Behaviour> Find(Type t, string name)
    {
        for (var s = ComponentShapes.Of(t); s != null; s = s.Base)
        {
            if (s.Method?.Invoke(name) is { } run) return run;
        }
        throw new ArgumentException($"{t.Name} has no method '{name}' without parameters to schedule");
    }
}
