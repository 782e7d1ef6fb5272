namespace Tovak.Engine.Core;

/// <summary>
/// For each pass of the frame (Update, FixedUpdate, OnGUI), the behaviours whose classes override that callback,
/// in the engine's order. Many behaviours leave FixedUpdate and OnGUI empty, some Update: their passes walk these
/// lists instead of all behaviours. The lists are made again whenever the engine's list changed in any way (the
/// engine counts its changes), so they always hold exactly the members that would do something when called. Making
/// them again is cheap: what each behaviour overrides is carried over from the last time by walking the old and
/// the new list side by side (behaviours leave and join, they never change places); only a newcomer's class is
/// looked up.
/// </summary>
internal sealed class HookedBehaviours
{
    /// <summary>
    /// One behaviour in a list here. Arrays of a struct take a reference without the type check that an
    /// array of a class that has subclasses makes on every store.
    /// </summary>
    public readonly struct Entry(Behaviour behaviour)
    {
        public readonly Behaviour Behaviour = behaviour;
    }

    private readonly Dictionary<Type, BehaviourHooks> byType = new();
    private Entry[] updaters = new Entry[64], fixedUpdaters = new Entry[64], guiDrawers = new Entry[64];
    private int updaterCount, fixedUpdaterCount, guiDrawerCount;
    private Entry[] seen = new Entry[64];
    private BehaviourHooks[] seenHooks = new BehaviourHooks[64];
    private int seenCount;
    private Entry[] next = new Entry[64];
    private BehaviourHooks[] nextHooks = new BehaviourHooks[64];
    private int version = -1;

    public ReadOnlySpan<Entry> Updaters => updaters.AsSpan(0, updaterCount);
    public ReadOnlySpan<Entry> FixedUpdaters => fixedUpdaters.AsSpan(0, fixedUpdaterCount);
    public ReadOnlySpan<Entry> GuiDrawers => guiDrawers.AsSpan(0, guiDrawerCount);

    /// <summary>Brings the lists up to date with the engine's list, which has changed <paramref name="now"/> times.</summary>
    public void Follow(List<Behaviour> all, int now)
    {
        if (now == version) return;
        version = now;
        int n = all.Count;
        if (next.Length < n)
        {
            next = new Entry[n * 2];
            nextHooks = new BehaviourHooks[n * 2];
        }
        if (updaters.Length < n)
        {
            updaters = new Entry[n * 2];
            fixedUpdaters = new Entry[n * 2];
            guiDrawers = new Entry[n * 2];
        }
        Array.Clear(updaters, 0, updaterCount);
        Array.Clear(fixedUpdaters, 0, fixedUpdaterCount);
        Array.Clear(guiDrawers, 0, guiDrawerCount);
        updaterCount = fixedUpdaterCount = guiDrawerCount = 0;
        int old = 0;
        for (int i = 0; i < n; i++)
        {
            var b = all[i];
            int at = old;
            while (at < seenCount && !ReferenceEquals(seen[at].Behaviour, b)) at++;
            BehaviourHooks hooks;
            if (at < seenCount)
            {
                hooks = seenHooks[at];
                old = at + 1;
            }
            else hooks = Of(b.GetType());
            var entry = new Entry(b);
            next[i] = entry;
            nextHooks[i] = hooks;
            if ((hooks & BehaviourHooks.Update) != 0) updaters[updaterCount++] = entry;
            if ((hooks & BehaviourHooks.FixedUpdate) != 0) fixedUpdaters[fixedUpdaterCount++] = entry;
            if ((hooks & BehaviourHooks.OnGUI) != 0) guiDrawers[guiDrawerCount++] = entry;
        }
        (seen, next) = (next, seen);
        (seenHooks, nextHooks) = (nextHooks, seenHooks);
        // The old snapshot keeps no behaviour alive.
        Array.Clear(next, 0, seenCount);
        seenCount = n;
    }

    private BehaviourHooks Of(Type type)
    {
        if (byType.TryGetValue(type, out var hooks)) return hooks;
        hooks = Overridden(type);
        byType[type] = hooks;
        return hooks;
    }

    /// <summary>The callbacks some class between the type and <see cref="Behaviour"/> overrides, from their written tables.</summary>
    private static BehaviourHooks Overridden(Type type)
    {
        var hooks = BehaviourHooks.None;
        for (var s = ComponentShapes.Of(type); s != null; s = s.Base) hooks |= s.Hooks;
        return hooks;
    }

    /// <summary>Some class between the type and <see cref="Behaviour"/> overrides the parameterless virtual method.</summary>
    internal static bool Declares(Type type, string method) => (Overridden(type) & method switch
    {
        nameof(Behaviour.Update) => BehaviourHooks.Update,
        nameof(Behaviour.FixedUpdate) => BehaviourHooks.FixedUpdate,
        nameof(Behaviour.OnGUI) => BehaviourHooks.OnGUI,
        _ => throw new ArgumentException($"{method} is not a frame callback the engine skips", nameof(method)),
    }) != 0;
}
