namespace Tovak.Engine.Core;

/// <summary>
/// The moment a transform is stamped with when its chain up to the root, its active flag or its components change
/// (<see cref="Transform.hierarchyAt"/>), so what is derived from the hierarchy (a collider's body, whether it takes
/// part) is kept until then. It moves on at each physics step,
/// before the step reads anything: a value read at stamp S is stale exactly when its transform's stamp is S or
/// later. Shared by every engine: another engine's step only makes the next change here mark its subtree again.
/// </summary>
internal static class ChainStamp
{
    private static int value = 1;

    public static int Current => Volatile.Read(ref value);

    public static void Advance() => Interlocked.Increment(ref value);
}
