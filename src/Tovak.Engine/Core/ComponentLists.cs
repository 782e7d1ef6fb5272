using System.Runtime.InteropServices;

namespace Tovak.Engine;

/// <summary>Upkeep of the engine's lists of components.</summary>
internal static class ComponentLists
{
    /// <summary>
    /// Takes out the components of destroyed objects and behaviours taken off their objects, keeping the order of
    /// the rest; true when anything went. A plain loop: it runs in every frame that destroyed anything.
    /// </summary>
    public static bool DropDestroyed<T>(this List<T> list) where T : Component
    {
        var span = CollectionsMarshal.AsSpan(list);
        int w = 0;
        // Most frames destroy a few things near the end: nothing before the first is moved.
        while (w < span.Length && !Gone(span[w])) w++;
        if (w == span.Length) return false;
        for (int r = w + 1; r < span.Length; r++)
        {
            if (!Gone(span[r])) span[w++] = span[r];
        }
        list.RemoveRange(w, span.Length - w);
        return true;
    }

    private static bool Gone(Component c) => c.gameObject.destroyed || c is Behaviour { removed: true };
}
