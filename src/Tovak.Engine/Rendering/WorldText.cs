using Tovak.Engine.Core;

namespace Tovak.Engine.Rendering;

/// <summary>Text standing in the 3D world, facing the camera; characterSize is world units per line.</summary>
public sealed class WorldText : Component
{
    public bool enabled = true;
    public string text = "";
    public float characterSize = 0.5f;
    public Color color = Color.white;
    public TextAnchor anchor = TextAnchor.MiddleCenter;

    internal override void OnAttached(GameEngine engine) => engine.Render.worldTexts.Add(this);

    internal override void OnKilled(GameEngine engine) => engine.Render.worldTextsGone++;
}
