using System.Numerics;
using Tovak.Engine.Physics;
using Tovak.Game.Player;

namespace Tovak.Game.Autoplay;

/// <summary>
/// The hero's height over the coming physics steps, moved as the engine moves him: the height cap, then the
/// engine's integration step, then the ground at his rest height. He never moves sideways, so his height is
/// all there is to a flight. Tracks are arrays of heights, one a step, starting with the next step.
/// </summary>
internal sealed class Flight
{
    /// <summary>Steps ahead that are judged: long enough to see a double jump to the height cap come down again.</summary>
    public const int Horizon = 120;

    /// <summary>How far below his rest height a hard landing is marked: his feet sink into what lies at ground level.</summary>
    public const float LandingDip = 0.5f;

    /// <summary>Second jumps tried on a jump from the ground, in steps after the first; -1 is none.</summary>
    public static readonly int[] SecondJumps = [-1, 7, 10, 13, 16, 19, 23];

    // Falling faster than this (units a second) is a hard landing.
    private const float HardLandingSpeed = -1f;
    // Heights this close to the rest height are standing.
    private const float GroundTolerance = 0.03f;

    private readonly float[][] fromRest = new float[SecondJumps.Length][];
    private readonly int[] fromRestLanding = new int[SecondJumps.Length];
    private float tracksFor = float.NaN;

    public Flight()
    {
        for (int i = 0; i < fromRest.Length; i++) fromRest[i] = new float[Horizon];
    }

    /// <summary>The height of the hero's centre when he stands on the ground.</summary>
    public float Rest { get; set; }

    public float Gravity { get; private set; }
    public float JumpSpeed { get; private set; }

    /// <summary>Game seconds of one physics step.</summary>
    public float Step { get; private set; }

    public void Begin(float rest, float gravity, float jumpSpeed, float step)
    {
        Rest = rest;
        Gravity = gravity;
        JumpSpeed = jumpSpeed;
        Step = step;
        tracksFor = float.NaN;
    }

    public bool OnGround(float y) => MathF.Abs(y - Rest) < GroundTolerance;

    /// <summary>The flight of a jump from the ground now, with the second jump of <see cref="SecondJumps"/>[way].</summary>
    public float[] FromRest(int way)
    {
        EnsureRestTracks();
        return fromRest[way];
    }

    /// <summary>The <see cref="LandingStep"/> of <see cref="FromRest"/>(way).</summary>
    public int FromRestLanding(int way)
    {
        EnsureRestTracks();
        return fromRestLanding[way];
    }

    private void EnsureRestTracks()
    {
        if (tracksFor != Rest)
        {
            tracksFor = Rest;
            for (int o = 0; o < SecondJumps.Length; o++)
            {
                var track = fromRest[o];
                float y = Rest, v = 0f;
                for (int i = 0; i < Horizon; i++)
                {
                    if (i == 0) v += JumpSpeed;
                    if (i == SecondJumps[o]) v += JumpSpeed;
                    track[i] = Advance(ref y, ref v);
                }
                fromRestLanding[o] = LandingStep(track);
            }
        }
    }

    /// <summary>
    /// The flight from height <paramref name="y"/> at speed <paramref name="v"/>, without a jump, written from
    /// step <paramref name="from"/> on; the speeds too when asked for. Once he stands, he stands.
    /// </summary>
    public void Fly(float y, float v, int from, float[] heights, float[]? speeds = null)
    {
        for (int i = from; i < Horizon; i++)
        {
            heights[i] = Advance(ref y, ref v);
            if (speeds != null) speeds[i] = v;
            if (y == Rest && v == 0f)
            {
                Array.Fill(heights, Rest, i + 1, Horizon - i - 1);
                if (speeds != null) Array.Fill(speeds, 0f, i + 1, Horizon - i - 1);
                return;
            }
        }
    }

    /// <summary>
    /// One physics step of the hero's height. Returns the height to judge the step by: a landing at speed
    /// is marked <see cref="LandingDip"/> below the rest height.
    /// </summary>
    public float Advance(ref float y, ref float v)
    {
        if (y > HeroController.HeightCap) y = HeroController.CapTo;
        var velocity = new Vector3(0f, v, 0f);
        y += Rigidbody.Integrate(ref velocity, new Vector3(0f, Gravity, 0f), Step).Y;
        v = velocity.Y;
        if (y >= Rest) return y;
        bool hard = v < HardLandingSpeed;
        y = Rest;
        v = 0f;
        return hard ? Rest - LandingDip : Rest;
    }

    /// <summary>The first step at which the flight stands on the ground again; the horizon when it never does.</summary>
    public int LandingStep(float[] track)
    {
        for (int i = 0; i < Horizon; i++)
        {
            if (track[i] <= Rest) return i;
        }
        return Horizon;
    }

    /// <summary>The real height behind a judged one: a marked landing stands at the rest height.</summary>
    public float Standing(float judged) => MathF.Max(judged, Rest);
}
