using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Game.Player;


namespace Tovak.Game.Autoplay;

/// <summary>
/// When to jump. Everything that can hurt the hero is a box coming toward him (<see cref="Hazards"/>, read
/// from the scene by <see cref="SceneScan"/>). The planner follows his height in physics steps for each way of
/// jumping (<see cref="Flight"/>: now or some frames later, with or without a second jump), judges each until
/// he stands again, and jumps in the middle of the first window of safe moments, kept across frames as a time.
/// Nothing here allocates once its buffers have grown.
/// </summary>
internal sealed class JumpPlanner
{
    // Steps of standing a plan is judged for after its landing: a few when it must be, more when it can be;
    // a jump nothing calls for must not land him where he has to jump again at once.
    private const int Settle = 3;
    private const int CalmSettle = 15;
    private const int GoalSettle = 20;
    // Shares of the horizon searched for a moment to jump: for safety, and for a pick-up.
    private const float SafetySearch = 0.55f;
    private const float GoalSearch = 0.4f;
    // Fewer physics steps than this in a frame count as this many, so the search stays short.
    private const float LeastStepsPerFrame = 0.1f;
    // A flyer is worth a jump to aim at between these distances ahead (x), and between these heights above
    // the shots' line and the rest height.
    private const float AimNearest = 1.5f, AimFarthest = 6f;
    private const float AimAboveShots = 0.35f, AimHighest = 1.6f;

    private readonly Flight flight = new();
    private readonly Hazards hazards;
    private readonly SceneScan scan;

    private readonly float[] fall = new float[Flight.Horizon];
    private readonly float[] fallSpeed = new float[Flight.Horizon];
    private readonly float[] trial = new float[Flight.Horizon];
    // The fall being judged starts from here.
    private float startY, startV;

    private double groundTarget = double.NaN, airTarget = double.NaN;
    private double clockNow;

    public JumpPlanner()
    {
        hazards = new Hazards(flight);
        scan = new SceneScan(hazards);
    }

    /// <summary>The height of the hero's centre when he stands on the ground.</summary>
    public float Rest => flight.Rest;

    /// <summary>Flyers and fireballs ahead of the hero and within reach of his shots.</summary>
    public int AirborneAhead => scan.AirborneAhead;

    /// <inheritdoc cref="SceneScan.GroundSpeed"/>
    public float GroundSpeed
    {
        get => scan.GroundSpeed;
        set => scan.GroundSpeed = value;
    }

    /// <summary>What the planner judges by: tests fill it directly.</summary>
    internal Hazards Hazards => hazards;
    internal SceneScan Scan => scan;

    public bool OnGround(float y) => flight.OnGround(y);

    public void StandsAt(float y) => flight.Rest = y;

    public void Begin(Bounds hero, float restY, float gravityY, float jumpSpeed, float fixedStep)
    {
        flight.Begin(restY, gravityY, jumpSpeed, fixedStep);
        hazards.HeroHalfHeight = hero.size.Y / 2f;
        Lane(hero);
        scan.Begin();
        groundTarget = airTarget = double.NaN;
    }

    /// <summary>Reads what is coming this frame.</summary>
    public void Collect(GameEngine engine, Bounds hero, bool shielded, float frameTime)
    {
        Lane(hero);
        clockNow = engine.Clock.timeSinceLevelLoad;
        scan.Collect(engine.Objects, shielded, frameTime, flight.Rest);
    }

    /// <summary>Sets the clock the plan's times are read against (tests, which fill the records themselves).</summary>
    internal void At(double now) => clockNow = now;

    private void Lane(Bounds hero)
    {
        hazards.HeroMinX = hero.min.X;
        hazards.HeroMaxX = hero.max.X;
    }

    /// <summary>
    /// Whether to jump now to bring the shots up to the nearest flyer: standing, they pass under one that
    /// flies above his head, and the volleys of a jump sweep the heights up to it.
    /// </summary>
    public bool ShouldJumpToAim(float shotRise)
    {
        float ahead = scan.AimX - hazards.HeroMaxX;
        if (float.IsPositiveInfinity(scan.AimX) || ahead < AimNearest || ahead > AimFarthest) return false;
        if (scan.AimY < Rest + shotRise + AimAboveShots || scan.AimY > Rest + AimHighest) return false;
        for (int o = 0; o < Flight.SecondJumps.Length; o++)
        {
            if (Clear(o, 0, CalmSettle)) return true;
        }
        return false;
    }

    /// <summary>Whether to jump now for a pick-up: the earliest safe jump that reaches one starts now.</summary>
    public bool ShouldJumpFor(float frameTime)
    {
        if (hazards.GoalCount == 0) return false;
        float stepsPerFrame = StepsPerFrame(frameTime);
        int frames = SearchFrames(GoalSearch, stepsPerFrame);
        for (int k = 0; k < frames; k++)
        {
            int wait = (int)MathF.Round(k * stepsPerFrame);
            for (int o = 0; o < Flight.SecondJumps.Length; o++)
            {
                if (Reaches(o, wait) && Clear(o, wait, GoalSettle)) return k == 0;
            }
        }
        return false;
    }

    /// <summary>Whether to press jump in this frame.</summary>
    public bool ShouldJump(float y, float vy, int jumpsMade, bool grounded, float frameTime)
    {
        float stepsPerFrame = StepsPerFrame(frameTime);
        if (grounded) return Decide(ref groundTarget, stepsPerFrame, FirstHazardOnGround(), grounded: true, Settle);
        if (jumpsMade >= HeroController.MaxJumps) return false;
        startY = y;
        startV = vy;
        flight.Fly(y, vy, 0, fall, fallSpeed);
        // In the air there is one jump left: spend it so as to come down with room to stand, when there is
        // such a way; else on any way down that does not end in harm at once.
        int settle = CalmSettle;
        if (FirstHazard(fall, settle) < Flight.Horizon && !AnySecondJumpSafe(stepsPerFrame, settle)) settle = Settle;
        return Decide(ref airTarget, stepsPerFrame, FirstHazard(fall, settle), grounded: false, settle);
    }

