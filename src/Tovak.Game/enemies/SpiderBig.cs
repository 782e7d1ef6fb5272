namespace Tovak.Game.Enemies;

/// <summary>The big spider: a spider in all but its model and its spawner.</summary>
public class SpiderBig : GroundEnemy
{
    protected override float direction => -1f;
}
