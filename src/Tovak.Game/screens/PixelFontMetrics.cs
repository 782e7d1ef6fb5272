namespace Tovak.Game.Screens;

/// <summary>
/// The pixel font's sizes, read from its art (content/art/font.txt) the way the window's font reads them, so a
/// behaviour can size text before it is drawn: frame "charsN" holds the glyphs from character N on, each ending in
/// a column of the key colour; capitals are 7 font pixels tall, lines 3 apart, descenders 2 below; the font is
/// drawn at whole multiples, one per 8 of font size, with a drop shadow of that many screen pixels (2 to 4).
/// </summary>
public sealed class PixelFontMetrics
{
    public const int SizeStep = 8, CapHeight = 7, LineGap = 3, Descent = 2;
    private const int First = 32;
    private readonly int[] widths = new int[127 - First];

    public PixelFontMetrics(IEnumerable<Tovak.Engine.Rendering.Texture2D> frames)
    {
        foreach (var frame in frames)
        {
            int at = frame.name.LastIndexOf("chars", StringComparison.Ordinal);
            if (at < 0 || !int.TryParse(frame.name.AsSpan(at + 5), out int code)) continue;
            int start = 0;
            for (int x = 0; x < frame.width; x++)
            {
                if (!KeyColumn(frame, x)) continue;
                int i = code - First;
                if (i >= 0 && i < widths.Length) widths[i] = x - start;
                code++;
                start = x + 1;
            }
        }
    }

    /// <summary>The smallest multiple the font is drawn at: capitals 14 pixels tall. At 1 they would be 7, too small to read.</summary>
    public const int LeastScale = 2;

    /// <summary>The whole multiple the font draws this size at, at least <see cref="LeastScale"/>.</summary>
    public static int ScaleFor(float fontSize) => Math.Max(LeastScale, (int)MathF.Round(fontSize / SizeStep, MidpointRounding.AwayFromZero));

    /// <summary>A block's size as the font lays it out (its anchor places this box): its lines' capitals and the gaps between.</summary>
    public (int width, int height) Measure(ReadOnlySpan<char> text, int scale)
    {
        int width = 0, lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            width = Math.Max(width, LineWidth(line));
            lines++;
        }
        lines = Math.Max(lines, 1);
        return (width * scale, (lines * CapHeight + (lines - 1) * LineGap) * scale);
    }

    /// <summary>What a block inks: its laid-out box, the last line's descenders and the drop shadow.</summary>
    public (int width, int height) Ink(ReadOnlySpan<char> text, int scale)
    {
        var (w, h) = Measure(text, scale);
        int drop = Math.Clamp(scale, 2, 4);
        return (w + drop, h + Descent * scale + drop);
    }

    /// <summary>A line's width in font pixels: its glyphs, one pixel between each two.</summary>
    private int LineWidth(ReadOnlySpan<char> line)
    {
        if (line.IsEmpty) return 0;
        int units = line.Length - 1;
        foreach (var c in line)
        {
            int i = c - First;
            units += (uint)i < (uint)widths.Length ? widths[i] : widths['?' - First];
        }
        return units;
    }

    private static bool KeyColumn(Tovak.Engine.Rendering.Texture2D frame, int x)
    {
        for (int y = 0; y < frame.height; y++)
        {
            int p = (y * frame.width + x) * 4;
            var px = frame.Pixels;
            if (px[p] != 0xff || px[p + 1] != 0 || px[p + 2] != 0xff || px[p + 3] != 0xff) return false;
        }
        return true;
    }
}
