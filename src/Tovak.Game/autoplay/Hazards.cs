namespace Tovak.Game.Autoplay;

/// <summary>
/// A box coming toward the hero along x at its own speed: the steps (from now) during which it covers his
/// lane, and the band of heights of his centre that meets it. For a hazard the band is to be avoided, for a
/// pick-up it is to be reached.
/// </summary>
internal struct Hazard
{
    public float MinX, MaxX, Speed;
    public float Low, High;
    public int First, Last;

    /// <summary>A hole: it harms only once it lies under all of him, so that no ground holds him.</summary>
    public bool Hole;
}

/// <summary>
/// What is coming this frame, as records in the hero's lane: hazards and pick-ups worth a jump. Whether one
/// overlaps his lane at a step is worked out once, when it is added, for every step it can.
/// </summary>
internal sealed class Hazards
{
    public const int MaxHazards = 64;
    public const int MaxGoals = 16;

    /// <summary>Room kept between the hero and what he jumps over or under.</summary>
    public const float Margin = 0.08f;
    // A landing sinks into the edge of a hole it only just reaches, so it keeps a wider berth.
    private const float LandingMargin = 0.08f;
    // Over a hole, his centre must stay this far above his rest height.
    private const float HoleClearance = 0.1f;
    // Slower than this (units a second), a box stands still.
    private const float StillSpeed = 1e-3f;

    private readonly Hazard[] hazards = new Hazard[MaxHazards];
    private readonly Hazard[] goals = new Hazard[MaxGoals];
    // Per hazard and step: whether it covers his lane standing or flying (bit 0), or landing on it (bit 1).
    private readonly byte[] covers = new byte[MaxHazards * Flight.Horizon];
    private readonly Flight flight;

    public Hazards(Flight flight) => this.flight = flight;

    public int Count { get; private set; }
    public int GoalCount { get; private set; }

    public ref readonly Hazard this[int h] => ref hazards[h];
    public ref readonly Hazard Goal(int g) => ref goals[g];

    /// <summary>The hero's lane: his box's extent along x and half his height.</summary>
    public float HeroMinX, HeroMaxX, HeroHalfHeight;

    public void Clear()
    {
        Count = 0;
        GoalCount = 0;
    }

    /// <summary>A hole: being above the ground's level over it clears it.</summary>
    public void AddHole(float minX, float maxX, float speed) =>
        Add(minX, maxX, speed, float.NegativeInfinity, flight.Rest + HoleClearance, hole: true);

    /// <summary>
    /// An enemy's box: one that walks the ground is cleared by being above it, anything else by not meeting
    /// it at all.
    /// </summary>
    public void AddEnemy(float minX, float maxX, float minY, float maxY, float speed, bool onGround) =>
        Add(minX, maxX, speed, onGround ? float.NegativeInfinity : minY - HeroHalfHeight - Margin, maxY + HeroHalfHeight + Margin, hole: false);

    private void Add(float minX, float maxX, float speed, float low, float high, bool hole)
    {
        if (Count == MaxHazards || !Span(minX, maxX, speed, out int first, out int last)) return;
        int h = Count++;
        hazards[h] = new Hazard { MinX = minX, MaxX = maxX, Speed = speed, Low = low, High = high, First = first, Last = last, Hole = hole };
        float step = flight.Step;
        for (int i = first; i <= last; i++)
        {
            float shift = speed * (i + 1) * step;
            float min = minX + shift, max = maxX + shift;
            int bits;
            if (!hole) bits = min < HeroMaxX + Margin && max > HeroMinX - Margin ? 1 : 0;
            else
            {
                // Standing, he falls only once the hole is under all of him; landing, any part over it is too much.
                bits = (min < HeroMinX + Margin && max > HeroMaxX - Margin ? 1 : 0)
                    | (min < HeroMaxX + LandingMargin && max > HeroMinX - LandingMargin ? 2 : 0);
            }
            covers[h * Flight.Horizon + i] = (byte)bits;
        }
    }

    /// <summary>A pick-up at these heights, out of reach from the ground; false when it is taken standing anyway.</summary>
    public void AddGoal(float minX, float maxX, float minY, float maxY, float speed)
    {
        float low = minY - HeroHalfHeight, high = maxY + HeroHalfHeight;
        if (flight.Rest > low && flight.Rest < high) return;
        if (GoalCount == MaxGoals || !Span(minX, maxX, speed, out int first, out int last)) return;
        goals[GoalCount++] = new Hazard { MinX = minX, MaxX = maxX, Speed = speed, Low = low, High = high, First = first, Last = last };
    }

    /// <summary>Whether hazard <paramref name="h"/> meets the hero at step <paramref name="i"/> with his centre at <paramref name="y"/>.</summary>
    public bool Hits(int h, int i, float y)
    {
        ref readonly var z = ref hazards[h];
        if (!(y > z.Low && y < z.High)) return false;
        int bits = covers[h * Flight.Horizon + i];
        return z.Hole && y < flight.Rest - Flight.LandingDip / 2 ? (bits & 2) != 0 : (bits & 1) != 0;
    }

    /// <summary>Whether pick-up <paramref name="g"/> is taken at step <paramref name="i"/> with his centre at <paramref name="y"/>.</summary>
    public bool Takes(int g, int i, float y)
    {
        ref readonly var z = ref goals[g];
        if (y <= z.Low || y >= z.High) return false;
        float shift = z.Speed * (i + 1) * flight.Step;
        return z.MinX + shift < HeroMaxX && z.MaxX + shift > HeroMinX;
    }

    /// <summary>The steps (from now) during which a box moving at this speed covers the hero's lane.</summary>
    private bool Span(float minX, float maxX, float speed, out int first, out int last)
    {
        float left = HeroMinX - LandingMargin, right = HeroMaxX + LandingMargin;
        float step = flight.Step;
        first = 0;
        last = Flight.Horizon - 1;
        if (maxX < left && speed <= 0f) return false;
        if (MathF.Abs(speed) < StillSpeed)
        {
            return minX < right && maxX > left;
        }
        // Overlap while minX + v t < right and maxX + v t > left.
        float tIn = speed < 0f ? (minX - right) / -speed : (left - maxX) / speed;
        float tOut = speed < 0f ? (maxX - left) / -speed : (right - minX) / speed;
        first = Math.Max(0, (int)MathF.Floor(tIn / step) - 1);
        last = Math.Min(Flight.Horizon - 1, (int)MathF.Ceiling(tOut / step));
        return first <= last && tOut > 0f;
    }
}
