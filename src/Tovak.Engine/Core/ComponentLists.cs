using System.Runtime.InteropServices;

namespace Tovak.Engine;

/// <summary>Upkeep of the engine's lists of components.</summary>
internal static class ComponentLists
{
    /// <summary>
    /// Takes out the components of destroyed objects, keeping the order of the rest. A plain loop: it runs in
    /// every frame that destroyed anything.
    /// </summary>
    public static void DropDestroyed<T>(this List<T> list) where T : Component
    {
        var span = CollectionsMarshal.AsSpan(list);
        int w = 0;
        for (int r = 0; r < span.Length; r++)
        {
            if (!span[r].gameObject.destroyed) span[w++] = span[r];
        }
        if (w < span.Length) list.RemoveRange(w, span.Length - w);
    }
}
