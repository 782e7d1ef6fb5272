namespace Tovak.Engine;

/// <summary>
/// Changes whenever any object's active flag, parent or components change, so what is derived from the
/// hierarchy (a collider's body, whether it takes part) can be kept until then. Shared by every engine:
/// a change in one only costs the others a re-read.
/// </summary>
internal static class HierarchyStamp
{
    private static int value = 1;

    public static int Current => Volatile.Read(ref value);

    public static void Bump() => Interlocked.Increment(ref value);
}
