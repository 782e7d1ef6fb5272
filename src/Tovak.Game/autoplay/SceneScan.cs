using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Game.Enemies;
using Tovak.Game.Run;


namespace Tovak.Game.Autoplay;

/// <summary>
/// Reads what is coming from the scene, a frame at a time: positions now, speeds from where each thing stood a
/// frame ago. Each object is sorted once, when it joins the game, by what it is to the hero (hole, enemy,
/// pick-up or nothing); a frame then looks only at the ones that matter, in the scene's order.
/// </summary>
internal sealed class SceneScan(Hazards records)
{
    private enum Kind : byte { Hole, GroundEnemy, Enemy, Goal }

    private readonly record struct Tracked(GameObject obj, long joined, Kind kind, Collider? box);

    // Farther than this ahead (units) nothing is judged yet; pick-ups, half as far.
    private const float LookAhead = 14f;
    // Behind the hero by more than this, a hazard is past.
    private const float Behind = 1f;
    // A hole whose top is this far under the rest height is the floor that catches falls, no hole to jump.
    private const float FloorDepth = 1.5f;
    // Flyers starting nearer than this (x) are within reach of the shots.
    private const float ShotReach = 7.5f;

    private readonly List<Tracked> tracked = new();
    private long joinedUpTo;
    private Dictionary<long, float> seen = new();
    private Dictionary<long, float> seenBefore = new();
    private float lastFrameTime;

    /// <summary>How fast the ground, and all that lies on it, comes toward the hero (negative x); NaN while unknown.</summary>
    public float GroundSpeed { get; set; } = float.NaN;

    /// <summary>Flyers and fireballs ahead of the hero and within reach of his shots.</summary>
    public int AirborneAhead { get; private set; }

    /// <summary>The nearest of them: where his shots would have to be to meet it; x is infinite without one.</summary>
    public float AimX { get; private set; } = float.PositiveInfinity;
    public float AimY { get; private set; }

    /// <summary>Sets the aim point without a scene (tests).</summary>
    internal void AimAt(float x, float y) => (AimX, AimY) = (x, y);

    // Until the ground is known, what has been seen only once is taken to stand still.
    private float GroundOrStill => float.IsNaN(GroundSpeed) ? 0f : GroundSpeed;

    public void Begin()
    {
        tracked.Clear();
        joinedUpTo = 0;
        seen.Clear();
        seenBefore.Clear();
        lastFrameTime = 0f;
        GroundSpeed = float.NaN;
        records.Clear();
    }

    /// <summary>Fills the records with what is coming now.</summary>
    public void Collect(IReadOnlyList<GameObject> objects, bool shielded, float frameTime, float rest)
    {
        Follow(objects);
        (seen, seenBefore) = (seenBefore, seen);
        seen.Clear();
        records.Clear();
        int airborne = 0;
        AimX = float.PositiveInfinity;
        float heroMinX = records.HeroMinX, heroMaxX = records.HeroMaxX;
        int kept = 0;
        for (int i = 0; i < tracked.Count; i++)
        {
            var t = tracked[i];
            var o = t.obj;
            if (!o.Exists || o.JoinOrder != t.joined) continue;
            tracked[kept++] = t;
            if (t.kind == Kind.Goal)
            {
                Goal(o, t.box, heroMinX, heroMaxX);
                continue;
            }
            if (!o.activeInHierarchy || t.box is not { enabled: true } collider) continue;
            var b = collider.bounds;
            if (b.max.X < heroMinX - Behind || b.min.X > heroMaxX + LookAhead) continue;
            bool hole = t.kind == Kind.Hole;
            if (hole && b.max.Y < rest - FloorDepth) continue;
            seen[o.Id] = b.min.X;
            float speed = seenBefore.TryGetValue(o.Id, out var before) && lastFrameTime > 0f ? (b.min.X - before) / lastFrameTime : GroundOrStill;
            if (t.kind == Kind.Enemy && b.min.X > heroMaxX && b.min.X < ShotReach)
            {
                airborne++;
                if (b.min.X < AimX)
                {
                    AimX = b.min.X;
                    AimY = b.center.Y;
                }
            }
            if (shielded && !hole) continue;
            if (hole) records.AddHole(b.min.X, b.max.X, speed);
            else records.AddEnemy(b.min.X, b.max.X, b.min.Y, b.max.Y, speed, t.kind == Kind.GroundEnemy);
        }
        tracked.RemoveRange(kept, tracked.Count - kept);
        AirborneAhead = airborne;
        lastFrameTime = frameTime;
    }

    /// <summary>A pick-up that only a jump reaches; it moves with the ground.</summary>
    private void Goal(GameObject o, Collider? box, float heroMinX, float heroMaxX)
    {
        if (records.GoalCount == Hazards.MaxGoals || !o.activeInHierarchy || box is not { enabled: true }) return;
        var b = box.bounds;
        if (b.max.X < heroMinX || b.min.X > heroMaxX + LookAhead / 2) return;
        records.AddGoal(b.min.X, b.max.X, b.min.Y, b.max.Y, GroundOrStill);
    }

    /// <summary>Sorts the objects that joined since the last frame; they are at the end of the scene's list.</summary>
    private void Follow(IReadOnlyList<GameObject> objects)
    {
        int start = objects.Count;
        while (start > 0 && objects[start - 1].JoinOrder > joinedUpTo) start--;
        for (int i = start; i < objects.Count; i++)
        {
            var o = objects[i];
            if (KindOf(o) is { } kind) tracked.Add(new Tracked(o, o.JoinOrder, kind, o.GetComponent<Collider>()));
        }
        if (objects.Count > 0) joinedUpTo = Math.Max(joinedUpTo, objects[^1].JoinOrder);
    }

    private static Kind? KindOf(GameObject o) => o.tag switch
    {
        Tags.deathHole => Kind.Hole,
        Tags.enemy => o.GetComponent<NameGP>() is { } kind && EnemyKinds.IsGround(kind.NameID) ? Kind.GroundEnemy : Kind.Enemy,
        Tags.life or Tags.shield or Tags.Monet => Kind.Goal,
        _ => null,
    };
}
