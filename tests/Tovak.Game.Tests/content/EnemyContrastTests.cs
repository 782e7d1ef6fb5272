using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Run;
using Tovak.Game.World;


namespace Tovak.Game.Tests.content;

/// <summary>
/// Every enemy stands out from every backdrop of the levels it comes in: along its silhouette, the edge pixel
/// or the one just inside it differs from the backdrop colour by a clearly visible amount (CIE76 colour
/// difference of 25 or more) on at least half of the edge. Backdrops are those of the real game scene: each
/// level's sky (the rows behind the play band), far mountains and hills under that level's tints.
/// </summary>
public class EnemyContrastTests
{
    private const double Clear = 25;
    private const double Share = 0.5;

    private sealed record Figure(int width, int height, Func<int, int, (double r, double g, double b, double a)> pixel);

    [Theory]
    // Art (a frame name or a prefix of frames), tiles in a row, and whether it belongs to the boss's level alone.
    [InlineData("snail/", 1, false)]
    [InlineData("spider/", 1, false)]
    [InlineData("spiderBig/", 1, false)]
    [InlineData("creeping/", 1, false)]
    [InlineData("walking/", 1, false)]
    [InlineData("bee", 4, false)]
    [InlineData("wasp", 4, false)]
    [InlineData("bossBee/", 4, true)]
    [InlineData("fireball", 3, true)]
    public void Every_enemy_reads_against_every_backdrop_of_its_levels(string art, int tiles, bool bossLevel)
    {
        var lib = RealGame.Content;
        var pictures = lib.Textures.Where(t => art.EndsWith('/') ? t.Key.StartsWith(art, StringComparison.Ordinal) : t.Key == art).Select(t => t.Value).ToList();
        Assert.NotEmpty(pictures);
        var levels = bossLevel ? new[] { LevelTable.LastLevel } : Enumerable.Range(LevelTable.FirstLevel, LevelTable.LastLevel - 1).ToArray();

        var failures = new List<string>();
        foreach (int level in levels)
        {
            foreach (var backdrop in Backdrops(level))
            {
                foreach (var picture in pictures)
                {
                    for (int k = 0; k < tiles; k++)
                    {
                        double share = ReadableShare(picture, k, tiles, backdrop);
                        if (share < Share) failures.Add($"{picture.name} tile {k} at level {level} on {backdrop}: {share:0.00}");
                    }
                }
            }
        }
        Assert.Empty(failures);
    }

    /// <summary>The backdrop colours of a level: sky rows behind the play band, and the main colours of mountains and hills, tinted.</summary>
    private static List<(double r, double g, double b)> Backdrops(int level)
    {
        var lib = RealGame.Content;
        lib.TryGetScene(SceneNames.GamePlay, out var scene);
        GameObject Root(string name) => scene.Roots.Single(o => o.name == name);
        var look = Root("LevelLook").GetComponent<LevelLook>()!;
        var tint = look.levels[level - 1];
        var sky = tint.skyTexture ?? look.levels[0].skyTexture!;
        var result = new List<(double, double, double)>();
        // The sky quad shows about rows 16 to 48 of 64 (a quarter to three quarters down); enemies fly in front of rows 25 to 40.
        for (int row = 25; row <= 40; row += 5) result.Add(Rgb(sky, sky.width / 2, row * sky.height / 64));
        foreach (var (name, t) in new[] { ("Mountains", tint.mountains), ("Hills", tint.hills) })
        {
            var tex = Root(name).GetComponent<MeshRenderer>()!.sharedMaterial.mainTexture!;
            var counts = new Dictionary<(double, double, double), int>();
            int opaque = 0;
            for (int y = 0; y < tex.height; y++)
                for (int x = 0; x < tex.width; x++)
                {
                    if (tex.Pixels[(y * tex.width + x) * 4 + 3] == 0) continue;
                    opaque++;
                    var c = Rgb(tex, x, y);
                    counts[c] = counts.GetValueOrDefault(c) + 1;
                }
            // Colours that cover a fair part of the layer: its outline and specks are not what lies behind a figure.
            foreach (var (c, n) in counts)
                if (n >= 0.08 * opaque) result.Add((c.Item1 * t.r, c.Item2 * t.g, c.Item3 * t.b));
        }
        return result;
    }

    private static (double r, double g, double b) Rgb(Texture2D t, int x, int y)
    {
        int i = (y * t.width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    private static double ReadableShare(Texture2D t, int tile, int tiles, (double r, double g, double b) backdrop)
    {
        int w = t.width / tiles, h = t.height, x0 = tile * w;
        bool Opaque(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && t.Pixels[(y * t.width + x0 + x) * 4 + 3] > 0;
        bool Edge(int x, int y) => Opaque(x, y) && !(Opaque(x + 1, y) && Opaque(x - 1, y) && Opaque(x, y + 1) && Opaque(x, y - 1));
        double Difference(int x, int y)
        {
            int i = (y * t.width + x0 + x) * 4;
            double a = t.Pixels[i + 3] / 255.0;
            var over = (t.Pixels[i] * a + backdrop.r * (1 - a), t.Pixels[i + 1] * a + backdrop.g * (1 - a), t.Pixels[i + 2] * a + backdrop.b * (1 - a));
            return DeltaE(over, backdrop);
        }
        int edge = 0, readable = 0;
        var around = new (int dx, int dy)[] { (1, 0), (-1, 0), (0, 1), (0, -1) };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!Edge(x, y)) continue;
                edge++;
                double best = Difference(x, y);
                foreach (var (dx, dy) in around)
                    if (Opaque(x + dx, y + dy) && !Edge(x + dx, y + dy)) best = Math.Max(best, Difference(x + dx, y + dy));
                if (best >= Clear) readable++;
            }
        return edge == 0 ? 1 : readable / (double)edge;
    }

    private static double DeltaE((double r, double g, double b) p, (double r, double g, double b) q)
    {
        var a = Lab(p);
        var b = Lab(q);
        return Math.Sqrt((a.l - b.l) * (a.l - b.l) + (a.a - b.a) * (a.a - b.a) + (a.b - b.b) * (a.b - b.b));
    }

    private static (double l, double a, double b) Lab((double r, double g, double b) c)
    {
        static double Linear(double v)
        {
            v /= 255;
            return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
