namespace Tovak.Game.Enemies;

/// <summary>A snail: walks along its local +x, showing whatever its model shows.</summary>
public class Snail : GroundEnemy
{
    protected override float direction => 1f;
}
