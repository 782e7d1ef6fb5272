using System.Numerics;

namespace Tovak.Desktop.Drawing;

/// <summary>
/// Texture coordinates of a quad from a material's offset and scale. The game counts v up from the bottom
/// of the picture; raylib textures start at the top row, so v is flipped to keep the picture upright.
/// </summary>
internal readonly record struct QuadUv(float Left, float Right, float Bottom, float Top)
{
    public static QuadUv From(Vector2 offset, Vector2 scale) =>
        new(offset.X, offset.X + scale.X, 1f - offset.Y, 1f - (offset.Y + scale.Y));
}
