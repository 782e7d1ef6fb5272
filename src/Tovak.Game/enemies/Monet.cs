using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Game.Enemies;

/// <summary>A coin: loops its frames while it slides along its local -x, and leaves past x -7.3.</summary>
public class Monet : Behaviour
{
    private const float LeftBound = -7.3f;

    public List<Texture2D> animationTextures = new();
    public float frame;
    public float animationSpeed;
    public float speed;

    private MeshRenderer? look;

    public override void Start() => look = GetComponent<MeshRenderer>();

    public override void Update()
    {
        // Tested before the show, so the last frame only shows in the last half frame below it.
        if (FrameListAnimation.AtLastFrame(frame, animationTextures.Count)) frame = 0f;
        transform.TranslateLocal(new Vector3(-speed * Time.deltaTime, 0f, 0f));
        FrameListAnimation.Show(look, animationTextures, frame);
        frame = FrameListAnimation.Advance(frame, animationSpeed, Time.deltaTime);
        if (transform.position.X < LeftBound) Destroy(gameObject);
    }
}
