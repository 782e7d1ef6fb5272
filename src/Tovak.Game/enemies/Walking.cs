namespace Tovak.Game.Enemies;

/// <summary>A walking enemy: walks along its local +x, stepping its frame list.</summary>
public class Walking : FrameListGroundEnemy
{
    protected override float direction => 1f;
}
