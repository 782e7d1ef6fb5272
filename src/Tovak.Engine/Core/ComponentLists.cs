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
        // Most frames destroy a few things near the end: nothing before the first is moved.
        while (w < span.Length && !span[w].gameObject.destroyed) w++;
        if (w == span.Length) return;
        for (int r = w + 1; r < span.Length; r++)
        {
            if (!span[r].gameObject.destroyed) span[w++] = span[r];
        }
        list.RemoveRange(w, span.Length - w);
    }
}
