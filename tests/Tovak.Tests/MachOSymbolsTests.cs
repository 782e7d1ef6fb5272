/*
 * Looks up function names in the macOS raylib libraries of the restored NuGet package, and in byte
 * arrays that are not whole libraries. MachOSymbols.Find takes the file's bytes and the names, and
 * answers with one number per name in the same order, 0 meaning not found.
 */
using Tovak.Desktop.Input;


namespace Tovak.Tests;

/// <summary>The symbol reader behind the macOS button hook, on the raylib libraries the packages ship.</summary>
public class MachOSymbolsTests
{
    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_shipped_library_holds_the_private_callback_setter_beside_its_exports(string rid)
    {
        var library = Path.Combine(RaylibPackage(), "runtimes", rid, "native", "libraylib.dylib");
        var symbols = MachOSymbols.Find(File.ReadAllBytes(library), "InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction");
        Assert.NotEqual(0ul, symbols[0]);
        Assert.NotEqual(0ul, symbols[1]);
        Assert.NotEqual(symbols[0], symbols[1]);
        Assert.Equal(0ul, symbols[2]);
        // The address found must lie within the size of the file.
        Assert.True(symbols[1] < (ulong)new FileInfo(library).Length);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0xCF, 0xFA, 0xED, 0xFE, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0xCF, 0xFA, 0xED, 0xFE, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 24, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Anything_but_a_whole_library_finds_nothing_and_throws_nothing(byte[] file)
    {
        // Damaged input gives the same answer as a missing name, so a caller has only the zero to
        // check.
        Assert.Equal([0ul], MachOSymbols.Find(file, "InitWindow"));
    }

    private static string RaylibPackage()
    {
        // NUGET_PACKAGES moves the package folder; without it NuGet uses .nuget/packages in the
        // user's profile. The package must already be restored there, or reading the library
        // throws.
        var root = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        // The version src/Tovak/Tovak.csproj references (the library's own assembly version says 0.0.0.0).
        return Path.Combine(root, "raylib-cs", "7.0.2");
    }
}
