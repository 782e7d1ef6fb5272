using System.Numerics;
using Raylib_cs;
using Tovak.Desktop.Drawing;
using Tovak.Engine.Content;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;
using Texture2D = Tovak.Engine.Rendering.Texture2D;

namespace Tovak.Text;

/// <summary>
/// Text in the game's pixel font (content/art/font.txt), scaled by whole numbers so every font pixel
/// stays square and sharp. The glyphs are packed into one small texture at load; text is measured from the
/// glyph widths and drawn glyph by glyph, so nothing is converted or allocated per frame.
/// </summary>
internal sealed class PixelFont
{
    public const string Sheet = "font";
    private const string FramePrefix = Sheet + "/chars";
    private const string File = "content/art/font.txt";
    private const int First = 32, Last = 126;
    private const int CapHeight = 7, Rows = 9;
    private const uint Key = 0xff00ffff;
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

    /// <summary>The font from the art's "font/charsN" frames; it measures, and draws once given a texture cache.</summary>
    /// <exception cref="ContentException">A glyph is missing, twice defined, or a frame is not 9 rows of key-ended glyphs.</exception>
    public static PixelFont Load(IReadOnlyDictionary<string, Texture2D> art)
    {
        int count = Last - First + 1;
        var glyphs = new (Texture2D frame, int x, int width)?[count];
        foreach (var (name, frame) in art.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!name.StartsWith(FramePrefix, StringComparison.Ordinal)) continue;
            var place = "frame " + name[(Sheet.Length + 1)..];
            if (!int.TryParse(name.AsSpan(FramePrefix.Length), out int code) || code < First || code > Last)
                throw new ContentException(File, place, $"expected a name charsN with N the code of its first character, {First} to {Last}");
            if (frame.height != Rows) throw new ContentException(File, place, $"expected {Rows} rows, got {frame.height}");
            int start = 0;
            for (int x = 0; x < frame.width; x++)
            {
                if (!KeyColumn(frame, x)) continue;
                if (x == start) throw new ContentException(File, place, $"an empty glyph at column {x + 1}");
                if (code > Last) throw new ContentException(File, place, $"glyphs run past character {Last}");
                if (glyphs[code - First] is not null) throw new ContentException(File, place, $"character {code} is already defined");
                glyphs[code - First] = (frame, start, x - start);
                code++;
                start = x + 1;
            }
            if (start != frame.width) throw new ContentException(File, place, "expected every glyph, the last one too, to end in a column of the key colour");
        }
        for (int i = 0; i < count; i++)
        {
            if (glyphs[i] is null) throw new ContentException(File, "font", $"no glyph for character {i + First} '{(char)(i + First)}'");
        }

        var widths = new int[count];
        var atlasX = new int[count];
        int width = 0;
        for (int i = 0; i < count; i++)
        {
            widths[i] = glyphs[i]!.Value.width;
            atlasX[i] = width;
            // A clear column between glyphs keeps neighbours out of each other's rectangles.
            width += widths[i] + 1;
        }
        var pixels = new byte[width * Rows * 4];
        for (int i = 0; i < count; i++)
        {
            var (frame, from, w) = glyphs[i]!.Value;
            for (int y = 0; y < Rows; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    // Ink is any opaque pixel; drawn white so the text colour tints it.
                    if (frame.Pixels[(y * frame.width + from + x) * 4 + 3] < 128) continue;
                    int p = (y * width + atlasX[i] + x) * 4;
                    pixels[p] = pixels[p + 1] = pixels[p + 2] = pixels[p + 3] = 255;
                }
            }
        }
        var atlas = new Texture2D("pixel font", width, Rows, pixels);
        // One scale step per 8 pixels of font size: size 32 draws capitals 28 pixels tall.
        return new PixelFont(null, atlas, widths, atlasX, CapHeight + 1, CapHeight, Rows - CapHeight + 1);
    }

    private static bool KeyColumn(Texture2D frame, int x)
    {
        for (int y = 0; y < frame.height; y++)
        {
            int p = (y * frame.width + x) * 4;
            uint c = (uint)frame.Pixels[p] << 24 | (uint)frame.Pixels[p + 1] << 16 | (uint)frame.Pixels[p + 2] << 8 | frame.Pixels[p + 3];
            if (c != Key) return false;
        }
        return true;
    }

    /// <summary>The same font, drawing through the window's textures.</summary>
    public PixelFont DrawingWith(TextureCache cache) => new(cache, atlas, widths, atlasX, sizeUnit, capHeight, gap);

    /// <summary>The whole-number scale nearest the requested font size, never below the least readable one.</summary>
    public int ScaleFor(float fontSize) => Math.Max(Tovak.Game.Screens.PixelFontMetrics.LeastScale, (int)MathF.Round(fontSize / sizeUnit, MidpointRounding.AwayFromZero));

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
                var source = new Rectangle(atlasX[i], 0, w, Rows);
                Raylib.DrawTexturePro(gpu, source, new Rectangle(at.X, at.Y, w * scale, Rows * scale), Vector2.Zero, 0f, color);
            }
            at.X += (w + 1) * scale;
        }
    }
}
