using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;

namespace Tovak.Game.Enemies;

/// <summary>
/// One texture holding a grid of tiles, X columns by Y rows, shown one tile at a time by texture offset and
/// scale. The tile comes from the game time alone, so every object with the same grid and rate shows the
/// same tile at once. Tiles run left to right, rows from the top down (texture v counts up from the bottom).
/// </summary>
public static class SpriteSheetAnimation
{
    /// <summary>The tile number, its offset and the tile size at game time t; false when the grid has no tile.</summary>
    public static bool Tile(float tilesX, float tilesY, float framesPerSecond, float t, out int tile, out Vector2 offset, out Vector2 size)
    {
        size = new Vector2(1f / tilesX, 1f / tilesY);
        int count = (int)(tilesX * tilesY);
        int columns = (int)tilesX;
        tile = 0;
        offset = Vector2.Zero;
        // Fewer than one tile across or in all leaves nothing to divide by: the picture stays as it is.
        if (count <= 0 || columns <= 0) return false;
        tile = (int)(t * framesPerSecond) % count;
        int u = tile % columns;
        int v = tile / columns;
        offset = new Vector2(u * size.X, (1f - size.Y) - v * size.Y);
        return true;
    }

    /// <summary>
    /// Puts one sheet of the pack, drawn at random, on the renderer's material, and lets go of the rest: a
    /// clone's list is its own, and it keeps no hold on the sheets it did not take.
    /// </summary>
    public static void TakeOne(MeshRenderer? look, List<Texture2D?> pack, GameRandom random)
    {
        int pick = random.Range(0, pack.Count);
        if (look != null && pick < pack.Count) look.material.mainTexture = pack[pick];
        for (int i = 0; i < pack.Count; i++) pack[i] = null;
    }

    /// <summary>One step: the tile of game time t on the object's own material.</summary>
    public static void Step(MeshRenderer? renderer, float tilesX, float tilesY, float framesPerSecond, float t)
    {
        if (renderer is null || !Tile(tilesX, tilesY, framesPerSecond, t, out _, out var offset, out var size)) return;
        var material = renderer.material;
        material.SetTextureOffset(ContentNames.MainTex, offset);
        material.SetTextureScale(ContentNames.MainTex, size);
    }
}
