using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;
using Tovak.Game;
using Tovak.Replay;

namespace Tovak.Desktop.Drawing;

/// <summary>
/// The ghost of the day's best run: the live hero's own picture, translucent, at the height the best run's hero
/// had at the same moment of the run. Reads the game only.
/// </summary>
internal sealed class GhostPass
{
    private static readonly Raylib_cs.Color Tint = new(190, 220, 255, 110);

    private const float BehindBy = -0.35f;

    private long loadsSeen = -1;
    private MeshRenderer? look;
    private Transform? body;

    public GhostPose? Pose(GameEngine engine, GhostTrack? track)
    {
        if (track is null || track.Count == 0) return null;
        if (engine.Scenes.LoadCount != loadsSeen || look is null)
        {
            loadsSeen = engine.Scenes.LoadCount;
            Find(engine);
        }
        if (look is null || body is null || !look.gameObject.Exists) return null;
        if (track.HeightAt(engine.Clock.timeSinceLevelLoad) is not { } height) return null;
        var world = MeshQueue.World(look.transform);
        // The picture keeps its place on the body; the body stands in the run's lane at the best run's height,
        // a little behind the live hero so both show while they do the same.
        var b = body.position;
        world.Translation += new Vector3(BehindBy, height - b.Y, -b.Z);
        return new GhostPose(look, world, Tint);
    }

    private void Find(GameEngine engine)
    {
        look = null;
        body = null;
        foreach (var o in engine.Objects)
        {
            if (!o.Exists || o.GetComponent<HeroController>() is not { } hero) continue;
            body = hero.transform;
            look = o.GetComponent<MeshRenderer>() ?? FirstRendererBelow(hero.transform);
            return;
        }
    }

    private static MeshRenderer? FirstRendererBelow(Transform t)
    {
        foreach (var child in t.Children)
        {
            if (child.gameObject.GetComponent<MeshRenderer>() is { } r) return r;
            if (FirstRendererBelow(child) is { } deeper) return deeper;
        }
        return null;
    }
}
