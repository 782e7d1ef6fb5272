using System.Runtime.InteropServices;

namespace Tovak.Engine.Core;

/// <summary>Upkeep of the engine's lists of components.</summary>
internal static class ComponentLists
{
    /// <summary>
    /// Takes out the components of destroyed objects and behaviours taken off their objects, keeping the order of
    /// the rest; true when anything went. <paramref name="gone"/> counts at least as many as went since the last
    /// time (it is zeroed): the walk stops once it has found that many and moves the rest down as one block, so
    /// a frame that destroyed nothing of this kind walks nothing.
    /// </summary>
    public static bool DropDestroyed<T>(this List<T> list, ref int gone) where T : Component
    {
        int left = gone;
        gone = 0;
        if (left <= 0) return false;
        var span = CollectionsMarshal.AsSpan(list);
        int w = 0;
        // Nothing before the first is moved.
        while (w < span.Length && !Gone(span[w])) w++;
        if (w == span.Length) return false;
        left--;
        int r = w + 1;
        for (; r < span.Length && left > 0; r++)
        {
            if (Gone(span[r])) left--;
            else span[w++] = span[r];
        }
        span[r..].CopyTo(span[w..]);
        w += span.Length - r;
        list.RemoveRange(w, span.Length - w);
        return true;
    }

    /// <summary>Counts that make the next <see cref="DropDestroyed{T}"/> walk its whole list (every object ended at once).</summary>
    public const int All = int.MaxValue;

    private static bool Gone(Component c) => c.gameObject.destroyed || c is Behaviour { removed: true };
}
