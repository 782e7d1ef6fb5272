namespace Tovak.Game.Enemies;

/// <summary>A spider: walks along its local -x, showing whatever its model shows.</summary>
public class Spider : GroundEnemy
{
    protected override float direction => -1f;
}
