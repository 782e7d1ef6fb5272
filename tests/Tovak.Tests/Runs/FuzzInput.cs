using System.Numerics;
using Tovak.Engine.Input;

namespace Tovak.Tests.Runs;

/// <summary>
/// A careless player: fingers that come and go anywhere on the screen, keys pressed at random, the mouse
/// pressed and released anywhere. Seeded, so a failing run can be run again; allocates nothing per frame.
/// </summary>
internal sealed class FuzzInput(int seed, int width, int height) : IInputSource
{
    private static readonly Key[] Keys = [Key.Space, Key.E, Key.Escape, Key.Enter, Key.P, Key.M, Key.F11, Key.A, Key.X, Key.Up, Key.Down];
    private const int Fingers = 3;

    private readonly Random random = new(seed);
    private readonly Vector2[] fingerAt = new Vector2[Fingers];
    private readonly bool[] fingerDown = new bool[Fingers];
    private readonly bool[] fingerEnding = new bool[Fingers];
    private readonly bool[] fingerReported = new bool[Fingers];
    private Vector2 pointer;
    private bool pointerDown;

    /// <summary>How often Escape is pressed: rare, or the menu is all a run ever sees.</summary>
    public double EscapeChance { get; init; } = 1.0 / 900;

    public void Fill(InputFrame frame)
    {
        for (int f = 0; f < Fingers; f++)
        {
            if (fingerEnding[f])
            {
                fingerEnding[f] = fingerDown[f] = fingerReported[f] = false;
            }
            else if (fingerDown[f])
            {
                bool moved = random.NextDouble() < 0.2;
                if (moved) fingerAt[f] += new Vector2(random.Next(-20, 21), random.Next(-20, 21));
                if (random.NextDouble() < 0.15) fingerEnding[f] = true;
                var phase = fingerEnding[f] ? (random.NextDouble() < 0.1 ? TouchPhase.Canceled : TouchPhase.Ended) : moved ? TouchPhase.Moved : TouchPhase.Stationary;
                frame.AddTouch(new Touch(f, fingerAt[f], phase));
            }
            else if (random.NextDouble() < 0.08)
            {
                fingerDown[f] = true;
                fingerAt[f] = Anywhere();
                frame.AddTouch(new Touch(f, fingerAt[f], TouchPhase.Began));
            }
        }
        foreach (var key in Keys)
        {
            double chance = key == Key.Escape ? EscapeChance : 0.03;
            if (random.NextDouble() < chance) frame.Press(key);
        }
        if (random.NextDouble() < 0.3) pointer = Anywhere();
        if (random.NextDouble() < 0.1) pointerDown = !pointerDown;
        frame.Pointer = pointer;
        frame.PointerDown = pointerDown;
    }

    /// <summary>A point on the screen, now and then just off it.</summary>
    private Vector2 Anywhere() => new(random.Next(-10, width + 10), random.Next(-10, height + 10));
}
