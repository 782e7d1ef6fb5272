/*
 * Scans the engine's assembly, then the given ones in order, into a case-sensitive map from class
 * name to type.
 */
using System.Reflection;

namespace Tovak.Engine;

/// <summary>Component classes that content may name, by their class name.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public ComponentTypes(params Assembly[] assemblies)
    {
        Add(typeof(Component).Assembly);
        foreach (var a in assemblies) Add(a);
    }

    private void Add(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
            if (t.GetConstructor(Type.EmptyTypes) is null) continue;
            // The key has no namespace and the indexer overwrites, so a later assembly's class
            // replaces an earlier one of the same name.
            byName[t.Name] = t;
        }
    }

    public bool TryGet(string name, out Type type) => byName.TryGetValue(name, out type!);

    public IEnumerable<string> Names => byName.Keys;
}
