using Tovak.Engine.Content;

namespace Tovak.Engine.Tests;

/// <summary>Pictures and sounds are read side by side, yet a folder with several mistakes always names the same one first.</summary>
public class ParallelLoadingTests
{
    private const string Good = "palette\n x #000000\nframe a\n x\n";
    private const string Bad = "palette\n x #000000\nframe a\n xy\n";
    private const string BadSounds = "{ \"clips\": { \"beep\": { \"wave\": \"kazoo\", \"frequency\": 440 } } }";

    [Theory]
    // files in art/ (name: text), whether sounds.json is broken too, and the file that must be named
    [InlineData("a:bad b:bad c:good", false, "a.txt")]
    [InlineData("a:good b:bad c:bad", true, "b.txt")]
    [InlineData("a:good b:good c:good", true, "sounds.json")]
    public void Of_several_mistakes_the_first_in_file_order_is_named_pictures_before_sounds(string files, bool soundsBroken, string named)
    {
        using var fx = new ContentFixture();
        foreach (var entry in files.Split(' '))
        {
            var (name, kind) = (entry.Split(':')[0], entry.Split(':')[1]);
            fx.With($"art/{name}.txt", kind == "bad" ? Bad : Good);
        }
        if (soundsBroken) fx.With("sounds.json", BadSounds);
        for (int i = 0; i < 20; i++)
        {
            var e = Assert.Throws<ContentException>(() => fx.Load());
            Assert.EndsWith(named, e.File);
        }
    }

    [Fact]
    public void Pictures_from_many_files_all_arrive_under_their_names()
    {
        using var fx = new ContentFixture();
        for (int i = 0; i < 40; i++) fx.With($"art/p{i:00}.txt", "palette\n x #000000\nframe a\n x\nframe b\n xx\n");
        var lib = fx.Load();
        Assert.Equal(80, lib.Textures.Count);
        Assert.All(Enumerable.Range(0, 40), i => Assert.True(lib.Textures.ContainsKey($"p{i:00}/b")));
    }
}
