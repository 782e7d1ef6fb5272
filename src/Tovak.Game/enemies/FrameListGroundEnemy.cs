using Tovak.Engine.Rendering;


namespace Tovak.Game.Enemies;

/// <summary>
/// A ground kind that steps its own texture through a frame list before it moves: show, advance, and
/// start again once the advanced counter passes <see cref="GroundEnemy.runSize"/>. The counter may
/// rest on <c>runSize</c> itself, so the list needs <c>runSize</c> + 1 frames.
/// </summary>
public abstract class FrameListGroundEnemy : GroundEnemy
{
    public List<Texture2D> enemyTex = new();
    public float animationSpeed;

    private float frame;
    private MeshRenderer? look;

    public override void Start() => look = GetComponent<MeshRenderer>();

    protected override void Animate()
    {
        FrameListAnimation.Show(look, enemyTex, frame);
        float next = FrameListAnimation.Advance(frame, animationSpeed, Time.deltaTime);
        frame = next > runSize ? 0f : next;
    }
}
