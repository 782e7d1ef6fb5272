using Tovak.Engine.Rendering;


namespace Tovak.Packaging;

/// <summary>
/// Resizes a picture by the share of each source pixel under each target pixel: whole-number enlargements
/// stay crisp, reductions average instead of dropping the outline's rows.
/// </summary>
internal static class AreaScale
{
    /// <summary>The largest picture the side is a whole multiple of; else the first, reduced.</summary>
    public static Texture2D BestSource(int side, IReadOnlyList<Texture2D> arts)
    {
        Texture2D? best = null;
        foreach (var art in arts)
        {
            if (art.width == art.height && side % art.width == 0 && (best is null || art.width > best.width)) best = art;
        }
        return best ?? arts[0];
    }

    public static byte[] Resize(Texture2D source, int side)
    {
        var output = new byte[side * side * 4];
        double sx = (double)source.width / side, sy = (double)source.height / side;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                // Colours are weighted by alpha so transparent pixels lend the edge none of their colour.
                double r = 0, g = 0, b = 0, a = 0, area = 0;
                double top = y * sy, bottom = (y + 1) * sy;
                for (int py = (int)top; py < Math.Min(source.height, (int)Math.Ceiling(bottom)); py++)
                {
                    double h = Math.Min(bottom, py + 1) - Math.Max(top, py);
                    double left = x * sx, right = (x + 1) * sx;
                    for (int px = (int)left; px < Math.Min(source.width, (int)Math.Ceiling(right)); px++)
                    {
                        double w = (Math.Min(right, px + 1) - Math.Max(left, px)) * h;
                        int at = (py * source.width + px) * 4;
                        double alpha = source.Pixels[at + 3] / 255.0;
                        r += source.Pixels[at] * alpha * w;
                        g += source.Pixels[at + 1] * alpha * w;
                        b += source.Pixels[at + 2] * alpha * w;
                        a += alpha * w;
                        area += w;
                    }
                }
                int o = (y * side + x) * 4;
                if (a > 0)
                {
                    output[o] = ToByte(r / a);
                    output[o + 1] = ToByte(g / a);
                    output[o + 2] = ToByte(b / a);
                }
                output[o + 3] = ToByte(a / area * 255);
            }
        }
        return output;
    }

    private static byte ToByte(double value) => (byte)Math.Clamp(Math.Round(value), 0, 255);
}
