namespace Tovak.Game.Enemies;

/// <summary>A creeping enemy: walks along its local -x, stepping its frame list.</summary>
public class Creeping : FrameListGroundEnemy
{
    protected override float direction => -1f;
}
