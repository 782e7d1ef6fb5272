using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tovak.Engine;

/// <summary>
/// Which behaviour types override one of <see cref="Behaviour"/>'s empty callbacks, read once per type. Most
/// behaviours have no FixedUpdate or OnGUI of their own: a pass that asks this first skips their empty calls,
/// and the walk up their parents that would come before each. One per engine, so it is never shared between threads.
/// </summary>
internal sealed class OverrideCache(string method)
{
    private Type?[] types = new Type?[64];
    private bool[] overrides = new bool[64];
    private int count;

    public bool Overrides(Behaviour b)
    {
        var type = b.GetType();
        int mask = types.Length - 1;
        for (int i = RuntimeHelpers.GetHashCode(type) & mask; ; i = (i + 1) & mask)
        {
            var t = types[i];
            if (ReferenceEquals(t, type)) return overrides[i];
            if (t is null) return Add(type);
        }
    }

    private bool Add(Type type)
    {
        if (2 * (count + 1) > types.Length) Grow();
        bool found = Declares(type, method);
        Insert(type, found);
        count++;
        return found;
    }

    private void Insert(Type type, bool value)
    {
        int mask = types.Length - 1;
        int i = RuntimeHelpers.GetHashCode(type) & mask;
        while (types[i] is not null) i = (i + 1) & mask;
        types[i] = type;
        overrides[i] = value;
    }

    private void Grow()
    {
        var (oldTypes, oldValues) = (types, overrides);
        types = new Type?[oldTypes.Length * 2];
        overrides = new bool[oldTypes.Length * 2];
        for (int i = 0; i < oldTypes.Length; i++)
        {
            if (oldTypes[i] is { } t) Insert(t, oldValues[i]);
        }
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
