using System.Numerics;
using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// When to jump. The hero never moves sideways, so everything that can hurt him is a box coming toward
/// him at its own speed: a hole, an enemy, a fireball. Each becomes a span of time during which it covers
/// the hero's lane (a hole: lies under all of him, so no ground holds him) and a band of heights his centre
/// must stay out of. The planner simulates the hero's height in physics steps for each way of jumping (now
/// or some frames later, with or without a second jump), judges each until he stands again, and jumps in
/// the middle of the first window of safe moments. Nothing here allocates once its buffers have grown.
/// </summary>
internal sealed class JumpPlanner
{
    // Long enough to see a double jump to the height cap come down again.
    private const int Horizon = 120;
    private const int MaxHazards = 64;
    private const float Margin = 0.08f;
    private const float LookAhead = 14f;
    private const float LandingDip = 0.5f;
    // A landing sinks into the edge of a hole it only just reaches, so it keeps a wider berth.
    private const float LandingMargin = 0.08f;
    // Steps of standing a plan is judged for after its landing: a few when it must be, more when it can be.
    private const int Settle = 3;
    private const int CalmSettle = 15;
    private const int GoalSettle = 20;
    private static readonly int[] SecondJumps = [-1, 7, 10, 13, 16, 19, 23];

    private readonly float[] hazardMinX = new float[MaxHazards];
    private readonly float[] hazardMaxX = new float[MaxHazards];
    private readonly float[] hazardSpeed = new float[MaxHazards];
    private readonly float[] bandLow = new float[MaxHazards];
    private readonly float[] bandHigh = new float[MaxHazards];
    private readonly int[] firstStep = new int[MaxHazards];
    private readonly int[] lastStep = new int[MaxHazards];
    private readonly bool[] underAll = new bool[MaxHazards];
    private int hazards;

    // Pick-ups worth a jump: lives, shields and coins out of reach from the ground.
    private const int MaxGoals = 16;
    private readonly float[] goalMinX = new float[MaxGoals];
    private readonly float[] goalMaxX = new float[MaxGoals];
    private readonly float[] goalSpeed = new float[MaxGoals];
    private readonly float[] goalLow = new float[MaxGoals];
    private readonly float[] goalHigh = new float[MaxGoals];
    private readonly int[] goalFirst = new int[MaxGoals];
    private readonly int[] goalLast = new int[MaxGoals];
    private int goals;

    private Dictionary<long, float> seen = new();
    private Dictionary<long, float> seenBefore = new();
    private float lastFrameTime;

    private readonly float[][] fromRest = new float[SecondJumps.Length][];
    private readonly float[] fall = new float[Horizon];
    private readonly float[] fallSpeed = new float[Horizon];
    private readonly float[] trial = new float[Horizon];

    private float heroMinX, heroMaxX, heroHalfHeight;
    private float gravity, jumpSpeed, step;
    private double groundTarget = double.NaN, airTarget = double.NaN;
    private double clockNow;

    // The fall being judged starts from here; the tracks from the ground were worked out for this rest height.
    private float startY, startV;
    private float restTracksFor = float.NaN;
    private int settle = Settle;

    // Made once: a method group would be a new delegate at every decision.
    private Func<int, bool>? groundSafe, airSafe;

    public JumpPlanner()
    {
        for (int i = 0; i < fromRest.Length; i++) fromRest[i] = new float[Horizon];
    }

    /// <summary>The height of the hero's centre when he stands on the ground.</summary>
    public float Rest { get; private set; }

    /// <summary>Flyers and fireballs ahead of the hero and within reach of his shots.</summary>
    public int AirborneAhead { get; private set; }

    // The nearest of them: where his shots would have to be to meet it.
    private float aimX = float.PositiveInfinity, aimY;

    public bool OnGround(float y) => MathF.Abs(y - Rest) < 0.03f;

    public void StandsAt(float y) => Rest = y;

    /// <summary>How fast the ground, and all that lies on it, comes toward the hero (negative x); NaN while unknown.</summary>
    public float GroundSpeed { get; set; } = float.NaN;

    // Until the ground is known, what has been seen only once is taken to stand still.
    private float GroundOrStill => float.IsNaN(GroundSpeed) ? 0f : GroundSpeed;

