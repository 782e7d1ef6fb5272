using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tovak.Engine;

/// <summary>
/// The behaviours whose classes override one of <see cref="Behaviour"/>'s empty callbacks, in the engine's order.
/// Nearly every behaviour leaves FixedUpdate and OnGUI empty; their passes walk this short list instead of all of
/// them. It is read again from the engine's list whenever that list changed in any way (its own version says so),
/// so it always holds exactly the members of that list that would do something when called.
/// </summary>
internal sealed class HookedBehaviours(string method)
{
    private readonly List<Behaviour> hooked = new();
    private readonly Dictionary<Type, bool> overrides = new();
    private List<Behaviour>? source;
    private int version;

    public List<Behaviour> From(List<Behaviour> all)
    {
        int now = ListVersion.Of(all);
        if (ReferenceEquals(all, source) && now == version) return hooked;
        hooked.Clear();
        Type? last = null;
        bool lastOverrides = false;
        foreach (var b in all)
        {
            // Behaviours of one kind tend to come in runs (a row of coins, the ground's tiles).
            var type = b.GetType();
            if (!ReferenceEquals(type, last))
            {
                if (!overrides.TryGetValue(type, out lastOverrides)) overrides[type] = lastOverrides = Declares(type, method);
                last = type;
            }
            if (lastOverrides) hooked.Add(b);
        }
        (source, version) = (all, now);
        return hooked;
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
