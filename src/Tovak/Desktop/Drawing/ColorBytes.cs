using Tovak.Engine.Rendering;

using RlColor = Raylib_cs.Color;

namespace Tovak.Desktop.Drawing;

/// <summary>Engine colours (floats, 0 to 1 by convention) to raylib's bytes.</summary>
internal static class ColorBytes
{
    /// <summary>Clamps to 0..1 and rounds; NaN reads as 0. (Color's float constructor truncates.)</summary>
    public static byte Channel(float v) => v >= 1f ? (byte)255 : v > 0f ? (byte)(v * 255f + 0.5f) : (byte)0;

    public static RlColor From(Color c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    /// <summary>Two colours multiplied channel by channel, then converted.</summary>
    public static RlColor Product(Color a, Color b) => new(Channel(a.r * b.r), Channel(a.g * b.g), Channel(a.b * b.b), Channel(a.a * b.a));

    /// <summary>Screen images tint at twice their colour, so the default mid grey shows the texture as drawn.</summary>
    public static RlColor ScreenImageTint(Color c) => new(Channel(c.r * 2f), Channel(c.g * 2f), Channel(c.b * 2f), Channel(c.a * 2f));
}
