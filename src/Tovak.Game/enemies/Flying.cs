
namespace Tovak.Game.Enemies;

/// <summary>
/// The flying enemy: takes one sheet of its pack at random and bobs on a sine around a height of its
/// own, whatever height it was placed at. Enemies with equal <see cref="AirborneEnemy.varies"/> bob in step.
/// </summary>
public class Flying : AirborneEnemy
{
    public override void Start()
    {
        base.Start();
        randomHeight = Random.Range(0f, 1f);
        SpriteSheetAnimation.TakeOne(look, beeTexturesPack, Random);
    }

    protected override void Steer()
    {
        var p = transform.position;
        // A slight tremble, drawn anew each frame.
        float j = Random.Range(-0.001f, 0.003f);
        float h = (randomHeight + 1.5f) + MathF.Sin(Time.timeSinceLevelLoad / varies + j);
        transform.position = new System.Numerics.Vector3(p.X, h, p.Z);
    }
}
