using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tovak.Engine;

/// <summary>Runs a behaviour's method by name after a delay, or repeatedly, in game time.</summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> methods = new();

    private sealed class Call
    {
        public required Behaviour Target;
        public required string Name;
        public required Action<Behaviour> Run;
        public double Due;
        public double Rate;
        public long Seq;
    }

    private readonly List<Call> calls = new();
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
        calls.Add(new Call
        {
            Target = target,
            Name = methodName,
            Run = Resolve(target.GetType(), methodName),
            Due = clock.Now + Math.Max(0f, delay),
            Rate = rate,
            Seq = seq++,
        });
    }

    internal void Cancel(Behaviour target, string? methodName)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            if (calls[i].Target == target && (methodName is null || calls[i].Name == methodName)) calls.RemoveAt(i);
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

    internal void Clear() => calls.Clear();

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
                    calls.RemoveAt(i);
                    if (best > i) best--;
                    continue;
                }
                if (c.Due > now) continue;
                if (best < 0 || c.Due < calls[best].Due || (c.Due == calls[best].Due && c.Seq < calls[best].Seq)) best = i;
            }
            if (best < 0) return;
            var call = calls[best];
            if (call.Rate > 0) call.Due += call.Rate;
            else calls.RemoveAt(best);
            call.Run(call.Target);
        }
    }

    /// <summary>Resolves a parameterless method by name once per type.</summary>
    internal static Action<Behaviour> Resolve(Type type, string methodName) =>
        methods.GetOrAdd((type, methodName), static key =>
        {
            var (t, name) = key;
            MethodInfo? m = null;
            for (var cur = t; cur != null && m is null; cur = cur.BaseType)
            {
                m = cur.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            }
            if (m is null) throw new ArgumentException($"{t.Name} has no method '{name}' without parameters to schedule");
            var p = Expression.Parameter(typeof(Behaviour), "b");
            return Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(p, t), m), p).Compile();
        });
}