    private float StepsPerFrame(float frameTime) => frameTime > 0f ? frameTime / flight.Step : 1f;

    private static int SearchFrames(float share, float stepsPerFrame) =>
        Math.Max(1, (int)(Flight.Horizon * share / MathF.Max(LeastStepsPerFrame, stepsPerFrame)));

    /// <summary>Jumps at the middle of the first run of safe moments, remembered across frames as a time.</summary>
    private bool Decide(ref double target, float stepsPerFrame, int hazardWithout, bool grounded, int settle)
    {
        if (hazardWithout >= Flight.Horizon)
        {
            target = double.NaN;
            return false;
        }
        int frames = SearchFrames(SafetySearch, stepsPerFrame);
        int first = -1, last = -1;
        for (int k = 0; k < frames; k++)
        {
            int wait = (int)MathF.Round(k * stepsPerFrame);
            // Standing that long already meets the first hazard: no later start can be safe either.
            if (grounded && wait > hazardWithout) break;
            bool ok = grounded ? StartsSafely(wait, settle) : SecondJumpSafe(wait, settle);
            if (ok && first < 0) first = last = k;
            else if (ok && last == k - 1) last = k;
            else if (first >= 0) break;
        }
        double frameTime = stepsPerFrame * flight.Step;
        if (first < 0)
        {
            // Nothing is safe: put the meeting off as long as a jump now can.
            target = double.NaN;
            return (grounded ? FirstHazardIfJumpNow(settle) : SecondJumpHazard(0, settle)) > hazardWithout;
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

    /// <summary>Jumping from the ground after <paramref name="wait"/> steps, with the best second jump.</summary>
    private bool StartsSafely(int wait, int settle)
    {
        for (int o = 0; o < Flight.SecondJumps.Length; o++)
        {
            if (Clear(o, wait, settle)) return true;
        }
        return false;
    }

    private bool AnySecondJumpSafe(float stepsPerFrame, int settle)
    {
        int frames = SearchFrames(SafetySearch, stepsPerFrame);
        for (int k = 0; k < frames; k++)
        {
            if (SecondJumpSafe((int)MathF.Round(k * stepsPerFrame), settle)) return true;
        }
        return false;
    }

    private bool SecondJumpSafe(int wait, int settle) => wait < Flight.Horizon && SecondJumpHazard(wait, settle) >= Flight.Horizon;

    /// <summary>The first hazard met with the second jump made after <paramref name="wait"/> steps of the fall.</summary>
    private int SecondJumpHazard(int wait, int settle)
    {
        // The same fall until the jump, then the jump's speed on top of the fall's.
        Array.Copy(fall, trial, wait);
        float y = wait == 0 ? startY : flight.Standing(fall[wait - 1]);
        float v = wait == 0 ? startV : fallSpeed[wait - 1];
        flight.Fly(y, v + flight.JumpSpeed, wait, trial);
        return FirstHazard(trial, settle);
    }

    /// <summary>True when the hero, standing until step <paramref name="wait"/> and then jumping the given way, meets nothing.</summary>
    private bool Clear(int way, int wait, int settle)
    {
        var track = flight.FromRest(way);
        // Judged until he stands again: from there on, he can jump anew.
        int until = wait + flight.FromRestLanding(way) + settle;
        if (until >= Flight.Horizon + settle) return false;
        float rest = Rest;
        for (int h = 0; h < hazards.Count; h++)
        {
            ref readonly var z = ref hazards[h];
            int end = Math.Min(z.Last, until);
            for (int i = z.First; i <= end; i++)
            {
                if (hazards.Hits(h, i, i < wait ? rest : track[i - wait])) return false;
            }
        }
        return true;
    }

    private bool Reaches(int way, int wait)
    {
        var track = flight.FromRest(way);
        int until = wait + flight.FromRestLanding(way);
        for (int g = 0; g < hazards.GoalCount; g++)
        {
            ref readonly var z = ref hazards.Goal(g);
            int end = Math.Min(z.Last, until);
            for (int i = Math.Max(z.First, wait); i <= end; i++)
            {
                if (hazards.Takes(g, i, track[i - wait])) return true;
            }
        }
        return false;
    }

    private int FirstHazardOnGround()
    {
        int first = Flight.Horizon;
        for (int h = 0; h < hazards.Count; h++)
        {
            ref readonly var z = ref hazards[h];
            for (int i = z.First; i <= z.Last && i < first; i++)
            {
                if (hazards.Hits(h, i, Rest)) first = i;
            }
        }
        return first;
    }

    private int FirstHazardIfJumpNow(int settle)
    {
        int best = 0;
        for (int o = 0; o < Flight.SecondJumps.Length; o++) best = Math.Max(best, FirstHazard(flight.FromRest(o), settle));
        return best;
    }

    private int FirstHazard(float[] track, int settle)
    {
        // A flight that is still in the air at the end of what can be seen might come down anywhere.
        int landing = flight.LandingStep(track);
        if (landing >= Flight.Horizon) return Flight.Horizon - 1;
        int until = landing + settle;
        int first = Flight.Horizon;
        for (int h = 0; h < hazards.Count; h++)
        {
            ref readonly var z = ref hazards[h];
            int end = Math.Min(z.Last, until);
            for (int i = z.First; i <= end && i < first; i++)
            {
                if (hazards.Hits(h, i, track[i])) first = i;
            }
        }
        return first;
    }
}
