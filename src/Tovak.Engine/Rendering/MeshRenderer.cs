using Tovak.Engine.Core;

namespace Tovak.Engine.Rendering;

public enum MeshShape
{
    /// <summary>A unit square in the object's x-y plane, facing the camera.</summary>
    Quad,
    /// <summary>A unit cube.</summary>
    Box,
}

/// <summary>Draws the object as a textured quad or box. Each object owns its material once it writes to it.</summary>
public sealed class MeshRenderer : Component
{
    public bool enabled = true;
    public MeshShape shape;
    internal Material shared = new();
    private bool ownsMaterial = true;

    // The copy made at a clone's first write, kept when the clone is reused so the next first write fills it again.
    [KeptOnReuse] private Material? ownCopy;

    /// <summary>This object's own material; a clone's first access copies the shared one.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = ownCopy is null ? ownCopy = shared.Clone() : ownCopy.CopyFrom(shared);
                ownsMaterial = true;
            }
            return shared;
        }
        set
        {
            shared = value;
            ownsMaterial = true;
        }
    }

    /// <summary>The material as drawn, without copying it.</summary>
    public Material sharedMaterial => shared;

    protected override void OnCloned()
    {
        ownsMaterial = false;
        ownCopy = null;
    }

    protected override void OnReused(Component template) => ownsMaterial = false;

    internal override void OnAttached(GameEngine engine) => engine.Render.renderers.Add(this);

    internal override void OnKilled(GameEngine engine) => engine.Render.renderersGone++;
}
