using System.Reflection;

namespace Tovak.Engine;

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
    [Flags]
    private enum Hook : byte { Update = 1, FixedUpdate = 2, OnGUI = 4 }

    public readonly List<Behaviour> Updaters = new();
    public readonly List<Behaviour> FixedUpdaters = new();
    public readonly List<Behaviour> GuiDrawers = new();

    private readonly Dictionary<Type, Hook> byType = new();
    private Behaviour[] seen = new Behaviour[64];
    private Hook[] seenHooks = new Hook[64];
    private int seenCount;
    private Behaviour[] next = new Behaviour[64];
    private Hook[] nextHooks = new Hook[64];
    private int version = -1;

    /// <summary>Brings the lists up to date with the engine's list, which has changed <paramref name="now"/> times.</summary>
    public void Follow(List<Behaviour> all, int now)
    {
        if (now == version) return;
        version = now;
        if (next.Length < all.Count)
        {
            next = new Behaviour[all.Count * 2];
            nextHooks = new Hook[all.Count * 2];
        }
        Updaters.Clear();
        FixedUpdaters.Clear();
        GuiDrawers.Clear();
        int old = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            int at = old;
            while (at < seenCount && !ReferenceEquals(seen[at], b)) at++;
            Hook hooks;
            if (at < seenCount)
            {
                hooks = seenHooks[at];
                old = at + 1;
            }
            else hooks = Of(b.GetType());
            next[i] = b;
            nextHooks[i] = hooks;
            if ((hooks & Hook.Update) != 0) Updaters.Add(b);
            if ((hooks & Hook.FixedUpdate) != 0) FixedUpdaters.Add(b);
            if ((hooks & Hook.OnGUI) != 0) GuiDrawers.Add(b);
        }
        (seen, next) = (next, seen);
        (seenHooks, nextHooks) = (nextHooks, seenHooks);
        // The old snapshot keeps no behaviour alive.
        Array.Clear(next, 0, seenCount);
        seenCount = all.Count;
    }

    private Hook Of(Type type)
    {
        if (byType.TryGetValue(type, out var hooks)) return hooks;
        hooks = 0;
        if (Declares(type, nameof(Behaviour.Update))) hooks |= Hook.Update;
        if (Declares(type, nameof(Behaviour.FixedUpdate))) hooks |= Hook.FixedUpdate;
        if (Declares(type, nameof(Behaviour.OnGUI))) hooks |= Hook.OnGUI;
        byType[type] = hooks;
        return hooks;
    }

    /// <summary>Some class between the type and <see cref="Behaviour"/> overrides the parameterless virtual method.</summary>
    internal static bool Declares(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is { IsVirtual: true } && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
