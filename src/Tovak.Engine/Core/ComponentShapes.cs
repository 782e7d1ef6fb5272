using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tovak.Engine.Core;

/// <summary>
/// Every component class's shape, registered by the code the build wrote into each assembly when that assembly
/// loads. A class with no shape comes from an assembly built without Tovak.Generators.
/// </summary>
public static class ComponentShapes
{
    private static readonly ConcurrentDictionary<Type, ComponentShape> byType = new();
    private static readonly ConcurrentDictionary<Assembly, ComponentShape[]> byAssembly = new();

    /// <summary>Called by the written code of each assembly, once, as it loads.</summary>
    public static void Register(Assembly assembly, ComponentShape[] shapes)
    {
        foreach (var s in shapes) byType[s.Type] = s;
        byAssembly[assembly] = shapes;
    }

    /// <summary>The shapes of an assembly's component classes, in the order of their full names.</summary>
    internal static ComponentShape[] In(Assembly assembly)
    {
        if (byAssembly.TryGetValue(assembly, out var shapes)) return shapes;
        // Its registration runs with the assembly's first code; an assembly only named so far has not run any.
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        return byAssembly.TryGetValue(assembly, out shapes) ? shapes
            : throw new InvalidOperationException($"{assembly.GetName().Name} has no component tables: build it with the Tovak.Generators analyzer");
    }

    /// <summary>The shape of a component class, with its base classes' linked.</summary>
    public static ComponentShape Of(Type type)
    {
        if (!byType.TryGetValue(type, out var shape))
        {
            In(type.Assembly);
            if (!byType.TryGetValue(type, out shape)) throw new InvalidOperationException($"{type.FullName} has no component table: build its assembly with the Tovak.Generators analyzer");
        }
        if (!shape.BaseFound)
        {
            var b = shape.BaseType;
            shape.Base = b is null || b == typeof(object) ? null : Of(b);
            shape.BaseFound = true;
        }
        return shape;
    }
}
