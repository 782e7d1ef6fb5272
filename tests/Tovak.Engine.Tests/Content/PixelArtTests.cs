/*
 * Checks PixelArt.Parse on short texts written here and on the art files of the repository. Parse
 * takes the text and a path: the file name without its extension becomes the prefix of the texture
 * names, and the path is what errors report. A text holds a palette and then named frames, and
 * each frame becomes a texture. The tests on real art find the content folder through RepoRoot, so
 * they need a checkout and not just the binaries.
 */
using System.Runtime.CompilerServices;
using Tovak.Engine.Content;

namespace Tovak.Engine.Tests.Content;

public class PixelArtTests
{
    /// <summary>
    /// Covers the optional parts of the format: a comment line, a comment after a colour, the word
    /// transparent and an alpha value. The # sign opens both comments and colours, so the parser
    /// has to tell them apart. The indent before a row is not drawn.
    /// </summary>
    private const string TwoByTwo = """
        # a comment
        palette
          . transparent
          r #ff0000
          g #00ff80 40   # half-hidden green
          b #0000ff
        frame main
          r.
          gb
        """;

    [Fact]
    public void Pixels_land_where_drawn_with_their_colour()
    {
        var textures = PixelArt.Parse(TwoByTwo, "art/tiny.txt");
        // The lone frame also comes back as plain "tiny", so the texture has to be picked by its
        // full name.
        var t = textures.Single(x => x.name == "tiny/main");

        Assert.Equal((2, 2), (t.width, t.height));
        // Pixels are four bytes each, red, green, blue, alpha, with rows from the top down. The g
        // entry, #00ff80 40, becomes 0, 255, 128, 40: the colour is hexadecimal but the alpha
        // decimal, and a colour without alpha gets 255.
        Assert.Equal(new byte[]
        {
            255, 0, 0, 255,   0, 0, 0, 0,
            0, 255, 128, 40,  0, 0, 255, 255,
        }, t.Pixels);
    }

    [Fact]
    public void A_single_frame_is_also_named_after_the_file()
    {
        var names = PixelArt.Parse(TwoByTwo, "tiny.txt").Select(t => t.name);
        Assert.Equal(["tiny/main", "tiny"], names);
    }

    [Fact]
    public void Several_frames_keep_their_own_sizes_and_only_qualified_names()
    {
        var textures = PixelArt.Parse("palette\n x #000000\nframe a\n x\nframe b\n xxx\n xxx\n", "s.txt");
        Assert.Equal(["s/a", "s/b"], textures.Select(t => t.name));
        Assert.Equal((3, 2), (textures[1].width, textures[1].height));
    }

    [Theory]
    [InlineData("palette\n x #000000\nframe a\n xy\n", "line 4", "'y' is not in the palette")]
    [InlineData("palette\n x #000000\nframe a\n xx\n x\n", "line 5", "wide")]
    [InlineData("palette\n x #000000\nframe a\nframe b\n x\n", "line 3", "no rows")]
    [InlineData("palette\n x #000000\nframe a\n x\nframe a\n x\n", "line 5", "already defined")]
    [InlineData("palette\n x #00zz00\nframe a\n x\n", "line 2", "#rrggbb")]
    [InlineData("palette\n x #000000 300\nframe a\n x\n", "line 2", "0-255")]
    [InlineData("palette\n x #000000\n x #ffffff\nframe a\n x\n", "line 3", "already defined")]
    [InlineData("xx\npalette\n x #000000\n", "line 1", "before any row")]
    [InlineData("palette\n x #000000\nframe a\n x x\n", "line 4", "without spaces")]
    [InlineData("palette\n x #000000\nframe\n x\n", "line 3", "frame NAME")]
    public void Mistakes_name_the_file_and_line(string text, string place, string problem)
    {
        var e = Assert.Throws<ContentException>(() => PixelArt.Parse(text, "hero.txt"));
        Assert.Equal("hero.txt", e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.Contains($"hero.txt: {place}", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(4096, 1, null)]
    [InlineData(4097, 1, "line 4")]
    [InlineData(1, 4096, null)]
    [InlineData(1, 4097, "line 4100")]
    public void Pixel_art_is_at_most_4096_pixels_on_a_side(int width, int height, string? refusedAt)
    {
        var row = new string('x', width);
        var text = "palette\n x #000000\nframe a\n" + string.Concat(Enumerable.Repeat(row + "\n", height));
        if (refusedAt is null)
        {
            var tex = PixelArt.Parse(text, "big.txt")[0];
            Assert.Equal((width, height), (tex.width, tex.height));
            return;
        }
        var e = Assert.Throws<ContentException>(() => PixelArt.Parse(text, "big.txt"));
        Assert.Equal(refusedAt, e.Place);
        Assert.Contains("at most 4096 pixels on a side", e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_without_frames_is_a_mistake()
    {
        var e = Assert.Throws<ContentException>(() => PixelArt.Parse("palette\n x #000000\n", "empty.txt"));
        Assert.Contains("no frames", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Frame names stand here without their file prefix, which the test adds. Extra frames in a
    /// file do no harm, but renaming or dropping a listed one fails.
    /// </summary>
    public static TheoryData<string, string[]> ArtFiles => new()
    {
        { "hero", ["run0", "run1", "run2", "run3", "jump0", "jump1", "idle0"] },
        { "shield", ["main"] },
        { "buttons", ["jumpNormal", "jumpGlow", "shootNormal", "shootGlow", "special"] },
        { "life", ["main"] },
        { "projectiles", ["greenBall", "shieldBall", "special"] },
        { "hurt", ["main"] },
        { "explosion", ["f0", "f1", "f2", "f3", "f4", "f5"] },
        { "ground", ["top", "fill", "edgeLeft", "edgeRight"] },
        { "cloud", ["main"] },
        { "coin", ["f0", "f1", "f2", "f3"] },
        { "hills", ["main"] },
        { "sky", ["main"] },
        { "panel", ["exit", "privacy", "star", "tel", "skype", "email"] },
    };

    [Theory]
    [MemberData(nameof(ArtFiles))]
    public void Game_art_parses_with_every_frame_the_game_uses(string file, string[] frames)
    {
        var path = Path.Combine(RepoRoot(), "content", "art", file + ".txt");
        var names = PixelArt.Parse(File.ReadAllText(path), path).Select(t => t.name).ToHashSet();
        foreach (var frame in frames) Assert.Contains($"{file}/{frame}", names);
    }

    [Fact]
    public void Every_art_file_parses()
    {
        var files = Directory.GetFiles(Path.Combine(RepoRoot(), "content", "art"), "*.txt");
        // Without this check an empty folder would pass, as the loop would have nothing to parse.
        Assert.NotEmpty(files);
        foreach (var path in files) Assert.NotEmpty(PixelArt.Parse(File.ReadAllText(path), path));
    }

    // Builds with an outside artifacts path have no repo above the binaries, so fall back to this source file.
    private static string RepoRoot([CallerFilePath] string source = "")
    {
        // The compiler fills source with this file's path when the caller leaves it out. Empty
        // starting points are dropped because DirectoryInfo throws on an empty path.
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(source) ?? "" }.Where(s => s.Length > 0))
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                // The folder that holds the solution file is the root. The climb ends when Parent
                // is null at the top of the drive, and then the next starting point is tried.
                if (File.Exists(Path.Combine(dir.FullName, "Tovak.slnx"))) return dir.FullName;
            }
        }
        throw new InvalidOperationException("Tovak.slnx not found above " + AppContext.BaseDirectory);
    }
}
