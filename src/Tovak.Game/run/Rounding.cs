namespace Tovak.Game.Run;

/// <summary>The game rounds to the nearest integer, halves to even.</summary>
public static class Rounding
{
    public static int ToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
