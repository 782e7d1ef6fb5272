using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tovak.Engine;

/// <summary>Copies a list of value types into another through its own type, so no element is boxed.</summary>
internal static class ListValues
{
    private static readonly ConcurrentDictionary<Type, Action<IList, IList>?> copies = new();

    /// <summary>The copy for a list type whose elements are values; null for lists of references.</summary>
    public static Action<IList, IList>? Copies(Type listType) => copies.GetOrAdd(listType, Make);

    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "AddAll has no requirements on its type argument, the element type of a list the engine already holds.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The game runs on the JIT.")]
    private static Action<IList, IList>? Make(Type listType)
    {
        var element = listType.GetGenericArguments()[0];
        if (!element.IsValueType) return null;
        return (Action<IList, IList>)addAll.MakeGenericMethod(element).CreateDelegate(typeof(Action<IList, IList>));
    }

    private static readonly MethodInfo addAll = typeof(ListValues).GetMethod(nameof(AddAll), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static void AddAll<T>(IList from, IList to) => ((List<T>)to).AddRange((List<T>)from);
}
