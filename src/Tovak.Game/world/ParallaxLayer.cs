using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Game.World;

/// <summary>
/// A backdrop band that drifts left by scrolling its texture, slower the farther it stands, so the sky has depth.
/// Decoration only: it has no collider and touches nothing in the run. Follows game time, so it waits in a pause
/// and hurries with the rest of the world.
/// </summary>
public sealed class ParallaxLayer : Behaviour
{
    /// <summary>World units a second the band appears to move.</summary>
    public float speed = 0.5f;

    private MeshRenderer? mesh;
    private float width = 1f;

    public override void Start()
    {
        mesh = GetComponent<MeshRenderer>();
        // One texture repeat covers the band's width over its texture scale.
        if (mesh != null) width = MathF.Abs(transform.lossyScale.X) / MathF.Max(MathF.Abs(mesh.material.mainTextureScale.X), 1e-3f);
    }

    public override void Update()
    {
        if (mesh is null || width <= 0f) return;
        float turns = Time.timeSinceLevelLoad * speed / width;
        mesh.material.mainTextureOffset = new Vector2(turns - MathF.Floor(turns), mesh.material.mainTextureOffset.Y);
    }
}
