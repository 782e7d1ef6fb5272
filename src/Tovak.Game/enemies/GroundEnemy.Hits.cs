using Tovak.Engine.Physics;


namespace Tovak.Game.Enemies;

public abstract partial class GroundEnemy
{
    /// <summary>Ground enemies are solid: shots reach them as touches. The ground, the hero or another enemy change nothing here.</summary>
    public override void OnCollisionEnter(Collision collision) => KillAward.Strike(this, collision.gameObject, explosion);
}
