namespace Tovak.Game.Run;

/// <summary>The run's level and its HUD counter.</summary>
public class Level : HudCounter
{
    public static int level = 1;

    protected override string Prefix => "LEVEL : ";
    protected override int Current => level;
}