    public void Begin(Bounds hero, float restY, float gravityY, float jump, float fixedStep)
    {
        step = fixedStep;
        GroundSpeed = float.NaN;
        heroMinX = hero.min.X;
        heroMaxX = hero.max.X;
        heroHalfHeight = hero.size.Y / 2f;
        Rest = restY;
        gravity = gravityY;
        jumpSpeed = jump;
        seen.Clear();
        seenBefore.Clear();
        groundTarget = airTarget = double.NaN;
        lastFrameTime = 0f;
        hazards = 0;
    }

    /// <summary>Reads what is coming: positions now, speeds from where each thing stood a frame ago.</summary>
    public void Collect(Engine.Engine engine, Bounds hero, bool shielded, float frameTime)
    {
        heroMinX = hero.min.X;
        heroMaxX = hero.max.X;
        clockNow = engine.Clock.timeSinceLevelLoad;
        (seen, seenBefore) = (seenBefore, seen);
        seen.Clear();
        hazards = 0;
        goals = 0;
        int airborne = 0;
        aimX = float.PositiveInfinity;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var tag = o.tag;
            bool hole = tag == Tags.deathHole;
            if (tag is Tags.life or Tags.shield or Tags.Monet)
            {
                Goal(o);
                continue;
            }
            if (!hole && tag != Tags.enemy) continue;
            if (!o.Exists || !o.activeInHierarchy || o.GetComponent<Collider>() is not { enabled: true } collider) continue;
            var b = collider.bounds;
            if (b.max.X < heroMinX - 1f || b.min.X > heroMaxX + LookAhead) continue;
            // The floor far below catches falls; it is no hole to jump.
            if (hole && b.max.Y < Rest - 1.5f) continue;
            seen[o.Id] = b.min.X;
            float speed = seenBefore.TryGetValue(o.Id, out var before) && lastFrameTime > 0f ? (b.min.X - before) / lastFrameTime : GroundOrStill;
            bool groundKind = !hole && o.GetComponent<NameGP>() is { } kind && EnemyKinds.IsGround(kind.NameID);
            if (!hole && !groundKind && b.min.X > heroMaxX && b.min.X < 7.5f)
            {
                airborne++;
                if (b.min.X < aimX)
                {
                    aimX = b.min.X;
                    aimY = b.center.Y;
                }
            }
            if (shielded && !hole) continue;
            if (hazards == MaxHazards) continue;

            // Holes and ground enemies are cleared by being above them; anything else by not meeting it at all.
            // Over a hole, the hero must not come down to the ground's level.
            float low = hole || groundKind ? float.NegativeInfinity : b.min.Y - heroHalfHeight - Margin;
            float high = hole ? Rest + 0.1f : b.max.Y + heroHalfHeight + Margin;
            if (!Span(b.min.X, b.max.X, speed, out int first, out int last)) continue;
            hazardMinX[hazards] = b.min.X;
            hazardMaxX[hazards] = b.max.X;
            hazardSpeed[hazards] = speed;
            bandLow[hazards] = low;
            bandHigh[hazards] = high;
            firstStep[hazards] = first;
            lastStep[hazards] = last;
            underAll[hazards] = hole;
            hazards++;
        }
        AirborneAhead = airborne;
        lastFrameTime = frameTime;
    }

    /// <summary>
    /// Whether to jump now to bring the shots up to the nearest flyer: standing, they pass under one that
    /// flies above his head, and the volleys of a jump sweep the heights up to it.
    /// </summary>
    public bool ShouldJumpToAim(float shotRise)
    {
        if (float.IsPositiveInfinity(aimX) || aimX - heroMaxX < 1.5f || aimX - heroMaxX > 6f) return false;
        if (aimY < Rest + shotRise + 0.35f || aimY > Rest + 1.6f) return false;
        EnsureRestTracks();
        for (int o = 0; o < SecondJumps.Length; o++)
        {
            if (Clear(fromRest[o], 0, CalmSettle)) return true;
        }
        return false;
    }

    /// <summary>A pick-up that only a jump reaches; it moves with the ground.</summary>
    private void Goal(GameObject o)
    {
        if (goals == MaxGoals || !o.activeInHierarchy || o.GetComponent<Collider>() is not { enabled: true } collider) return;
        var b = collider.bounds;
        if (b.max.X < heroMinX || b.min.X > heroMaxX + LookAhead / 2) return;
        float low = b.min.Y - heroHalfHeight, high = b.max.Y + heroHalfHeight;
        // Taken standing anyway.
        if (Rest > low && Rest < high) return;
        float speed = GroundOrStill;
        if (!Span(b.min.X, b.max.X, speed, out int first, out int last)) return;
        goalMinX[goals] = b.min.X;
        goalMaxX[goals] = b.max.X;
        goalSpeed[goals] = speed;
        goalLow[goals] = low;
        goalHigh[goals] = high;
        goalFirst[goals] = first;
        goalLast[goals] = last;
        goals++;
    }

    /// <summary>Whether to jump now for a pick-up: the earliest safe jump that reaches one starts now.</summary>
    public bool ShouldJumpFor(float frameTime, float fixedStep)
    {
        if (goals == 0) return false;
        step = fixedStep;
        EnsureRestTracks();
        float stepsPerFrame = frameTime > 0f ? frameTime / step : 1f;
        int frames = Math.Max(1, (int)(Horizon * 0.4f / MathF.Max(0.1f, stepsPerFrame)));
        for (int k = 0; k < frames; k++)
        {
            int wait = (int)MathF.Round(k * stepsPerFrame);
            for (int o = 0; o < SecondJumps.Length; o++)
            {
                // A jump nothing calls for must not land him where he has to jump again at once.
                if (Reaches(fromRest[o], wait) && Clear(fromRest[o], wait, GoalSettle)) return k == 0;
            }
        }
        return false;
    }

    private bool Reaches(float[] track, int wait)
    {
        int until = wait + LandingStep(track);
        for (int g = 0; g < goals; g++)
        {
            int end = Math.Min(goalLast[g], until);
            for (int i = Math.Max(goalFirst[g], wait); i <= end; i++)
            {
                float y = track[i - wait];
                if (y <= goalLow[g] || y >= goalHigh[g]) continue;
                float shift = goalSpeed[g] * (i + 1) * step;
                if (goalMinX[g] + shift < heroMaxX && goalMaxX[g] + shift > heroMinX) return true;
            }
        }
        return false;
    }

    /// <summary>The steps (from now) during which a box moving at this speed covers the hero's lane.</summary>
    private bool Span(float minX, float maxX, float speed, out int first, out int last)
    {
        float left = heroMinX - LandingMargin, right = heroMaxX + LandingMargin;
        first = 0;
        last = Horizon - 1;
        if (maxX < left && speed <= 0f) return false;
        if (MathF.Abs(speed) < 1e-3f)
        {
            return minX < right && maxX > left;
        }
        // Overlap while minX + v t < right and maxX + v t > left.
        float tIn = speed < 0f ? (minX - right) / -speed : (left - maxX) / speed;
        float tOut = speed < 0f ? (maxX - left) / -speed : (right - minX) / speed;
        first = Math.Max(0, (int)MathF.Floor(tIn / step) - 1);
        last = Math.Min(Horizon - 1, (int)MathF.Ceiling(tOut / step));
        return first <= last && tOut > 0f;
    }

    /// <summary>Whether to press jump in this frame.</summary>
    public bool ShouldJump(float y, float vy, int jumpsMade, bool grounded, float frameTime, float fixedStep)
    {
        step = fixedStep;
        float stepsPerFrame = frameTime > 0f ? frameTime / step : 1f;
        if (grounded) return Decide(ref groundTarget, stepsPerFrame, GroundPlanSafe, FirstHazardOnGround(), grounded: true);
        if (jumpsMade >= 2) return false;
        Fall(y, vy);
        // In the air there is one jump left: spend it so as to come down with room to stand, when there is
        // such a way; else on any way down that does not end in harm at once.
        settle = CalmSettle;
        int calm = FirstHazard(fall);
        if (calm < Horizon && !AnySecondJumpSafe(stepsPerFrame)) settle = Settle;
        bool jump = Decide(ref airTarget, stepsPerFrame, AirPlanSafe, FirstHazard(fall), grounded: false);
        settle = Settle;
        return jump;
    }

    /// <summary>Jumps at the middle of the first run of safe moments, remembered across frames as a time.</summary>
    private bool Decide(ref double target, float stepsPerFrame, Func<int, bool> safeAt, int hazardWithout, bool grounded)
    {
        if (hazardWithout >= Horizon)
        {
            target = double.NaN;
            return false;
        }
        int frames = Math.Max(1, (int)(Horizon * 0.55f / MathF.Max(0.1f, stepsPerFrame)));
        int first = -1, last = -1;
        for (int k = 0; k < frames; k++)
        {
            bool ok = safeAt((int)MathF.Round(k * stepsPerFrame));
            if (ok && first < 0) first = last = k;
            else if (ok && last == k - 1) last = k;
            else if (first >= 0) break;
        }
        double frameTime = stepsPerFrame * step;
        if (first < 0)
        {
            // Nothing is safe: put the meeting off as long as a jump now can.
            target = double.NaN;
            return (grounded ? FirstHazardIfJumpNow() : SecondJumpNowHazard()) > hazardWithout;
        }
        if (first > 0 || double.IsNaN(target) || target > clockNow + last * frameTime + frameTime / 2)
        {
            target = clockNow + (first + last) / 2.0 * frameTime;
        }
        if (target <= clockNow + frameTime / 2 || last == 0)
        {
            target = double.NaN;
            return true;
        }
        return false;
    }

    private Func<int, bool> GroundPlanSafe => groundSafe ??= StartsSafely;
    private Func<int, bool> AirPlanSafe => airSafe ??= SecondJumpSafe;

    /// <summary>Jumping from the ground after <paramref name="wait"/> steps, with the best second jump.</summary>
    private bool StartsSafely(int wait)
    {
        EnsureRestTracks();
        for (int o = 0; o < SecondJumps.Length; o++)
        {
            if (Clear(fromRest[o], wait)) return true;
        }
        return false;
    }

    private bool AnySecondJumpSafe(float stepsPerFrame)
    {
        int frames = Math.Max(1, (int)(Horizon * 0.55f / MathF.Max(0.1f, stepsPerFrame)));
        for (int k = 0; k < frames; k++)
        {
            if (SecondJumpSafe((int)MathF.Round(k * stepsPerFrame))) return true;
        }
        return false;
    }

    private bool SecondJumpSafe(int wait) => wait < Horizon && SecondJumpHazard(wait) >= Horizon;

    private int SecondJumpNowHazard() => SecondJumpHazard(0);

    /// <summary>The first hazard met with the second jump made after <paramref name="wait"/> steps of the fall.</summary>
    private int SecondJumpHazard(int wait)
    {
        // The same fall until the jump, then the jump's speed on top of the fall's.
        Array.Copy(fall, trial, wait);
        float y = wait == 0 ? startY : Standing(fall[wait - 1]);
        float v = wait == 0 ? startV : fallSpeed[wait - 1];
        SimulateFrom(y, v + jumpSpeed, wait, trial);
        return FirstHazard(trial);
    }

    private void EnsureRestTracks()
    {
        if (restTracksFor == Rest) return;
        restTracksFor = Rest;
        for (int o = 0; o < SecondJumps.Length; o++)
        {
            var track = fromRest[o];
            float y = Rest, v = 0f;
            for (int i = 0; i < Horizon; i++)
            {
                if (i == 0) v += jumpSpeed;
                if (i == SecondJumps[o]) v += jumpSpeed;
                track[i] = Advance(ref y, ref v);
            }
        }
    }

    /// <summary>True when the hero, standing until step <paramref name="wait"/> and then following the track, meets nothing.</summary>
    private bool Clear(float[] track, int wait) => Clear(track, wait, settle);

    private bool Clear(float[] track, int wait, int settleSteps)
    {
        // Judged until he stands again: from there on, he can jump anew.
        int until = wait + LandingStep(track) + settleSteps;
        if (until >= Horizon + settleSteps) return false;
        for (int h = 0; h < hazards; h++)
        {
            int end = Math.Min(lastStep[h], until);
            for (int i = firstStep[h]; i <= end; i++)
            {
                if (Hits(h, i, i < wait ? Rest : track[i - wait])) return false;
            }
        }
        return true;
    }

    private int FirstHazardOnGround()
    {
        int first = Horizon;
        for (int h = 0; h < hazards; h++)
        {
            for (int i = firstStep[h]; i <= lastStep[h] && i < first; i++)
            {
                if (Hits(h, i, Rest)) first = i;
            }
        }
        return first;
    }

    private int FirstHazardIfJumpNow()
    {
        EnsureRestTracks();
        int best = 0;
        for (int o = 0; o < SecondJumps.Length; o++) best = Math.Max(best, FirstHazard(fromRest[o]));
        return best;
    }

    private int FirstHazard(float[] track)
    {
        // A flight that is still in the air at the end of what can be seen might come down anywhere.
        int landing = LandingStep(track);
        if (landing >= Horizon) return Horizon - 1;
        int until = landing + settle;
        int first = Horizon;
        for (int h = 0; h < hazards; h++)
        {
            int end = Math.Min(lastStep[h], until);
            for (int i = firstStep[h]; i <= end && i < first; i++)
            {
                if (Hits(h, i, track[i])) first = i;
            }
        }
        return first;
    }

    /// <summary>The first step at which the flight stands on the ground again; the horizon when it never does.</summary>
    private int LandingStep(float[] track)
    {
        for (int i = 0; i < Horizon; i++)
        {
            if (track[i] <= Rest) return i;
        }
        return Horizon;
    }

    /// <summary>Whether hazard <paramref name="h"/> meets the hero at step <paramref name="i"/> with his centre at <paramref name="y"/>.</summary>
    private bool Hits(int h, int i, float y)
    {
        if (!(y > bandLow[h] && y < bandHigh[h])) return false;
        float shift = hazardSpeed[h] * (i + 1) * step;
        float min = hazardMinX[h] + shift, max = hazardMaxX[h] + shift;
        if (!underAll[h]) return min < heroMaxX + Margin && max > heroMinX - Margin;
        // Standing, he falls only once the hole is under all of him; landing, any part over it is too much.
        if (y < Rest - LandingDip / 2) return min < heroMaxX + LandingMargin && max > heroMinX - LandingMargin;
        return min < heroMinX + Margin && max > heroMaxX - Margin;
    }

    /// <summary>The flight from here without another jump.</summary>
    private void Fall(float y, float v)
    {
        startY = y;
        startV = v;
        for (int i = 0; i < Horizon; i++)
        {
            fall[i] = Advance(ref y, ref v);
            fallSpeed[i] = v;
            if (y == Rest && v == 0f)
            {
                // Standing from here on.
                Array.Fill(fall, Rest, i + 1, Horizon - i - 1);
                Array.Fill(fallSpeed, 0f, i + 1, Horizon - i - 1);
                return;
            }
        }
    }

    private void SimulateFrom(float y, float v, int from, float[] heights)
    {
        for (int i = from; i < Horizon; i++)
        {
            heights[i] = Advance(ref y, ref v);
            if (y == Rest && v == 0f)
            {
                Array.Fill(heights, Rest, i + 1, Horizon - i - 1);
                return;
            }
        }
    }

    /// <summary>
    /// One physics step of the hero's height: the cap, gravity, then landing on the ground. Returns the
    /// height to judge the step by: a landing at speed sinks his feet into whatever lies at ground level
    /// before the ground pushes him out, so it is marked below the rest height.
    /// </summary>
    private float Advance(ref float y, ref float v)
    {
        if (y > HeroController.HeightCap) y = HeroController.CapTo;
        var velocity = new Vector3(0f, v, 0f);
        y += Rigidbody.Integrate(ref velocity, new Vector3(0f, gravity, 0f), step).Y;
        v = velocity.Y;
        if (y >= Rest) return y;
        bool hard = v < -1f;
        y = Rest;
        v = 0f;
        return hard ? Rest - LandingDip : Rest;
    }

    /// <summary>The real height behind a judged one: a marked landing stands at the rest height.</summary>
    private float Standing(float judged) => MathF.Max(judged, Rest);
}
