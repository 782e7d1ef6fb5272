namespace Tovak.Game.Run;

/// <summary>The run's score and its HUD counter.</summary>
public class Score : HudCounter
{
    public static float score;

    protected override string Prefix => "SCORE : ";
    protected override int Current => Rounding.ToInt(score);
}
