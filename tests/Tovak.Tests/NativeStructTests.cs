using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovak.Tests;

/// <summary>
/// The window code hands these structs to raylib by value or reads them through pointers; each must be
/// blittable (no references, the same layout on both sides), or memory would be copied or read wrong.
/// </summary>
public class NativeStructTests
{
    public static TheoryData<Type> Passed => new()
    {
        typeof(Image), typeof(Wave), typeof(Sound), typeof(AudioStream), typeof(Raylib_cs.Texture2D), typeof(Font), typeof(GlyphInfo),
        typeof(Rectangle), typeof(Raylib_cs.Color), typeof(Camera3D), typeof(System.Numerics.Vector2), typeof(System.Numerics.Vector3),
        typeof(System.Numerics.Matrix4x4), typeof(Tovak.Engine.Input.Touch),
    };

    [Theory]
    [MemberData(nameof(Passed))]
    public void Is_blittable(Type type)
    {
        var holdsReferences = (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type).Invoke(null, null)!;
        Assert.False(holdsReferences);
        // A bool or char field would marshal at another size than it has in memory.
        var managedSize = (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(type).Invoke(null, null)!;
        Assert.Equal(managedSize, Marshal.SizeOf(type));
    }
}
