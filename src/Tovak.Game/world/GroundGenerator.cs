using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Game.Run;

namespace Tovak.Game.World;

/// <summary>
/// Places one ground tile per period, drawn 45/30/10/10/5 % from five templates; the last is a gap, and every
/// second gap drawn becomes plain ground, so two gaps never follow each other.
/// </summary>
public class GroundGenerator : ScheduledSpawner
{
    public GameObject? tile1;
    public GameObject? tile2;
    public GameObject? tile3;
    public GameObject? tile4;
    public GameObject? tile5;

    /// <summary>
    /// Above 0, each tile is placed this far right of the one before it while that one still exists.
    /// A scheduled call runs up to a frame late, and by then the tile before has moved on: placed at this
    /// object's own position the new tile would leave a gap as wide as that frame's scroll.
    /// </summary>
    public float tileSpacing;

    private GameObject? generatedTile;
    private int emptyCount;
    // Both outlive the tile they name (a destroyed tile is reused for a later one), so they hold its life.
    private ObjectRef lastTile;
    private ObjectRef lastHole;

    /// <summary>The latest hole placed while it lasts, for whatever wants to warn of it.</summary>
    public GameObject? LastHole => lastHole.Live;

    public override void newOne()
    {
        var tile = Choose(Random.Range(1, 11));
        // A run that teaches opens no hole before the player has jumped once.
        if (tile == tile5 && RunLessons.HolesHeld) tile = tile1;
        if (tile is null) return;
        var placed = Instantiate(tile, NextPosition(), transform.rotation);
        Follow(placed);
        if (tile == tile5) lastHole = placed;
    }

    /// <summary>The tile the next one joins on to (the ground laid before the run hands over its last one).</summary>
    internal void Follow(GameObject? tile)
    {
        if (tile is not null) lastTile = tile;
    }

    private Vector3 NextPosition()
    {
        var at = transform.position;
        if (tileSpacing <= 0f || lastTile.Live is not { } before) return at;
        return new Vector3(before.transform.position.X + tileSpacing, at.Y, at.Z);
    }

    /// <summary>The template for a draw from 1 to 10, with the gap substitution applied.</summary>
    internal GameObject? Choose(int draw)
    {
        switch (draw)
        {
            case 1 or 3 or 5 or 7: generatedTile = tile1; break;
            case 2 or 4 or 6: generatedTile = tile2; break;
            case 8: generatedTile = tile3; break;
            case 9: generatedTile = tile4; break;
            default:
                generatedTile = tile5;
                emptyCount++;
                break;
        }
        if (emptyCount > 1)
        {
            generatedTile = tile1;
            emptyCount = 0;
        }
        return generatedTile;
    }
}
