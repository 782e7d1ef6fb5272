using System.Runtime.CompilerServices;

namespace Tovak.Engine;

/// <summary>A list counts every change made to it; a copy kept of (part of) a list compares the count to know it is stale.</summary>
internal static class ListVersion
{
    public static int Of<T>(List<T> list) => Field<T>.Of(list);

    private static class Field<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Of(List<T> list);
    }
}
