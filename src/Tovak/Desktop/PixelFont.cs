using System.Numerics;
using Raylib_cs;
using Tovak.Engine;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;
using Texture2D = Tovak.Engine.Texture2D;

namespace Tovak.Desktop;

/// <summary>
/// Text in the game's pixel font (<see cref="PixelGlyphs"/>), scaled by whole numbers so every font pixel
/// stays square and sharp. The glyphs live in one small texture; text is measured from the glyph widths
/// and drawn glyph by glyph, so nothing is converted or allocated per frame.
/// </summary>
internal sealed class PixelFont
{
    private const int First = 32, Last = 126;
    private readonly TextureCache? textures;
    private readonly Texture2D? atlas;
    private readonly int[] widths;
    private readonly int[] atlasX;
    private readonly int sizeUnit;
    private readonly int capHeight;
    private readonly int gap;

    private PixelFont(TextureCache? textures, Texture2D? atlas, int[] widths, int[] atlasX, int sizeUnit, int capHeight, int gap)
    {
        this.textures = textures;
        this.atlas = atlas;
        this.widths = widths;
        this.atlasX = atlasX;
        this.sizeUnit = sizeUnit;
        this.capHeight = capHeight;
        this.gap = gap;
    }

    /// <summary>The game's font; without a texture cache it only measures.</summary>
    public static PixelFont Create(TextureCache? textures)
    {
        var glyphs = new Dictionary<int, List<string>>();
        List<string>? rows = null;
        foreach (var raw in PixelGlyphs.Art.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith("= ", StringComparison.Ordinal))
            {
                var name = line[2..];
                glyphs[name == "space" ? ' ' : name[0]] = rows = new List<string>();
            }
            else rows?.Add(line);
        }

        int count = Last - First + 1;
        var widths = new int[count];
        var atlasX = new int[count];
        int width = 0;
        for (int i = 0; i < count; i++)
        {
            if (!glyphs.TryGetValue(i + First, out var g) || g.Count is not (PixelGlyphs.CapHeight or PixelGlyphs.Rows) || g.Exists(r => r.Length != g[0].Length))
                throw new InvalidOperationException($"pixel font: glyph '{(char)(i + First)}' is missing or not a rectangle of 7 or 9 rows");
            widths[i] = g[0].Length;
            atlasX[i] = width;
            // A clear column between glyphs keeps neighbours out of each other's rectangles.
            width += widths[i] + 1;
        }
        var pixels = new byte[width * PixelGlyphs.Rows * 4];
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i + First];
            for (int y = 0; y < g.Count; y++)
            {
                for (int x = 0; x < widths[i]; x++)
                {
                    if (g[y][x] != '#') continue;
                    int p = (y * width + atlasX[i] + x) * 4;
                    pixels[p] = pixels[p + 1] = pixels[p + 2] = pixels[p + 3] = 255;
                }
            }
        }
        var atlas = new Texture2D("pixel font", width, PixelGlyphs.Rows, pixels);
        // One scale step per 8 pixels of font size: size 32 draws capitals 28 pixels tall.
        return new PixelFont(textures, atlas, widths, atlasX, PixelGlyphs.CapHeight + 1, PixelGlyphs.CapHeight, PixelGlyphs.Rows - PixelGlyphs.CapHeight + 1);
    }

    /// <summary>Metrics only, from a table of widths starting at the space.</summary>
    internal static PixelFont MetricsOnly(int sizeUnit, int capHeight, int gap, int[] widths) =>
        new(null, null, widths, new int[widths.Length], sizeUnit, capHeight, gap);

    /// <summary>The whole-number scale nearest the requested font size, at least 1.</summary>
    public int ScaleFor(float fontSize) => Math.Max(1, (int)MathF.Round(fontSize / sizeUnit, MidpointRounding.AwayFromZero));

    private int Index(char c)
    {
        int i = c - First;
        if ((uint)i < (uint)widths.Length) return i;
        return '?' - First;
    }

    public int LineWidth(ReadOnlySpan<char> line, int scale)
    {
        if (line.IsEmpty) return 0;
        int units = 0;
        foreach (var c in line) units += widths[Index(c)];
        // One font pixel between glyphs.
        return (units + line.Length - 1) * scale;
    }

    /// <summary>Height of a line's capitals; descenders hang into the gap below.</summary>
    public int LineHeight(int scale) => capHeight * scale;

    private int LineGap(int scale) => gap * scale;

    public Vector2 Measure(ReadOnlySpan<char> text, int scale)
    {
        int width = 0, lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            width = Math.Max(width, LineWidth(line, scale));
            lines++;
        }
        lines = Math.Max(lines, 1);
        return new Vector2(width, lines * LineHeight(scale) + (lines - 1) * LineGap(scale));
    }

    /// <summary>Draws a block whose anchor point sits on <paramref name="anchorPoint"/> (pixels, y down), with an optional drop shadow.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 anchorPoint, TextAnchor anchor, int scale, RlColor color, bool shadow)
    {
        if (text.IsEmpty || color.A == 0 || textures is null || atlas is null) return;
        var gpu = textures.Get(atlas);
        var size = Measure(text, scale);
        var topLeft = TextLayout.TopLeft(anchor, anchorPoint, size);
        // Whole pixels keep the scaled glyphs crisp.
        float left = MathF.Round(topLeft.X), y = MathF.Round(topLeft.Y);
        var shade = new RlColor((byte)12, (byte)16, (byte)32, (byte)(color.A * 3 / 4));
        // One font pixel down and right (on the same pixel grid), but no more than 4 screen pixels,
        // or big titles turn into double letters.
        int drop = Math.Clamp(scale, 2, 4);
        foreach (var line in text.EnumerateLines())
        {
            float x = MathF.Round(TextLayout.LineLeft(anchor, left, size.X, LineWidth(line, scale)));
            if (shadow) DrawLine(gpu, line, new Vector2(x + drop, y + drop), scale, shade);
            DrawLine(gpu, line, new Vector2(x, y), scale, color);
            y += LineHeight(scale) + LineGap(scale);
        }
    }

    private void DrawLine(Raylib_cs.Texture2D gpu, ReadOnlySpan<char> line, Vector2 at, int scale, RlColor color)
    {
        foreach (var c in line)
        {
            int i = Index(c);
            int w = widths[i];
            if (c != ' ')
            {
                var source = new Rectangle(atlasX[i], 0, w, PixelGlyphs.Rows);
                Raylib.DrawTexturePro(gpu, source, new Rectangle(at.X, at.Y, w * scale, PixelGlyphs.Rows * scale), Vector2.Zero, 0f, color);
            }
            at.X += (w + 1) * scale;
        }
    }
}
