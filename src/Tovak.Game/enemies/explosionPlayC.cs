/*
 * Each update tests the frame counter for the end, then drifts, shows the current frame and
 * advances the counter by frame time.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Game.Enemies;

/// <summary>An explosion: plays its frames once while drifting, then removes itself; never lives past 2 s.</summary>
public class explosionPlayC : Behaviour
{
    public List<Texture2D> animationTextures = new();
    public float frame;
    public float animationSpeed;

    private MeshRenderer? look;

    public override void Start()
    {
        look = GetComponent<MeshRenderer>();
        // Bounds the life when animationSpeed is too low, or zero, for the counter to reach the
        // end.
        Destroy(gameObject, 2f);
    }

    public override void Update()
    {
        // With 8 frames this ends at counter 7, so the last picture shows only above 6.5; a list
        // of one or none ends unshown.
        if (FrameListAnimation.AtLastFrame(frame, animationTextures.Count))
        {
            DestroyNow(gameObject);
            return;
        }
        transform.TranslateLocal(new Vector3(-3.2f * Time.deltaTime, 0f, 0f));
        FrameListAnimation.Show(look, animationTextures, frame);
        frame = FrameListAnimation.Advance(frame, animationSpeed, Time.deltaTime);
    }
}
